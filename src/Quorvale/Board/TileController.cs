using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Saving;

namespace Quorvale.Board;

/// <summary>
/// One board cell. Its first child is its hidden preview gem; its second, only while occupied,
/// the placed gem.
/// </summary>
public sealed class TileController : Component
{
    public const int BoardGemEntry = 18;

    public Point gridPosition;
    public SpriteDisplay? theSpriteRenderer;
    public bool isPlaced = true;
    public int indexGem;

    protected override void OnCreate() => theSpriteRenderer = Object.GetComponent<SpriteDisplay>();

    /// <summary>The preview object (first child).</summary>
    public SceneObject? Preview => Object.ChildCount > 0 ? Object.GetChild(0) : null;

    /// <summary>The placed gem (second child), or null when the cell holds none.</summary>
    public Gem? PlacedGem => Object.ChildCount >= 2 ? Object.GetChild(1).GetComponent<Gem>() : null;

    public void Setup(Point gridPos, SceneObject map)
    {
        gridPosition = gridPos;
        Object.SetParent(map, keepWorld: true);
        var level = LevelManager.Instance!;
        level.AddCell(gridPos, this);

        var prefs = Runtime.Prefs;
        int g = SavedGame.StoredLook(prefs, gridPos);
        if (g <= 0) return;
        if (g >= level.spritePrefabsGem.Length)
        {
            // A look this build does not have: leave the cell free rather than show nothing.
            Runtime.Log.Warning("saved gem look " + g + " on cell " + gridPos.CellKey + " is unknown; cell left empty");
            SavedGame.ForgetLook(prefs, gridPos);
            return;
        }
        indexGem = g;
        var gemObject = ObjectPools.Instance!.GetPooledObject(BoardGemEntry, Object.Position, Quaternion.Identity)!;
        gemObject.Position += new Vector3(0f, 0f, -2f);
        gemObject.SetParent(Object, keepWorld: true);
        var gem = gemObject.GetComponent<Gem>()!;
        if (SavedGame.StoredLeaf(prefs, gridPos)) gem.ShowChild(gem.spriteChilDefault);
        else gem.HideChild();
        gem.SetSprite(level.spritePrefabsGem[g]);
        gem.SetColor(level.colorPrefabsGem[g]);
        gem.spriteDefault = level.spritePrefabsGem[g];
        isPlaced = false;
        // The stored gem stays: until the next save the store still holds this game.
        AlpTileGenerator.Instance!.dictionaryTile_Gem[this] = gem;
    }

    public void SetSprite(Sprite? sprite)
    {
        if (theSpriteRenderer != null) theSpriteRenderer.Sprite = sprite;
    }

    public void DeactivateChildGem()
    {
        if (Object.ChildCount < 2) return;
        var gemObject = Object.GetChild(1);
        var gem = gemObject.GetComponent<Gem>();
        var pools = ObjectPools.Instance!;
        var generator = AlpTileGenerator.Instance!;
        if (gem != null && gem.IsLeafShown)
        {
            var leafSprite = gem.GetSpriteChild();
            gem.HideChild();
            var flying = pools.GetPooledObject(ObjectPoolEntries.FlyingLeaf, gemObject.Position, Quaternion.Identity);
            flying?.GetComponent<Play.ImageLeaf>()?.Launch(leafSprite, generator.bttnChange_Boomb);
        }
        pools.Deactivate(gemObject);
        gemObject.SetParent(pools.Object, keepWorld: true);
        generator.dictionaryTile_Gem.Remove(this);
        isPlaced = true;
        var effect = pools.GetPooledObject(ObjectPoolEntries.GemBreak, Object.Position, Quaternion.Identity);
        if (effect != null)
        {
            effect.GetComponent<Play.EffBreakGem>()?.SetColor(gem?.GetColor() ?? Color32.White);
            var p = effect.Position;
            effect.Position = new Vector3(p.X, p.Y, -5f);
        }
    }
}

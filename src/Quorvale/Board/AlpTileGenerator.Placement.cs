using System.Numerics;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Play;
using Quorvale.Saving;

namespace Quorvale.Board;

public sealed partial class AlpTileGenerator
{
    private const float SnapSpeed = 20f;
    private const float SnapGemGrowth = 8f;
    private const float SnapArrival = 0.05f;

    /// <summary>Cells occupied above which a move that clears nothing may offer the bomb.</summary>
    public const int BombCrowdedCells = 44;

    /// <summary>Score above which the bomb may be offered.</summary>
    public const int BombMinScore = 100;

    /// <summary>One frame of a released piece sliding onto its previewed cells; ends in the placement.</summary>
    public void PutGemInTile()
    {
        DeactivateListSuggest();
        for (int i = 0; i < listTileChange.Count; i++) listTileChange[i].Preview?.SetActive(false);
        var piece = objectAlpSelect;
        if (piece == null || listTileChange.Count == 0 || piece.ChildCount == 0) return;

        // The cell under the piece's origin, found through its first gem's previewed cell, so the
        // piece lands on exactly the cells it showed.
        var cell = listTileChange[0].Object.Position;
        var offset = piece.Position - piece.GetChild(0).Position;
        var target = new Vector3(cell.X + offset.X, cell.Y + offset.Y, cell.Z);

        float dt = Time.DeltaTime;
        piece.Position = MoveTowards(piece.Position, target, SnapSpeed * dt);
        for (int i = 0; i < piece.ChildCount; i++)
        {
            var gem = piece.GetChild(i);
            gem.LocalScale = MoveTowards(gem.LocalScale, Vector3.One, SnapGemGrowth * dt);
        }
        if (Vector3.Distance(piece.Position, target) >= SnapArrival) return;
        AudioManager.Instance?.Play(nameSoundDat, audioSource);
        GeneratorGemLevel();
    }

    /// <summary>
    /// Lays one board gem per piece gem on the previewed cells, one point each, gives the piece
    /// back, clears completed lines or offers the bomb, follows the best score, then checks the tray.
    /// </summary>
    public void GeneratorGemLevel()
    {
        var piece = objectAlpSelect;
        var alp = piece?.GetComponent<AlpPefabs>();
        if (piece == null || alp == null) return;

        colorEffect = alp.colorPrefabs;
        var first = alp.GetGem(0);
        var sprite = first?.GetSprite();
        bool leaf = first is { IsLeafShown: true };
        var leafSprite = first?.GetSpriteChild();
        var pools = Pools;
        for (int i = 0; i < listTileChange.Count; i++)
        {
            var cell = listTileChange[i];
            var at = cell.Object.Position;
            var gemObject = pools.GetPooledObject(ObjectPoolEntries.BoardGem, at, Quaternion.Identity);
            var gem = gemObject?.GetComponent<Gem>();
            if (gemObject == null || gem == null) continue;
            // In front of its cell, as a restored gem rests.
            gemObject.Position = new Vector3(at.X, at.Y, at.Z - 2f);
            gem.SetSprite(sprite);
            gem.SetColor(colorEffect);
            if (i == 0 && leaf) gem.ShowChild(leafSprite);
            else gem.HideChild();
            gem.spriteDefault = sprite;
            gemObject.SetParent(cell.Object, keepWorld: true);
            cell.isPlaced = false;
            cell.indexGem = alp.indexParamGem;
            dictionaryTile_Gem[cell] = gem;
            score++;
        }
        ShowScore();

        alp.SetColorAllChild(fullBlurryColor);
        pools.Deactivate(piece);
        piece.SetParent(pools.Object, keepWorld: true);
        objectAlpSelect = null;
        indextButton = -1;

        KeepCompleteLines();
        if (listEat.Count > 0) processEatenGem();
        else if (ButtonChange_Boomb.numberChange <= 0 && !checkButtonChange_Boomb &&
                 dictionaryTile_Gem.Count > BombCrowdedCells && score > BombMinScore)
        {
            checkButtonChange_Boomb = true;
            SavedGame.StoreBombOffered(Runtime.Prefs, true);
            ButtonChange_Boomb.Instance?.ActivateButtonBoomb();
        }

        FirstHighScoreCheer();
        if (score > hightScore)
        {
            hightScore = score;
            ShowScore(best: true);
        }
        Progress.StatsKeeper.Instance?.Placed();
        CheckPutGemInTile();
        SavedGame.SaveSettledMove(Runtime);
    }
}

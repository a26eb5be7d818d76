using System.Numerics;
using Quorvale.Decoration;
using Quorvale.Flow;
using Quorvale.Flow.EventFramework;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Play;
using Quorvale.Saving;

namespace Quorvale.Board;

public sealed partial class AlpTileGenerator
{
    private const int BoardSide = 8;

    private readonly NumberText numberText = new();
    private readonly RunningNumberText scoreText = new();
    private readonly RunningNumberText bestText = new();
    private readonly List<LineRipple> ripples = new();

    /// <summary>
    /// Line test for the gem at (x, y): appends its row, then its column, to <see cref="listEat"/>
    /// when the drop would complete them. Free cells count as filled only while they show the preview.
    /// </summary>
    public bool CheckEatGem(int x, int y)
    {
        bool rowFull = true, columnFull = true;
        for (int i = 0; i < BoardSide; i++)
        {
            if (!IsFilledForDrop(Tile(x, i))) columnFull = false;
            if (!IsFilledForDrop(Tile(i, y))) rowFull = false;
        }
        if (rowFull) listEat.Add(new ModelEat(x, y, ModelEat.Row));
        if (columnFull) listEat.Add(new ModelEat(x, y, ModelEat.Column));
        return rowFull || columnFull;
    }

    private static bool IsFilledForDrop(TileController? cell) =>
        cell != null && (!cell.isPlaced || cell.Preview is { ActiveSelf: true });

    private static TileController? Tile(int x, int y) =>
        Level.tilesDictionary.TryGetValue(new Point(x, y), out var cell) ? cell : null;

    private static TileController? LineCell(ModelEat line, int k) =>
        line.type == ModelEat.Row ? Tile(k, line.y) : Tile(line.x, k);

    /// <summary>The gem now placed on a cell: the registered one, else the first gem child.</summary>
    private Gem? PlacedGemOf(TileController cell) =>
        dictionaryTile_Gem.TryGetValue(cell, out var gem) ? gem : cell.PlacedGem;

    /// <summary>Shows the lines of <see cref="listEat"/> in the dragged piece's look.</summary>
    public void ChangeGem_EatenGem()
    {
        if (listEat.Count == 0) return;
        var first = objectAlpSelect?.GetComponent<AlpPefabs>()?.GetGem(0);
        var sprite = first?.GetSprite();
        if (sprite != null && litLooks.TryGetValue(sprite, out var lit)) sprite = lit;
        var leafSprite = first?.GetSpriteChild();
        for (int r = 0; r < listEat.Count; r++)
        {
            var line = listEat[r];
            for (int k = 0; k < BoardSide; k++)
            {
                var cell = LineCell(line, k);
                if (cell == null) continue;
                int children = cell.Object.ChildCount;
                if (children > 1)
                {
                    var gem = PlacedGemOf(cell);
                    if (gem == null || first == null) continue;
                    if (!recoloured.Contains(gem)) recoloured.Add(gem);
                    gem.SetSprite(sprite);
                    if (gem.IsLeafShown) gem.SetSpriteChild(leafSprite);
                }
                else if (children == 1)
                {
                    cell.Preview!.LocalScale = Vector3.One;
                    if (sprite != null && cell.Preview.GetComponent<SpriteDisplay>() is { } display) display.Sprite = sprite;
                }
            }
        }
    }

    /// <summary>
    /// Forgets the preview's lines that are no longer complete once the piece has landed: a bomb's
    /// area may have emptied some of their cells while the piece was sliding in.
    /// </summary>
    private void KeepCompleteLines()
    {
        for (int r = listEat.Count - 1; r >= 0; r--)
        {
            var line = listEat[r];
            for (int k = 0; k < BoardSide; k++)
            {
                if (LineCell(line, k) is { isPlaced: false }) continue;
                listEat.RemoveAt(r);
                break;
            }
        }
    }

    /// <summary>
    /// Frees, scores and starts clearing the lines of <see cref="listEat"/>. The cells are free at
    /// once; their gems vanish in ripples over the next frames.
    /// </summary>
    public void processEatenGem()
    {
        int rows = 0, columns = 0;
        for (int r = 0; r < listEat.Count; r++)
        {
            var line = listEat[r];
            for (int k = 0; k < BoardSide; k++)
            {
                var cell = LineCell(line, k);
                if (cell == null) continue;
                cell.isPlaced = true;
                cell.indexGem = 0;
                // Leaving the map on the first visit is what counts a crossing gem's leaf once.
                if (dictionaryTile_Gem.Remove(cell, out var gem) && gem.IsLeafShown)
                    this.PostEvent(EventID.OnAddNumberBttnChange);
            }
            if (line.type == ModelEat.Row)
            {
                if ((rows & 1 << line.y) == 0) Light(line, Tile(0, line.y), Tile(BoardSide - 1, line.y));
                rows |= 1 << line.y;
                StartRipple(line.x, line.y, column: false);
            }
            else
            {
                if ((columns & 1 << line.x) == 0) Light(line, Tile(line.x, 0), Tile(line.x, BoardSide - 1));
                columns |= 1 << line.x;
                StartRipple(line.x, line.y, column: true);
            }
        }

        int n = BitOperations.PopCount((uint)rows) + BitOperations.PopCount((uint)columns);
        Progress.StatsKeeper.Instance?.Cleared(n);
        if (n > 0)
        {
            int points = LinePoints(n);
            score += points;
            var line = listEat[0];
            var at = Tile(line.x, line.y);
            if (at != null)
            {
                var popup = Pools.GetPooledObject(ObjectPoolEntries.ScorePopup, at.Object.Position, Quaternion.Identity);
                popup?.GetComponent<EffTextScore>()?.SetText(numberText.Of(points), colorEffect);
                if (effectTextRunning != null) effectTextRunning.KeepClearOf = at.Object.Position;
            }
            AudioManager.Instance?.Play(nameSoundAn, audioSource);
        }

        if (!FirstHighScoreCheer() && !isGameOver)
        {
            if (n == 2) Cheer(nameSoundGreat, nameSkinGreat, shake: true);
            else if (n == 1 && Random.Range(0, 9) >= 8) Cheer(nameSoundNice, nameSkinNice, shake: false);
            else if (n >= 3) Cheer(nameSoundExcilent, nameSkinExcilent, shake: true);
        }
        ShowScore();
    }

    /// <summary>Once a line, from where its first ripple starts: the light that rides the ripple.</summary>
    private static void Light(ModelEat line, TileController? endA, TileController? endB)
    {
        var start = Tile(line.x, line.y);
        if (start == null || endA == null || endB == null) return;
        LineLights.Instance?.Sweep(start.Object.Position, endA.Object.Position, endB.Object.Position, RippleDelay(line.x, line.y), LineLightColour);
    }

    private static readonly Color32 LineLightColour = new(255, 244, 214, 255);

    /// <summary>Points for clearing <paramref name="lines"/> distinct rows and columns at once.</summary>
    public static int LinePoints(int lines) => lines > 0 ? 20 * lines - 10 : 0;

    /// <summary>Empties row <paramref name="y"/> outward from column <paramref name="x"/>; the caller starts it.</summary>
    public IEnumerator<Wait> EatRow(int x, int y) => FreeRipple(column: false).Prepare(x, y);

    /// <summary>Empties column <paramref name="x"/> outward from row <paramref name="y"/>; the caller starts it.</summary>
    public IEnumerator<Wait> EatColumn(int x, int y) => FreeRipple(column: true).Prepare(x, y);

    /// <summary>Empties the line through (x, y) outward from that cell, on a ripple kept from earlier clears.</summary>
    private void StartRipple(int x, int y, bool column) => FreeRipple(column).Start(x, y);

    private LineRipple FreeRipple(bool column)
    {
        for (int i = 0; i < ripples.Count; i++)
            if (ripples[i].IsColumn == column && ripples[i].IsFree) return ripples[i];
        var ripple = new LineRipple(this, column);
        ripples.Add(ripple);
        return ripple;
    }

    /// <summary>The ripple's step: the farthest edge is reached in 0.28 seconds.</summary>
    public static float RippleDelay(int x, int y)
    {
        int m = Math.Max(Math.Max(BoardSide - 1 - x, x), Math.Max(BoardSide - 1 - y, y));
        return 0.28f / Math.Max(m, 1);
    }

    internal void DestroyAt(int x, int y)
    {
        var cell = Tile(x, y);
        if (cell != null) DestroyGem_GeneratorEffect(cell.Object);
    }

    /// <summary>
    /// Removes the vanishing gem of a cell with its effects. A cell already emptied is left alone,
    /// and so is a gem placed there since the line was cleared: ripples of several lines reach a
    /// cell at different moments, and a quick player may have filled it again in between. The cell
    /// itself tells which gem lives: clearing freed it, so an occupied cell's newest gem is the one
    /// placed since (the map of placed gems is emptied when the game ends, so it cannot tell).
    /// </summary>
    public void DestroyGem_GeneratorEffect(SceneObject tile)
    {
        var cell = tile.GetComponent<TileController>();
        int live = cell is { isPlaced: false } ? 1 : 0;
        if (tile.ChildCount - live < 2) return;
        var gemObject = tile.GetChild(1);

        var pools = Pools;
        var gem = gemObject.GetComponent<Gem>();
        if (gem != null && gem.IsLeafShown)
        {
            var leafSprite = gem.GetSpriteChild();
            gem.HideChild();
            var flying = pools.GetPooledObject(ObjectPoolEntries.FlyingLeaf, gemObject.Position, Quaternion.Identity);
            var leaf = flying?.GetComponent<ImageLeaf>();
            if (leaf != null)
            {
                leaf.MovingTarget(bttnChange_Boomb);
                leaf.SetSprite(leafSprite);
            }
        }
        pools.Deactivate(gemObject);
        gemObject.SetParent(pools.Object, keepWorld: true);

        var effect = pools.GetPooledObject(ObjectPoolEntries.GemBreak, tile.Position, Quaternion.Identity);
        if (effect != null)
        {
            effect.GetComponent<EffBreakGem>()?.SetColor(colorEffect);
            var p = effect.Position;
            effect.Position = new Vector3(p.X, p.Y, -5f);
        }
    }

    /// <summary>
    /// The cheer for first passing the best score the game started with. Never in a first game,
    /// at most once per game. True when given.
    /// </summary>
    private bool FirstHighScoreCheer()
    {
        if (!(hightScore < score && hightScore > 0 && isCheckHightScore)) return false;
        if (Runtime.Prefs.Get(StoreKeys.HightScore) <= 0) return false;
        isCheckHightScore = false;
        AudioManager.Instance?.Play(nameSoundHighScore, audioSource);
        ShowWord(nameSkinHightScore);
        return true;
    }

    private void Cheer(string sound, string skin, bool shake)
    {
        AudioManager.Instance?.Play(sound, audioSource);
        ShowWord(skin);
        if (shake && CameraController.Instance is { } cam) cam.isCheckGameOver = true;
    }

    private void ShowWord(string skin)
    {
        var word = effectTextRunning;
        if (word == null) return;
        word.Object.SetActive(true);
        word.SetAnimation(skin);
    }

    /// <summary>Shows the score (and the best score) without making a new text.</summary>
    private void ShowScore(bool best = false)
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        gm.SetText(gm.textScore, scoreText.Of(score));
        if (best) gm.SetText(gm.textScoreHight, bestText.Of(hightScore));
    }
}

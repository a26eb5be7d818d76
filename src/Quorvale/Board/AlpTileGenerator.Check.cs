using System.Numerics;
using Quorvale.Flow;
using Quorvale.Platform;

namespace Quorvale.Board;

public sealed partial class AlpTileGenerator
{
    private readonly List<TileController> suggestCells = new(9);

    /// <summary>The check after a move: refill, tint, hint, or end the game.</summary>
    public void CheckPutGemInTile()
    {
        if (GetAlpObjectOfButton(0) == null && GetAlpObjectOfButton(1) == null && GetAlpObjectOfButton(2) == null)
        {
            if (GuideController.isGuide) guideMapRoutine = StartRoutine(NexGuideMap(), nameof(NexGuideMap));
            else GeneratorImageAlp();
            return;
        }
        int fits = 0;
        AlpPefabs? only = null;
        for (int i = 0; i < 3; i++)
        {
            var piece = GetPieceOfButton(i);
            if (piece == null) continue;
            piece.Object.LocalScale = Vector3.One;
            if (CheckpPrefabsGenerator(piece))
            {
                piece.SetColorAllChild(fullBlurryColor);
                fits++;
                only = piece;
            }
            else piece.SetColorAllChild(blurryColor);
            float s = TrayScale(piece);
            piece.Object.LocalScale = new Vector3(s, s, 1f);
        }
        if (fits == 1 && only != null) Check_Suggest(only);
        if (fits == 0) EndUnlessChangeLeft();
    }

    /// <summary>Nothing in the tray fits: the game is over, unless a change is left.</summary>
    private void EndUnlessChangeLeft()
    {
        // A change whose last leaf is still flying counts: it lands in a moment and can be spent.
        if (Play.ButtonChange_Boomb.HasChange) return;
        isGameOver = true;
        StartRoutine(EndOfGame(), nameof(EndOfGame));
    }

    /// <summary>Score from which a lost game is offered a continue.</summary>
    public const int ContinueMinScore = 100;

    private IEnumerator<Wait> EndOfGame()
    {
        var gm = GameManager.Instance;
        if (score >= ContinueMinScore && gm != null)
        {
            gm.StartDelayGameOver();
            yield break;
        }
        StartRoutine(GameOver(1.2f), nameof(GameOver));
    }

    /// <summary>Shows the hint markers when the piece has exactly one placement.</summary>
    public void Check_Suggest(AlpPefabs objectAlp)
    {
        var o = objectAlp.Object;
        o.LocalScale = Vector3.One;
        TileController? anchor = null;
        Vector3 anchorOffset = default;
        int placements = 0;
        if (objectAlp.GemCount > 0)
        {
            var firstGem = o.GetChild(0).Position;
            foreach (var cell in Level.tilesDictionary.Values)
            {
                if (!IsAnchorCandidate(objectAlp, cell)) continue;
                var offset = cell.Object.Position - firstGem;
                if (CheckPointTile_Suggest(o, offset).Count == 0) continue;
                placements++;
                if (placements == 2) break;
                anchor = cell;
                anchorOffset = offset;
            }
        }
        if (placements == 1 && anchor != null)
        {
            var cells = CheckPointTile_Suggest(o, anchorOffset);
            for (int i = 0; i < cells.Count; i++)
            {
                var marker = Pools.GetPooledObject(ObjectPoolEntries.HintMarker, cells[i].Object.Position, Quaternion.Identity);
                if (marker != null) listObjectSugges.Add(marker);
            }
        }
        float s = TrayScale(objectAlp);
        o.LocalScale = new Vector3(s, s, 1f);
    }

    /// <summary>
    /// The cells the piece would fill moved by <paramref name="vt"/>, in gem order, or an empty list
    /// when it cannot go there; a drag's preview on them does not count. The list is reused by the next call.
    /// </summary>
    public List<TileController> CheckPointTile_Suggest(SceneObject alpObject, Vector3 vt)
    {
        suggestCells.Clear();
        if (alpObject.ChildCount == 0) return suggestCells;
        // Fit, not drop: a piece held over its only spot still has that move.
        dropRule.Read(alpObject, Level.tileSizes);
        dropRule.Fits(Level, GridUnder(alpObject.GetChild(0).Position + vt), suggestCells);
        return suggestCells;
    }

    public void DeactivateListSuggest()
    {
        if (listObjectSugges.Count == 0) return;
        for (int i = 0; i < listObjectSugges.Count; i++) listObjectSugges[i].SetActive(false);
        listObjectSugges.Clear();
    }
}

using System.Numerics;
using Quorvale.Platform;

namespace Quorvale.Board;

public sealed partial class AlpTileGenerator
{
    private readonly List<int> dealList = new(32);
    private readonly AlpPefabs?[] dealt = new AlpPefabs?[3];

    /// <summary>Template numbers of a score's band, and the leaf threshold (a draw of 0..99 at or above it gives a leaf).</summary>
    public static int FillDealList(int score, List<int> list)
    {
        list.Clear();
        int top = score >= 800 ? 18 : 13;
        for (int n = 1; n <= top; n++) list.Add(n);
        if (score >= 1200)
            for (int n = 26; n <= 33; n++) list.Add(n);
        return score <= 149 ? 88 : score <= 799 ? 92 : score <= 1199 ? 94 : 96;
    }

    /// <summary>Deals three new pieces into the empty tray; at least one of them fits when any template of the band can.</summary>
    public void GeneratorImageAlp()
    {
        var rnd = DealRandom();
        int threshold = FillDealList(score, dealList);
        for (int i = 0; i < 3; i++)
        {
            int n = dealList[rnd.Range(0, dealList.Count - 1)];
            var piece = TakePiece(n - 1, i);
            dealt[i] = piece;
            if (piece == null) continue;
            piece.SetScaleAllChild(1f);
            piece.Object.LocalScale = Vector3.One;
            piece.Object.SetParent(ButtonGenerators[i], keepWorld: true);
            if (rnd.Range(0, 99) >= threshold) piece.ShowImageChildGem();
        }

        int fits = 0;
        AlpPefabs? lastFit = null;
        for (int i = 0; i < 3; i++)
        {
            var piece = dealt[i];
            if (piece == null) continue;
            if (CheckpPrefabsGenerator(piece))
            {
                piece.SetColorAllChild(fullBlurryColor);
                fits++;
                lastFit = piece;
            }
            else piece.SetColorAllChild(blurryColor);
        }

        if (fits > 0)
        {
            for (int i = 0; i < 3; i++) PopIn(dealt[i]);
            if (fits == 1 && lastFit != null) Check_Suggest(lastFit);
            ClearDealt();
            return;
        }

        PopIn(dealt[1]);
        PopIn(dealt[2]);
        var first = dealt[0];
        if (first != null)
        {
            dealList.Remove(first.priorityLevel_IndexPool);
            first.SetColorAllChild(fullBlurryColor);
            ReturnToPool(first.Object);
        }
        // A template's fit depends on its shape alone, so each try is asked of a resting copy in
        // the pools; only the one that fits (or the last one tried) is taken into the slot.
        AlpPefabs? replacement = null;
        while (dealList.Count > 0)
        {
            int n = dealList[rnd.Range(0, dealList.Count - 1)];
            var shape = ShapeOf(n - 1);
            bool shapeFits = shape != null && CheckpPrefabsGenerator(shape);
            if (!shapeFits)
            {
                dealList.Remove(n);
                if (dealList.Count > 0 || shape == null) continue;
            }
            var candidate = TakePiece(n - 1, 0);
            if (candidate == null)
            {
                dealList.Remove(n);
                continue;
            }
            candidate.Object.SetParent(ButtonGenerators[0], keepWorld: true);
            candidate.Object.LocalScale = Vector3.One;
            if (shapeFits)
            {
                replacement = candidate;
                break;
            }
            // Nothing of the band fits anywhere: keep this last one, dimmed.
            candidate.SetColorAllChild(blurryColor);
            PopIn(candidate);
            Runtime.Log.Info("no template of the band fits; the deal keeps a dimmed piece");
            break;
        }
        dealList.Clear();
        ClearDealt();
        if (replacement == null)
        {
            // No check follows a deal, so the deal itself ends a game it left with nothing to play.
            EndUnlessChangeLeft();
            return;
        }
        Check_Suggest(replacement);
        PopIn(replacement);
    }

    /// <summary>A copy of a pool entry's piece to read its shape from, or null when the entry has none.</summary>
    private static AlpPefabs? ShapeOf(int entry)
    {
        var pools = Pools.listPool;
        if ((uint)entry >= (uint)pools.Length || pools[entry].Count == 0) return null;
        return pools[entry][0].GetComponent<AlpPefabs>();
    }

    private void ClearDealt()
    {
        dealt[0] = dealt[1] = dealt[2] = null;
    }

    // Pop-ins kept for reuse, so only the first deals of a game allocate. A few deals' worth: more
    // at once (deals with no frame between them) get one of their own, as every pop-in once did.
    private const int KeptPopIns = 8;
    private readonly List<PopInMotion> popIns = new(KeptPopIns);

    /// <summary>The pop-in: the piece grows from scale 0 to its slot scale in 0.1 seconds.</summary>
    private void PopIn(AlpPefabs? piece)
    {
        if (piece == null) return;
        piece.Object.LocalScale = new Vector3(0f, 0f, 1f);
        FreePopIn().Start(piece.Object, 0f, TrayScale(piece));
    }

    /// <summary>
    /// The pop-in routine: grows <paramref name="alpObject"/> from <paramref name="minScale"/> to
    /// <paramref name="maxScale"/> in 0.1 seconds; the caller starts it.
    /// </summary>
    public IEnumerator<Wait> EffectScaleAlp(SceneObject alpObject, float minScale, float maxScale) =>
        FreePopIn().Prepare(alpObject, minScale, maxScale);

    private PopInMotion FreePopIn()
    {
        for (int i = 0; i < popIns.Count; i++)
            if (popIns[i].IsFree) return popIns[i];
        var motion = new PopInMotion(this);
        if (popIns.Count < KeptPopIns) popIns.Add(motion);
        return motion;
    }

    /// <summary>
    /// Whether the piece can be placed anywhere on the board now, a held piece's preview counting
    /// as free. The gems' steps are read from
    /// their places in the piece and the anchor range is walked on the grid, so no world point
    /// moves and the piece's scale is never touched.
    /// </summary>
    public bool CheckpPrefabsGenerator(AlpPefabs objectAlp)
    {
        var level = Level;
        if (dropRule.Read(objectAlp.Object, level.tileSizes) == 0) return false;
        for (int y = objectAlp.minY; y <= objectAlp.maxY; y++)
            for (int x = objectAlp.minX; x <= objectAlp.maxX; x++)
                if (dropRule.Fits(level, new Point(x, y))) return true;
        return false;
    }

    private static bool IsAnchorCandidate(AlpPefabs piece, TileController cell)
    {
        var p = cell.gridPosition;
        return cell.isPlaced && p.X >= piece.minX && p.X <= piece.maxX && p.Y >= piece.minY && p.Y <= piece.maxY;
    }
}

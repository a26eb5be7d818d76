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
        var rnd = Random;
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
        AlpPefabs? replacement = null;
        while (dealList.Count > 0)
        {
            int n = dealList[rnd.Range(0, dealList.Count - 1)];
            var candidate = TakePiece(n - 1, 0);
            if (candidate == null)
            {
                dealList.Remove(n);
                continue;
            }
            candidate.Object.SetParent(ButtonGenerators[0], keepWorld: true);
            candidate.Object.LocalScale = Vector3.One;
            if (CheckpPrefabsGenerator(candidate))
            {
                replacement = candidate;
                break;
            }
            dealList.Remove(n);
            if (dealList.Count == 0)
            {
                // Nothing of the band fits anywhere: keep this last one, dimmed, and let the
                // check after the move end the game.
                candidate.SetColorAllChild(blurryColor);
                PopIn(candidate);
                Runtime.Log.Info("no template of the band fits; the deal keeps a dimmed piece");
                ClearDealt();
                return;
            }
            candidate.SetColorAllChild(fullBlurryColor);
            ReturnToPool(candidate.Object);
        }
        if (replacement != null)
        {
            Check_Suggest(replacement);
            PopIn(replacement);
        }
        dealList.Clear();
        ClearDealt();
    }

    private void ClearDealt()
    {
        dealt[0] = dealt[1] = dealt[2] = null;
    }

    private void PopIn(AlpPefabs? piece)
    {
        if (piece == null) return;
        piece.Object.LocalScale = new Vector3(0f, 0f, 1f);
        StartRoutine(EffectScaleAlp(piece.Object, 0f, scaleAlpObject), nameof(EffectScaleAlp));
    }

    /// <summary>The pop-in: the piece grows from <paramref name="minScale"/> to <paramref name="maxScale"/> in 0.1 seconds.</summary>
    public IEnumerator<Wait> EffectScaleAlp(SceneObject alpObject, float minScale, float maxScale)
    {
        float s = minScale;
        while (s < maxScale)
        {
            // A piece lifted while it grows in is the drag's to scale from then on.
            if (alpObject == objectAlpSelect) yield break;
            alpObject.LocalScale = new Vector3(s, s, 1f);
            s += (maxScale - minScale) * Time.DeltaTime / 0.1f;
            yield return Wait.Frame;
        }
        if (alpObject == objectAlpSelect) yield break;
        alpObject.LocalScale = new Vector3(maxScale, maxScale, 1f);
    }

    /// <summary>Whether the piece can be placed anywhere on the board now. Leaves its scale as found.</summary>
    public bool CheckpPrefabsGenerator(AlpPefabs objectAlp)
    {
        var o = objectAlp.Object;
        var rest = o.LocalScale;
        o.LocalScale = Vector3.One;
        bool fits = false;
        if (objectAlp.GemCount > 0)
        {
            var firstGem = o.GetChild(0).Position;
            foreach (var cell in Level.tilesDictionary.Values)
            {
                if (!IsAnchorCandidate(objectAlp, cell)) continue;
                if (CheckPointTile(o, cell.Object.Position - firstGem))
                {
                    fits = true;
                    break;
                }
            }
        }
        o.LocalScale = new Vector3(rest.X, rest.X, 1f);
        return fits;
    }

    private static bool IsAnchorCandidate(AlpPefabs piece, TileController cell)
    {
        var p = cell.gridPosition;
        return cell.isPlaced && p.X >= piece.minX && p.X <= piece.maxX && p.Y >= piece.minY && p.Y <= piece.maxY;
    }
}

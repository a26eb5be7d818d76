using System.Numerics;
using Quorvale.Flow;
using Quorvale.Saving;

namespace Quorvale.Board;

public sealed partial class AlpTileGenerator
{
    /// <summary>Deals a piece of pool entry <paramref name="entry"/> into a slot at tray scale, without a leaf.</summary>
    public AlpPefabs? DealIntoSlot(int entry, int slot)
    {
        var piece = TakePiece(entry, slot);
        if (piece == null) return null;
        var o = piece.Object;
        float s = TrayScale(piece);
        o.LocalScale = new Vector3(s, s, 1f);
        o.SetParent(ButtonGenerators[slot], keepWorld: true);
        return piece;
    }

    /// <summary>Takes a piece from its pool at the slot, without a leaf, at its tray place; not yet under the slot.</summary>
    private AlpPefabs? TakePiece(int entry, int slot)
    {
        var slotObject = ButtonGenerators[slot];
        var o = Pools.GetPooledObject(entry, slotObject.Position, Quaternion.Identity);
        var piece = o?.GetComponent<AlpPefabs>();
        if (o == null || piece == null)
        {
            Runtime.Log.Warning("pool entry " + entry + " has no piece to deal");
            return null;
        }
        piece.ClearLeaf();
        var p = o.Position;
        o.Position = new Vector3(p.X, p.Y, -2f) + piece.vtAlpPrefabs * TrayScale(piece);
        return piece;
    }

    /// <summary>
    /// A new tray scale (the layout changed): pieces resting in their slots take it at once; a
    /// held piece, one flying home and one popping in take it when they land.
    /// </summary>
    public void FitTray(float scale)
    {
        if (scale == scaleAlpObject || !(scale > 0f)) return;
        float old = scaleAlpObject;
        scaleAlpObject = scale;
        for (int i = 0; i < ButtonGenerators.Length; i++)
        {
            var o = GetAlpObjectOfButton(i);
            var piece = o?.GetComponent<AlpPefabs>();
            if (o == null || piece == null || o == objectAlpSelect || MathF.Abs(o.LocalScale.X - old) > 0.001f) continue;
            o.LocalScale = new Vector3(scale, scale, 1f);
            var rest = piece.vtAlpPrefabs * scale;
            o.LocalPosition = new Vector3(rest.X, rest.Y, o.LocalPosition.Z);
        }
    }

    public void CreateChildAllButtonStart()
    {
        var rnd = DealRandom();
        for (int i = 0; i < 3; i++)
        {
            var piece = DealIntoSlot(rnd.Range(0, 12), i);
            if (rnd.Range(0, 99) >= 91) piece?.ShowImageChildGem();
        }
    }

    /// <summary>Puts the tutorial's piece into slot 1.</summary>
    public void InitAlpButton(int IndexGuide)
    {
        int entry = IndexGuide switch
        {
            1 => 10,
            2 => 9,
            3 => 4,
            _ => 0,
        };
        var piece = DealIntoSlot(entry, 1);
        if (piece != null && IndexGuide is 2 or 3) piece.SetColorAllChild(blurryColor);
    }

    public void DeleteChildButton()
    {
        for (int i = 0; i < 3; i++)
        {
            var piece = GetPieceOfButton(i);
            if (piece == null) continue;
            piece.SetColorAllChild(fullBlurryColor);
            ReturnToPool(piece.Object);
        }
    }

    private static void ReturnToPool(Platform.SceneObject o)
    {
        Pools.Deactivate(o);
        o.SetParent(Pools.Object, keepWorld: true);
    }

    /// <summary>A change was spent: three new pieces.</summary>
    public void OnChange()
    {
        if (GuideController.isGuide)
        {
            GeneratorImageAlpGuide();
            return;
        }
        DeactivateListSuggest();
        DeleteChildButton();
        GeneratorImageAlp();
        Progress.StatsKeeper.Instance?.ChangeUsed();
        SavedGame.SaveSettledMove(Runtime);
    }

    /// <summary>Re-tints the tray after a bomb; true when some piece can be placed.</summary>
    public bool CheckAlp_WhenAds()
    {
        bool any = false;
        for (int i = 0; i < 3; i++)
        {
            var piece = GetPieceOfButton(i);
            if (piece == null) continue;
            if (CheckpPrefabsGenerator(piece))
            {
                piece.SetColorAllChild(fullBlurryColor);
                any = true;
            }
            else piece.SetColorAllChild(blurryColor);
        }
        return any;
    }

    public void ResetGame()
    {
        // A bomb's clear belongs to the game that paid for it: left running it would empty cells
        // of the new game and could end it.
        StopRoutine(nameof(DeactivateGemXxX));
        StopGuideRoutines();
        listAreaClear.Clear();
        isGameOver = false;
        IsGameOverStored = false;
        DeactivateListSuggest();
        objectAlpSelect = null;
        indextButton = -1;
        RefeshGame();
        score = 0;
        DeleteChildButton();
        CreateChildAllButtonStart();
        dictionaryTile_Gem.Clear();
        isCheckHightScore = true;
        isCheckCupHightScore = false;
        isFirstBest = false;
        checkButtonChange_Boomb = false;
        SavedGame.StoreBombOffered(Runtime.Prefs, false);
    }


    /// <summary>The tray's scale for this piece: the tray's own, or less for a piece too long for its well.</summary>
    public float TrayScale(AlpPefabs? piece) =>
        piece is { trayFit: > 0f } ? MathF.Min(scaleAlpObject, piece.trayFit) : scaleAlpObject;
}

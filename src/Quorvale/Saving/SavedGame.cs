using Quorvale.Board;
using Quorvale.Platform.Storage;
using Quorvale.Play;

namespace Quorvale.Saving;

/// <summary>
/// The saved game: the keys it lives under and what they mean. A look per cell ("0" to "63", 0
/// for none) and whether its gem shows a leaf ("Leaf0" to "Leaf63"); per tray slot the piece's
/// template ("Button0" to "Button2", 0 for an empty slot) and its leaf ("ShowMedal0" to
/// "ShowMedal2"); the score ("Score"); the changes and the leaves towards the next one
/// ("NumberChange", "NumberImage"). The bomb's offer ("ButtonChange_Boomb") and the continue
/// offer ("CheckShowGameOver") go with it. Made from the live game (<see cref="Capture"/>) or
/// from the store (<see cref="ReadFrom"/>); <see cref="WriteTo"/> puts it in the frame's batch.
/// </summary>
public sealed partial class SavedGame
{
    /// <summary>The score of a store without one.</summary>
    public const int NoScore = -1;

    /// <summary>Leaves that make a change (the change control's numberFullImage).</summary>
    public const int LeavesPerChange = 6;

    // What the live game had when captured: the cells built so far, the slots holding a piece,
    // whether the change control and the game manager were there to say their part.
    private ulong builtCells;
    private int heldSlots;
    private bool hasCounts;
    private bool hasOffer;
    private bool continueUsed;
    private int dailyDeals = -1;

    public int[] Cells { get; } = new int[64];

    /// <summary>Bit x + 8 y: the gem on that cell shows a leaf.</summary>
    public ulong BoardLeaves { get; set; }

    public int[] Buttons { get; } = new int[3];

    public int[] Medals { get; } = new int[3];

    public int Score { get; set; } = NoScore;

    /// <summary>The stored counts as written; a start turns six or more leaves into changes.</summary>
    public int Changes { get; set; }

    public int Leaves { get; set; }

    /// <summary>
    /// The game has ended and its best is stored: what is saved is the game to come, an empty
    /// board under no score and a tray dealt at the next start, no bomb offered yet.
    /// </summary>
    public bool NextGame { get; private set; }

    /// <summary>The changes the next start shows: a leaf still flying when the game was saved counts.</summary>
    public int ShownChanges => Leaves >= LeavesPerChange ? Changes + Leaves / LeavesPerChange : Changes;

    public int ShownLeaves => Leaves >= LeavesPerChange ? Leaves % LeavesPerChange : Leaves;

    /// <summary>Whether any tray slot restores a piece (else the tray is dealt at random).</summary>
    public bool RestoresTray
    {
        get
        {
            for (int i = 0; i < 3; i++)
                if (AlpTileGenerator.IsPieceTemplate(Buttons[i])) return true;
            return false;
        }
    }

    /// <summary>Bit x + 8 y: the cell holds a gem, so its leaf flag counts.</summary>
    public ulong GemMask
    {
        get
        {
            ulong mask = 0;
            for (int i = 0; i < 64; i++)
                if (Cells[i] > 0) mask |= 1UL << i;
            return mask;
        }
    }

    public static SavedGame FromPrefs(Prefs prefs)
    {
        var s = new SavedGame();
        s.ReadFrom(prefs);
        return s;
    }

    /// <summary>From the stored int of each key, null for a key that is absent.</summary>
    public static SavedGame FromValues(Func<string, int?> value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var s = new SavedGame();
        for (int i = 0; i < 64; i++)
        {
            s.Cells[i] = value(StoreKeys.Cells[i].Name) ?? 0;
            if (value(StoreKeys.CellLeaves[i].Name) == 1) s.BoardLeaves |= 1UL << i;
        }
        for (int i = 0; i < 3; i++)
        {
            s.Buttons[i] = value(StoreKeys.Buttons[i].Name) ?? 0;
            s.Medals[i] = value(StoreKeys.Medals[i].Name) ?? 0;
        }
        s.Score = value(StoreKeys.Score.Name) ?? NoScore;
        s.Changes = value(StoreKeys.NumberChange.Name) ?? 0;
        s.Leaves = value(StoreKeys.NumberImage.Name) ?? 0;
        return s;
    }

    /// <summary>What the store holds now; a store without a score reads <see cref="NoScore"/>.</summary>
    public void ReadFrom(Prefs prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        BoardLeaves = 0;
        for (int i = 0; i < 64; i++)
        {
            Cells[i] = prefs.Get(StoreKeys.Cells[i]);
            if (prefs.Get(StoreKeys.CellLeaves[i]) == 1) BoardLeaves |= 1UL << i;
        }
        for (int i = 0; i < 3; i++)
        {
            Buttons[i] = prefs.Get(StoreKeys.Buttons[i]);
            Medals[i] = prefs.Get(StoreKeys.Medals[i]);
        }
        Score = prefs.Has(StoreKeys.Score) ? prefs.Get(StoreKeys.Score) : NoScore;
        Changes = prefs.Get(StoreKeys.NumberChange);
        Leaves = prefs.Get(StoreKeys.NumberImage);
        NextGame = false;
    }

    /// <summary>What a background save of the game as it stands leaves in <paramref name="prefs"/>, which it does not change.</summary>
    public static SavedGame PredictSave(Prefs prefs, AlpTileGenerator generator, LevelManager level)
    {
        ArgumentNullException.ThrowIfNull(generator);
        var s = FromPrefs(prefs);
        s.Capture(generator, level, generator.IsGameOverStored);
        return s;
    }

    /// <summary>
    /// The live game as a save writes it: the board's gems and leaves, the tray, the score, the
    /// counts and the continue offer; with <paramref name="nextGame"/>, the game to come in place
    /// of the board, the tray and the score. Allocates nothing, so a move's frame may call it.
    /// </summary>
    public void Capture(AlpTileGenerator generator, LevelManager level, bool nextGame)
    {
        ArgumentNullException.ThrowIfNull(generator);
        ArgumentNullException.ThrowIfNull(level);
        NextGame = nextGame;
        builtCells = 0;
        BoardLeaves = 0;
        heldSlots = 0;
        foreach (var cell in level.tilesDictionary.Values)
        {
            var p = cell.gridPosition;
            if ((uint)p.X >= 8u || (uint)p.Y >= 8u) continue;
            int i = p.X + 8 * p.Y;
            builtCells |= 1UL << i;
            Gem? gem = null;
            bool placed = !nextGame && generator.dictionaryTile_Gem.TryGetValue(cell, out gem);
            Cells[i] = placed ? cell.indexGem : 0;
            if (placed && gem!.IsLeafShown) BoardLeaves |= 1UL << i;
        }
        for (int i = 0; i < 3; i++)
        {
            var piece = nextGame ? null : generator.GetPieceOfButton(i);
            Buttons[i] = piece?.priorityLevel_IndexPool ?? 0;
            if (piece == null)
            {
                // The next game's tray is dealt at its start, leaves and all.
                if (nextGame) Medals[i] = 0;
                continue;
            }
            heldSlots |= 1 << i;
            Medals[i] = piece.isShowMedal ? 1 : 0;
        }
        Score = nextGame ? 0 : generator.score;
        dailyDeals = nextGame ? -1 : generator.DailyDeals;
        var control = ButtonChange_Boomb.Instance;
        hasCounts = control != null;
        Changes = ButtonChange_Boomb.numberChange;
        if (control != null) Leaves = control.numberImage;
        var manager = Flow.GameManager.Instance;
        hasOffer = manager != null;
        // The offer belongs to the ended game; the stored next game has its own.
        continueUsed = manager != null && !manager.checkShowGameOver && !generator.IsGameOverStored;
    }

    /// <summary>
    /// Writes what <see cref="Capture"/> took into the store's batch. Only the built cells are
    /// written; a free cell's leaf and a stored board of the next game are cleared only where the
    /// store holds something, so keys a store never had stay absent.
    /// </summary>
    public void WriteTo(Prefs prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        for (int i = 0; i < 64; i++)
        {
            if ((builtCells & (1UL << i)) == 0) continue;
            var cell = StoreKeys.Cells[i];
            if (!NextGame) prefs.Set(cell, Cells[i]);
            else if (prefs.Get(cell) > 0) prefs.Set(cell, 0);
            if ((BoardLeaves & (1UL << i)) != 0) prefs.Set(StoreKeys.CellLeaves[i], 1);
            else ClearLeaf(prefs, i);
        }
        prefs.Set(StoreKeys.Score, NextGame ? 0 : Score);
        if (NextGame)
        {
            for (int i = 0; i < 3; i++)
            {
                prefs.Set(StoreKeys.Buttons[i], 0);
                prefs.Set(StoreKeys.Medals[i], 0);
            }
            prefs.Set(StoreKeys.BombOffered, 0);
        }
        else WriteTray(prefs);
        if (hasCounts)
        {
            prefs.Set(StoreKeys.NumberChange, Changes);
            prefs.Set(StoreKeys.NumberImage, Leaves);
        }
        if (hasOffer) prefs.Set(StoreKeys.CheckShowGameOver, continueUsed ? 1 : 0);
    }

    /// <summary>
    /// The tray as captured: a held slot's template and leaf, 0 for an empty slot (whose leaf key
    /// keeps what it held); in the daily game the deals so far, which the tray was dealt from.
    /// </summary>
    public void WriteTray(Prefs prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        for (int i = 0; i < 3; i++)
        {
            if ((heldSlots & (1 << i)) != 0)
            {
                prefs.Set(StoreKeys.Buttons[i], Buttons[i]);
                prefs.Set(StoreKeys.Medals[i], Medals[i]);
            }
            else prefs.Set(StoreKeys.Buttons[i], 0);
        }
        if (dailyDeals >= 0 && Progress.DailyGame.IsOn(prefs)) prefs.Set(StoreKeys.DailyDeal, dailyDeals);
    }

    public SavedGame Copy()
    {
        var s = new SavedGame
        {
            Score = Score,
            Changes = Changes,
            Leaves = Leaves,
            BoardLeaves = BoardLeaves,
            NextGame = NextGame,
            builtCells = builtCells,
            heldSlots = heldSlots,
            hasCounts = hasCounts,
            hasOffer = hasOffer,
            continueUsed = continueUsed,
            dailyDeals = dailyDeals,
        };
        Cells.CopyTo(s.Cells, 0);
        Buttons.CopyTo(s.Buttons, 0);
        Medals.CopyTo(s.Medals, 0);
        return s;
    }

    private static void ClearLeaf(Prefs prefs, int cell)
    {
        var leaf = StoreKeys.CellLeaves[cell];
        if (prefs.Get(leaf) != 0) prefs.Set(leaf, 0);
    }
}

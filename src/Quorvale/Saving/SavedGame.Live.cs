using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Storage;
using Quorvale.Progress;

namespace Quorvale.Saving;

/// <summary>The saved game's part in play: when it is written, and what each reader takes back.</summary>
public sealed partial class SavedGame
{
    /// <summary>
    /// A move has settled (a placement scored, a change, a bomb or continue clear, a game's start,
    /// a restart, the tutorial's hand-over): the whole game goes into this frame's batch, which the
    /// runtime stores in one transaction at the frame's end, so a kill loses at most the move in
    /// progress. A game that has just ended is still written in progress until its sweep is done;
    /// then <paramref name="gameEnded"/> stores the game to come (a kill meanwhile brings the board
    /// back and the game ends again). The statistics go in the same batch.
    /// </summary>
    public static void SaveSettledMove(GameRuntime runtime, bool gameEnded = false)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (GuideController.isGuide) return;
        var generator = AlpTileGenerator.Instance;
        var level = LevelManager.Instance;
        if (generator == null || level == null) return;
        var saved = runtime.Shared<SavedGame>();
        saved.Capture(generator, level, gameEnded);
        saved.WriteTo(runtime.Prefs);
        StatsKeeper.Instance?.Store();
    }

    /// <summary>
    /// The app goes to the background: as a settled move, except that until its best is stored an
    /// ended game is saved in progress (a continue may still bring it back, or the next start ends
    /// it again and stores the best); after that, the next one. Nothing during the tutorial.
    /// </summary>
    public static void SaveOnBackground(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (GuideController.isGuide) return;
        var generator = AlpTileGenerator.Instance;
        var level = LevelManager.Instance;
        if (generator == null || level == null) return;
        StatsKeeper.Instance?.Store();
        bool ended = generator.IsGameOverStored;
        var saved = runtime.Shared<SavedGame>();
        saved.Capture(generator, level, ended);
        saved.WriteTo(runtime.Prefs);
        if (ended) generator.dictionaryTile_Gem.Clear();
    }

    /// <summary>Whether this game's continue offer is used, for the next run (also when the app returns).</summary>
    public static void StoreContinueOffer(Prefs prefs, GameManager manager)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(manager);
        if (GuideController.isGuide) return;
        // The offer belongs to the ended game; the stored next game has its own.
        bool used = !manager.checkShowGameOver && AlpTileGenerator.Instance is not { IsGameOverStored: true };
        prefs.Set(StoreKeys.CheckShowGameOver, used ? 1 : 0);
    }

    /// <summary>
    /// A restart's first step, before the live game is reset: the continue offer is open again and
    /// the stored board of the built cells is emptied. The tray, the score, the bomb's offer and the
    /// counts follow as their owners reset, and the restart's settled save writes the new game.
    /// </summary>
    public static void ClearForRestart(Prefs prefs, LevelManager? level)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.Set(StoreKeys.CheckShowGameOver, 0);
        if (level != null)
        {
            foreach (var cell in level.tilesDictionary.Values)
            {
                var key = CellKey(cell.gridPosition);
                if (key != null && prefs.Get(key) > 0) prefs.Set(key, 0);
            }
        }
    }

    /// <summary>A new game's score and tray: none; the tray is dealt again.</summary>
    public static void ClearScoreAndTray(Prefs prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.Set(StoreKeys.Score, 0);
        for (int i = 0; i < 3; i++) prefs.Set(StoreKeys.Buttons[i], 0);
    }

    /// <summary>Whether the bomb has been offered in this game: a restore does not offer it again.</summary>
    public static void StoreBombOffered(Prefs prefs, bool offered) => prefs.Set(StoreKeys.BombOffered, offered ? 1 : 0);

    /// <summary>The gem look stored for a cell, 0 for none (also off the board).</summary>
    public static int StoredLook(Prefs prefs, Point cell)
    {
        var key = CellKey(cell);
        return key == null ? 0 : prefs.Get(key);
    }

    /// <summary>Whether the gem stored on a cell shows a leaf.</summary>
    public static bool StoredLeaf(Prefs prefs, Point cell)
    {
        var key = LeafKey(cell);
        return key != null && prefs.Get(key) == 1;
    }

    /// <summary>A stored look this build cannot show: the cell is stored empty.</summary>
    public static void ForgetLook(Prefs prefs, Point cell)
    {
        var key = CellKey(cell);
        if (key != null) prefs.Set(key, 0);
    }

    /// <summary>The template stored for a tray slot (0 for none) and whether its piece shows a leaf.</summary>
    public static int StoredSlot(Prefs prefs, int slot, out bool leaf)
    {
        leaf = prefs.Get(StoreKeys.Medals[slot]) == 1;
        return prefs.Get(StoreKeys.Buttons[slot]);
    }

    /// <summary>The stored score, 0 when there is none.</summary>
    public static int StoredScore(Prefs prefs) => prefs.Has(StoreKeys.Score) ? prefs.Get(StoreKeys.Score) : 0;

    public static bool StoredBombOffered(Prefs prefs) => prefs.Get(StoreKeys.BombOffered) == 1;

    /// <summary>The stored continue offer: 1 used, 0 open, anything else says nothing.</summary>
    public static int StoredContinueOffer(Prefs prefs) => prefs.Get(StoreKeys.CheckShowGameOver);

    public static void StoredCounts(Prefs prefs, out int changes, out int leaves)
    {
        changes = prefs.Get(StoreKeys.NumberChange);
        leaves = prefs.Get(StoreKeys.NumberImage);
    }

    private static StoreKey<int>? CellKey(Point p) => (uint)p.X < 8u && (uint)p.Y < 8u ? StoreKeys.Cells[p.X + 8 * p.Y] : null;

    private static StoreKey<int>? LeafKey(Point p) => (uint)p.X < 8u && (uint)p.Y < 8u ? StoreKeys.CellLeaves[p.X + 8 * p.Y] : null;
}

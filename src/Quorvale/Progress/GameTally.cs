using Quorvale.Platform.Storage;
using Quorvale.Saving;

namespace Quorvale.Progress;

/// <summary>
/// What the game in progress has done so far, for the rules that look at one game. Saved with the
/// game (and parked with it when the mode changes), so a game resumed after a kill goes on counting.
/// </summary>
public sealed class GameTally
{
    public static readonly string ChangesKey = StoreKeys.GameChanges.Name;
    public static readonly string BombsKey = StoreKeys.GameBombs.Name;
    public static readonly string ContinuesKey = StoreKeys.GameContinues.Name;
    public static readonly string LinesKey = StoreKeys.GameLines.Name;
    public static readonly string PiecesKey = StoreKeys.GamePieces.Name;

    public static readonly string[] Keys = [ChangesKey, BombsKey, ContinuesKey, LinesKey, PiecesKey];

    public int ChangesUsed;
    public int BombsUsed;
    public int ContinuesTaken;
    public int LinesCleared;
    public int PiecesPlaced;

    public void Clear()
    {
        ChangesUsed = BombsUsed = ContinuesTaken = LinesCleared = PiecesPlaced = 0;
    }

    public void Save(Prefs prefs)
    {
        prefs.Set(StoreKeys.GameChanges, ChangesUsed);
        prefs.Set(StoreKeys.GameBombs, BombsUsed);
        prefs.Set(StoreKeys.GameContinues, ContinuesTaken);
        prefs.Set(StoreKeys.GameLines, LinesCleared);
        prefs.Set(StoreKeys.GamePieces, PiecesPlaced);
    }

    /// <summary>Reads the stored counts; false (and a clear tally) when one of them is not a count.</summary>
    public bool Load(Prefs prefs)
    {
        ChangesUsed = prefs.Get(StoreKeys.GameChanges);
        BombsUsed = prefs.Get(StoreKeys.GameBombs);
        ContinuesTaken = prefs.Get(StoreKeys.GameContinues);
        LinesCleared = prefs.Get(StoreKeys.GameLines);
        PiecesPlaced = prefs.Get(StoreKeys.GamePieces);
        bool ok = (ChangesUsed | BombsUsed | ContinuesTaken | LinesCleared | PiecesPlaced) >= 0;
        foreach (var key in Keys)
            if (prefs.HasKey(key) && prefs.GetInt(key, -1) != prefs.GetInt(key, 0)) ok = false;
        if (!ok) Clear();
        return ok;
    }
}

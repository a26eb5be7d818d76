/*
 * Moves PlayStats between memory and the preference store. Load chooses by the version key:
 * without it, or when Read rejects the figures, FromBestScores rebuilds what it can from the
 * leaderboard and the best score. The score list is stored as text and checked apart from the
 * numbers, so damage to it costs only the list. Save writes the numbers each time, and the list
 * only when asked; StatsKeeper.Store asks after a game has ended. A figure added to PlayStats
 * needs a key here and a line in both Read and Save.
 */
using Quorvale.Platform;
using Quorvale.Platform.Storage;
using Quorvale.Saving;
using Quorvale.Services.Native;

namespace Quorvale.Progress;

/// <summary>Where the statistics live in the store, and how an old or damaged store is read.</summary>
public static class StatsStore
{
    /// <summary>
    /// Read rejects any other stored version, so raising this without teaching Read the old layout
    /// makes players start again from their best scores.
    /// </summary>
    public const int Version = 1;

    /// <summary>
    /// The plain names of the typed keys, for callers that address the store by string.
    /// </summary>
    public static readonly string VersionKey = StoreKeys.StatsVersion.Name;
    public static readonly string GamesKey = StoreKeys.StatsGames.Name;
    public static readonly string BestScoreKey = StoreKeys.StatsBest.Name;
    public static readonly string SumKey = StoreKeys.StatsSum.Name;
    public static readonly string LinesKey = StoreKeys.StatsLines.Name;
    public static readonly string BiggestClearKey = StoreKeys.StatsBiggestClear.Name;
    public static readonly string BombsKey = StoreKeys.StatsBombs.Name;
    public static readonly string BiggestBombKey = StoreKeys.StatsBiggestBomb.Name;
    public static readonly string ChangesKey = StoreKeys.StatsChanges.Name;
    public static readonly string ContinuesKey = StoreKeys.StatsContinues.Name;
    public static readonly string PiecesKey = StoreKeys.StatsPieces.Name;
    public static readonly string SecondsKey = StoreKeys.StatsSeconds.Name;
    public static readonly string DayRunKey = StoreKeys.StatsDayRun.Name;
    public static readonly string LongestRunKey = StoreKeys.StatsLongestRun.Name;
    public static readonly string LastDayKey = StoreKeys.StatsLastDay.Name;
    public static readonly string ScoresKey = StoreKeys.StatsScores.Name;

    /// <summary>
    /// Entry i holds ClearsBySize[i]; the loops in Read and Save run over this array's length.
    /// </summary>
    public static readonly string[] ClearKeys = [StoreKeys.StatsClears[0].Name, StoreKeys.StatsClears[1].Name, StoreKeys.StatsClears[2].Name, StoreKeys.StatsClears[3].Name];

    /// <summary>The endless game's best (the daily game's, for its day, while that one is played).</summary>
    public static readonly string BestKey = StoreKeys.HightScore.Name;

    /// <summary>
    /// The statistics as stored. A store from before statistics starts from its best score and
    /// its list of best scores; damaged statistics are logged and started again the same way,
    /// leaving everything else in the store as it is.
    /// </summary>
    public static PlayStats Load(Prefs prefs, GameLog log)
    {
        // Save writes the version with the figures, so its absence means that no statistics were
        // stored yet.
        if (!prefs.Has(StoreKeys.StatsVersion)) return FromBestScores(prefs);
        var stats = Read(prefs, out string why);
        if (stats == null)
        {
            log.Warning("statistics in the store are damaged (" + why + "); they start again from the best scores, the game is kept");
            return FromBestScores(prefs);
        }
        if (!stats.ReadScores(prefs.Get(StoreKeys.StatsScores)))
            log.Warning("the scores kept for the statistics are damaged; the chart and the median start again, the other figures are kept");
        return stats;
    }

    /// <summary>
    /// Returns null with the reason in why when the version or a figure is unacceptable; on success
    /// why is empty. The score list is left to Load.
    /// </summary>
    private static PlayStats? Read(Prefs prefs, out string why)
    {
        why = "";
        int version = prefs.Get(StoreKeys.StatsVersion);
        if (version != Version)
        {
            why = "version " + version;
            return null;
        }
        var s = new PlayStats
        {
            GamesPlayed = prefs.Get(StoreKeys.StatsGames),
            Best = prefs.Get(StoreKeys.StatsBest),
            ScoreSum = prefs.Get(StoreKeys.StatsSum),
            LinesCleared = prefs.Get(StoreKeys.StatsLines),
            BiggestClear = prefs.Get(StoreKeys.StatsBiggestClear),
            BombsUsed = prefs.Get(StoreKeys.StatsBombs),
            BiggestBomb = prefs.Get(StoreKeys.StatsBiggestBomb),
            ChangesUsed = prefs.Get(StoreKeys.StatsChanges),
            ContinuesTaken = prefs.Get(StoreKeys.StatsContinues),
            PiecesPlaced = prefs.Get(StoreKeys.StatsPieces),
            SecondsPlayed = prefs.Get(StoreKeys.StatsSeconds),
            DayRun = prefs.Get(StoreKeys.StatsDayRun),
            LongestDayRun = prefs.Get(StoreKeys.StatsLongestRun),
            LastDay = prefs.Get(StoreKeys.StatsLastDay),
        };
        // Or-ing the integers keeps the sign bit if any of them has it, so one test finds a
        // negative among them: 5 | 3 is 7, but 5 | -1 is -1. The sum and the seconds are not part
        // of it and are tested on their own below.
        int least = s.GamesPlayed | s.Best | s.LinesCleared | s.BiggestClear | s.BombsUsed | s.BiggestBomb | s.ChangesUsed
            | s.ContinuesTaken | s.PiecesPlaced | s.DayRun | s.LongestDayRun | s.LastDay;
        for (int i = 0; i < ClearKeys.Length; i++)
        {
            // A missing count reads as 0 and passes the check.
            s.ClearsBySize[i] = prefs.GetInt(ClearKeys[i], 0);
            least |= s.ClearsBySize[i];
        }
        // NaN < 0 is false, so the IsFinite test is what catches a NaN play time.
        if (least < 0 || s.ScoreSum < 0 || !double.IsFinite(s.SecondsPlayed) || s.SecondsPlayed < 0)
        {
            why = "a figure below zero";
            return null;
        }
        return s;
    }

    /// <summary>What an old store tells: its best and the scores on its leaderboard, oldest first.</summary>
    public static PlayStats FromBestScores(Prefs prefs)
    {
        var stats = new PlayStats();
        var entries = LocalLeaderboard.Read(prefs);
        // The dates are compared as text, so this is oldest first only while their format sorts by
        // time. The order matters because the scores are added one by one and the chart draws them
        // in sequence.
        entries.Sort((a, b) => string.CompareOrdinal(a.Date, b.Date));
        foreach (var e in entries) stats.AddScore(e.Score);
        // The endless game's best, wherever it is parked.
        int best = DailyGame.IsOn(prefs) ? prefs.GetInt(DailyGame.EndlessPrefix + BestKey, 0) : prefs.Get(StoreKeys.HightScore);
        // The stored best can be higher than any score on the leaderboard; it raises Best but adds
        // no game and nothing to the sum.
        if (best > stats.Best) stats.Best = best;
        if (stats.GamesPlayed == 0 && best > 0)
        {
            // A best with no list behind it was still a game played.
            stats.GamesPlayed = 1;
            // Count, sum and list are filled together so that they describe the same single game:
            // a lone best of 500 gives one game, a sum of 500 and one score.
            stats.ScoreSum = best;
            stats.Scores.Add(best);
        }
        return stats;
    }

    /// <summary>Into the store, numbers only; the scores' text too when a game has ended.</summary>
    public static void Save(Prefs prefs, PlayStats s, bool withScores)
    {
        prefs.Set(StoreKeys.StatsVersion, Version);
        prefs.Set(StoreKeys.StatsGames, s.GamesPlayed);
        prefs.Set(StoreKeys.StatsBest, s.Best);
        // The sum is wider than the int it is stored in. Unclamped, 2147483648 would wrap to a
        // negative number, which Read rejects along with all the other figures.
        prefs.Set(StoreKeys.StatsSum, (int)Math.Min(s.ScoreSum, int.MaxValue));
        prefs.Set(StoreKeys.StatsLines, s.LinesCleared);
        for (int i = 0; i < ClearKeys.Length; i++) prefs.SetInt(ClearKeys[i], s.ClearsBySize[i]);
        prefs.Set(StoreKeys.StatsBiggestClear, s.BiggestClear);
        prefs.Set(StoreKeys.StatsBombs, s.BombsUsed);
        prefs.Set(StoreKeys.StatsBiggestBomb, s.BiggestBomb);
        prefs.Set(StoreKeys.StatsChanges, s.ChangesUsed);
        prefs.Set(StoreKeys.StatsContinues, s.ContinuesTaken);
        prefs.Set(StoreKeys.StatsPieces, s.PiecesPlaced);
        // Play time is added up as a double but stored as a float, so a long total may come back
        // slightly rounded.
        prefs.Set(StoreKeys.StatsSeconds, (float)s.SecondsPlayed);
        prefs.Set(StoreKeys.StatsDayRun, s.DayRun);
        prefs.Set(StoreKeys.StatsLongestRun, s.LongestDayRun);
        prefs.Set(StoreKeys.StatsLastDay, s.LastDay);
        // When false, the list already in the store stays as it was.
        if (withScores) prefs.Set(StoreKeys.StatsScores, s.WriteScores());
    }
}

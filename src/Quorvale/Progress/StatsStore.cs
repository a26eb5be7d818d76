using Quorvale.Platform;
using Quorvale.Platform.Storage;
using Quorvale.Services.Native;

namespace Quorvale.Progress;

/// <summary>Where the statistics live in the store, and how an old or damaged store is read.</summary>
public static class StatsStore
{
    public const string StatsKey = "Stats";
    public const string ScoresKey = "Stats.Scores";

    /// <summary>The game in progress's own counts; it moves with the game when the mode changes.</summary>
    public const string TallyKey = "Stats.Game";

    public const string BestKey = "HightScore";

    /// <summary>
    /// The statistics as stored. A store from before statistics starts from its best score and
    /// its list of best scores; damaged statistics are logged and started again the same way,
    /// leaving everything else in the store as it is.
    /// </summary>
    public static PlayStats Load(Prefs prefs, GameLog log)
    {
        if (!prefs.HasKey(StatsKey)) return FromBestScores(prefs);
        var stats = PlayStats.Read(prefs.GetString(StatsKey, ""), out string why);
        if (stats == null)
        {
            log.Warning("statistics in the store are damaged (" + why + "); they start again from the best scores, the game is kept");
            return FromBestScores(prefs);
        }
        if (!stats.ReadScores(prefs.GetString(ScoresKey, "")))
            log.Warning("the scores kept for the statistics are damaged; the chart and the median start again, the other figures are kept");
        return stats;
    }

    /// <summary>What an old store tells: its best and the scores on its leaderboard, oldest first.</summary>
    public static PlayStats FromBestScores(Prefs prefs)
    {
        var stats = new PlayStats();
        var entries = LocalLeaderboard.Read(prefs);
        entries.Sort((a, b) => string.CompareOrdinal(a.Date, b.Date));
        foreach (var e in entries) stats.AddScore(e.Score);
        // The endless game's best, wherever it is parked.
        int best = Math.Max(prefs.GetInt(BestKey, 0), prefs.GetInt(DailyGame.EndlessPrefix + BestKey, 0));
        if (prefs.GetInt(DailyGame.ModeKey, 0) == DailyGame.DailyMode) best = prefs.GetInt(DailyGame.EndlessPrefix + BestKey, 0);
        if (best > stats.Best) stats.Best = best;
        if (stats.GamesPlayed == 0 && best > 0)
        {
            // A best with no list behind it was still a game played.
            stats.GamesPlayed = 1;
            stats.ScoreSum = best;
            stats.Scores.Add(best);
        }
        return stats;
    }

    public static void Save(Prefs prefs, PlayStats stats, bool withScores)
    {
        prefs.SetString(StatsKey, stats.Write());
        if (withScores) prefs.SetString(ScoresKey, stats.WriteScores());
    }
}

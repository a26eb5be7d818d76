using Quorvale.Platform;
using Quorvale.Progress;

namespace Quorvale.Autoplay;

/// <summary>The statistics a session left in its store, against what the player itself counted.</summary>
public static class StatsAgreement
{
    /// <summary>Each figure that disagrees, said as a breach; none when they all agree.</summary>
    public static List<string> Differences(Autoplayer player)
    {
        var found = new List<string>();
        // What the last frame wrote is what the next start reads.
        var stats = StatsStore.Load(player.Host.Prefs, new GameLog());
        var finished = player.EndedScores;
        void Expect(string what, long counted, long stored)
        {
            if (counted != stored) found.Add($"the statistics hold {stored} {what}, the player counted {counted}");
        }
        Expect("games played", finished.Count, stats.GamesPlayed);
        long sum = 0;
        int best = 0;
        foreach (int s in finished)
        {
            sum += s;
            best = Math.Max(best, s);
        }
        Expect("points in all", sum, stats.ScoreSum);
        Expect("as the best", best, stats.Best);
        if (!finished.SequenceEqual(stats.Scores))
            found.Add($"the statistics hold the scores [{string.Join(", ", stats.Scores)}], the player's games ended on [{string.Join(", ", finished)}]");
        Expect("changes used", player.Actions.GetValueOrDefault("change spent"), stats.ChangesUsed);
        Expect("pieces placed", player.PlacementsInPlay, stats.PiecesPlaced);
        long sized = 0;
        for (int i = 0; i < stats.ClearsBySize.Length; i++) sized += (long)(i + 1) * stats.ClearsBySize[i];
        if (sized > stats.LinesCleared) found.Add($"the clears by size make {sized} lines, more than the {stats.LinesCleared} cleared");
        return found;
    }
}

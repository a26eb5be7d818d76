/*
 * Plays whole sessions with a fixed seed and compares the stored statistics with the counts the
 * Autoplayer kept in memory. One test expects no difference after a session with restarts; the
 * other removes a stored key and expects the comparison to notice. Each uses its own temporary
 * folder, deleted once the player is disposed.
 */
using Quorvale.Autoplay;

namespace Quorvale.Autoplay.Tests;

/// <summary>The statistics a session leaves agree with what the player itself counted, restarts and kills included.</summary>
public class StatsAgreementTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void A_session_s_statistics_match_the_player_s_own_count(int seed)
    {
        string dir = Path.Combine(Path.GetTempPath(), "quorvale-stats-" + Guid.NewGuid().ToString("N"));
        var options = new AutoplayOptions { TutorialShare = 0, RestartPerFrame = 1.0 / 2500 };
        var player = new Autoplayer(seed, dir, SoakRun.Assets, options);
        try
        {
            player.Play(12);
            Assert.Empty(player.Breaches);
            Assert.Null(player.CutShort);
            Assert.Contains(player.Games, g => g.EndedBy == "over");
            // An action that never happened has no entry and counts as 0; one restart of either
            // kind is enough, so the agreement below is tested across a restart.
            Assert.True(player.Actions.GetValueOrDefault("close and start again") + player.Actions.GetValueOrDefault("stop and start again") > 0);
            Assert.Empty(StatsAgreement.Differences(player));
        }
        finally
        {
            player.Dispose();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_store_that_lost_a_game_is_caught()
    {
        string dir = Path.Combine(Path.GetTempPath(), "quorvale-stats-" + Guid.NewGuid().ToString("N"));
        var player = new Autoplayer(13, dir, SoakRun.Assets, new AutoplayOptions { TutorialShare = 0, RestartPerFrame = 0 });
        try
        {
            player.Play(3);
            // Only the stored scores go; the player's own count of the games remains, so the two
            // sides must now disagree.
            player.Host.Prefs.DeleteKey(Quorvale.Progress.StatsStore.ScoresKey);
            Assert.Contains(StatsAgreement.Differences(player), d => d.Contains("scores", StringComparison.Ordinal));
        }
        finally
        {
            player.Dispose();
            Directory.Delete(dir, recursive: true);
        }
    }
}

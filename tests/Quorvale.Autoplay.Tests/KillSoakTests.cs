using Quorvale.Autoplay;
using Quorvale.Autoplay.Tests.Support;
using Xunit.Abstractions;

namespace Quorvale.Autoplay.Tests;

/// <summary>
/// The kill soak, short: the game killed at random moments of live play, several side by side,
/// each checked afterwards (sound file, one whole save, no settled move lost, the next start
/// shows the stored game). The full runs are the tool's <c>--kill-soak</c>.
/// </summary>
public class KillSoakTests
{
    private readonly ITestOutputHelper output;

    public KillSoakTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void The_headless_child_killed_at_random_loses_no_settled_move()
    {
        var totals = KillSoak.Run(kills: 36, desktop: false, parallel: 6, KillSignal.Kill, seed: 4, progress: null, out double seconds);
        output.WriteLine(totals.Report("headless", seconds, 6));

        Assert.Equal(36, totals.Kills);
        Assert.True(totals.FailureCount == 0, string.Join("\n", totals.Failures));
        Assert.Equal(0, totals.MovesLost);
        // The soak is only worth its silence if it kills in the middle of commits too.
        Assert.True(totals.WhileSaving > 0, "no kill came while a save was under way");
    }

    [DesktopKillFact]
    public void The_desktop_played_with_the_mouse_and_killed_at_random_loses_no_settled_move()
    {
        var totals = KillSoak.Run(kills: 8, desktop: true, parallel: 2, KillSignal.Mixed, seed: 4, progress: null, out double seconds);
        output.WriteLine(totals.Report("desktop", seconds, 2));

        Assert.Equal(8, totals.Kills);
        Assert.True(totals.FailureCount == 0, string.Join("\n", totals.Failures));
        Assert.Equal(0, totals.MovesLost);
        Assert.True(totals.SettledGames > 0, "the desktop never saved a move");
    }
}

using Quorvale.Play;
using Quorvale.Scenes;
using Quorvale.Tests.Support;
using static Quorvale.Tests.Flow.GameOverKit;

namespace Quorvale.Tests.Flow;

public class FirstBestTests
{
    [Theory]
    [InlineData(null, 60, true)]    // the very first game: no trophy, but its best is celebrated
    [InlineData(0, 60, true)]       // only games of no points before
    [InlineData(null, 0, false)]    // a best of nothing is nothing to cheer
    [InlineData(50, 60, false)]     // the trophy cheers this one
    [InlineData(80, 60, false)]
    public void A_first_best_score_lights_up_the_game_over_screen_and_no_other_does(int? best, int score, bool celebrated)
    {
        using var app = new HostFixture();
        StartLost(app, score, more: p =>
        {
            if (best is { } b) p.SetInt("HightScore", b);
        });
        var host = app.Host;
        Assert.True(RunUntil(host, () => Manager.panelGameOver!.ActiveSelf, 4f));
        // Past the interstitial that follows a game over and the trophy, when there is one, to the usual content.
        Assert.True(RunUntil(host, () => !host.Runtime.IsCovered, 3f));
        host.RunSeconds(TrophyBuilder.Length + 0.5f);
        Assert.True(Manager.gameObjectOver!.ActiveSelf);

        var celebration = Manager.firstBestCelebration!;
        Assert.Equal(celebrated, celebration.Object.ActiveInHierarchy);
        if (!celebrated) return;
        Assert.True(celebration.Age > FirstBestCelebration.BurstSeconds);
        Assert.All(celebration.stars, s => Assert.True(s.Color.a > 0));

        // A new game leaves it behind.
        Assert.True(host.ClickWidget(nameof(Quorvale.Flow.GameManager.RefeshOverGame)));
        host.RunSeconds(0.5f);
        Assert.False(celebration.Object.ActiveInHierarchy);
    }
}

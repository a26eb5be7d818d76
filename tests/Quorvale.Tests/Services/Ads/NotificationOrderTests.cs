using Quorvale.Services.Ads;
using Quorvale.Services.Ads.StandIn;

namespace Quorvale.Tests.Services.Ads;

public class NotificationOrderTests
{
    private static float VideoAndReload(AdsGame game) => game.Script.VideoSeconds + 1.5f;

    [Theory]
    [MemberData(nameof(RewardedVideoFacts.Cases), MemberType = typeof(RewardedVideoFacts))]
    public void Each_network_tells_start_reward_and_close_in_its_own_order_on_the_main_loop(int network, AdOutcome outcome)
    {
        using var game = new AdsGame(rewarded: [network]);
        game.Script.SetOutcome(outcome);

        game.Manager.ShowRewardedVideo((int)AdsType.BOOMB);

        string[] atOnce = RewardedVideoFacts.TellsStartAtOnce(network) ? ["start 1"] : [];
        Assert.Equal(atOnce, game.Notes.All);
        game.RunSeconds(VideoAndReload(game));
        Assert.Equal(RewardedVideoFacts.Notes(network, outcome, (int)AdsType.BOOMB), game.Notes.All);
        Assert.Equal(0, game.Notes.OffMainLoop);
        Assert.Null(game.Networks.Card);
    }

    [Fact]
    public void The_stand_ins_raise_their_events_off_the_main_thread()
    {
        using var game = new AdsGame();
        int main = Environment.CurrentManagedThreadId;
        int raisedOn = main;
        game.Networks.AdMob.Lane.Post(() => raisedOn = Environment.CurrentManagedThreadId);
        Assert.True(game.Script.WaitForDeliveries(TimeSpan.FromSeconds(10)));
        Assert.NotEqual(main, raisedOn);
    }
}

using Quorvale.Services.Ads;
using Quorvale.Services.Ads.StandIn;

namespace Quorvale.Tests.Services.Ads;

public class NotificationOrderTests
{
    private static float VideoAndReload(AdsGame game) => game.Script.VideoSeconds + 1.5f;

    /// <summary>
    /// The digit in a note is the reward type, 1 because the test shows with BOOMB.
    /// </summary>
    public static TheoryData<int, AdOutcome, string[]> Orders => new()
    {
        { 0, AdOutcome.WatchToEnd, ["start 1", "close 1", "reward 1 paid"] },
        { 0, AdOutcome.CloseEarly, ["start 1", "close 1", "reward 1 unpaid"] },
        { 0, AdOutcome.FailWhileShowing, ["start 1", "close 1", "reward 1 unpaid"] },
        { 2, AdOutcome.WatchToEnd, ["start 1", "reward 1 paid", "close 1"] },
        { 2, AdOutcome.CloseEarly, ["start 1", "close 1"] },
        { 2, AdOutcome.FailWhileShowing, ["start 1", "close 1"] },
        { 3, AdOutcome.WatchToEnd, ["start 1", "reward 1 paid", "close 1"] },
        { 3, AdOutcome.CloseEarly, ["start 1", "close 1"] },
        { 3, AdOutcome.FailWhileShowing, ["start 1", "close 1"] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Each_network_tells_start_reward_and_close_in_its_own_order_on_the_main_loop(int network, AdOutcome outcome, string[] notes)
    {
        using var game = new AdsGame(rewarded: [network]);
        game.Script.SetOutcome(outcome);

        game.Manager.ShowRewardedVideo((int)AdsType.BOOMB);

        // The video networks tell the start before the call returns; AdMob when playback has begun.
        string[] atOnce = network == 0 ? [] : ["start 1"];
        Assert.Equal(atOnce, game.Notes.All);
        game.RunSeconds(VideoAndReload(game));
        Assert.Equal(notes, game.Notes.All);
        Assert.Equal(0, game.Notes.OffMainLoop);
        Assert.Null(game.Networks.Card);
    }

    [Fact]
    public void The_stand_ins_raise_their_events_off_the_main_thread()
    {
        using var game = new AdsGame();
        int main = Environment.CurrentManagedThreadId;
        // Starts as the main thread's id, so the last assertion also fails when the posted action
        // never ran.
        int raisedOn = main;
        game.Networks.AdMob.Lane.Post(() => raisedOn = Environment.CurrentManagedThreadId);
        Assert.True(game.Script.WaitForDeliveries(TimeSpan.FromSeconds(10)));
        Assert.NotEqual(main, raisedOn);
    }
}

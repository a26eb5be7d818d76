/*
 * Follows one network at a time through the cases where timing or a failed load makes the sequence
 * delicate. The tests usually limit a game to one network, show ads through the manager, advance
 * simulated time with RunSeconds and compare notes and load counts. One instead drives an AdsUnity
 * built on a nested fake whose result arrives inside Show, so that start and result compete within
 * a single call.
 */
using Quorvale.Services;
using Quorvale.Services.Ads;
using Quorvale.Services.Ads.Sdk;
using Quorvale.Services.Ads.StandIn;

namespace Quorvale.Tests.Services.Ads;

public class RewardedVideoTests
{
    private static float VideoAndReload(AdsGame game) => game.Script.VideoSeconds + 1.5f;

    [Fact]
    public void Two_AdMob_videos_in_a_row_report_a_full_view_then_an_early_close_as_unpaid()
    {
        using var game = new AdsGame(rewarded: [0]);
        game.Manager.ShowRewardedVideo((int)AdsType.CONTINUE);
        game.RunSeconds(VideoAndReload(game));
        // Switched only after the first video has ended, so the second view must not inherit the
        // completed state the first one left; isComplete has to be false again at the end.
        game.Script.AdMob.Outcome = AdOutcome.CloseEarly;
        game.Manager.ShowRewardedVideo((int)AdsType.BOOMB);
        game.RunSeconds(VideoAndReload(game));

        Assert.Equal(["start 0", "close 0", "reward 0 paid", "start 1", "close 1", "reward 1 unpaid"], game.Notes.All);
        Assert.False(game.Manager.theAdsAdmob!.isComplete);
    }

    [Fact]
    public void An_AdMob_video_whose_load_failed_then_plays_once_with_one_of_each_notification()
    {
        // No fill while the game is being built makes the first load fail, which leaves
        // rewardBasedVideo null. Raising the fill afterwards loads nothing by itself: the next
        // show still finds no video but asks for one, and the second that follows lets it arrive.
        using var game = new AdsGame(rewarded: [0], script: ads => ads.AdMob.Fill = 0f);
        var admob = game.Manager.theAdsAdmob!;
        Assert.Null(admob.rewardBasedVideo);
        game.Script.AdMob.Fill = 1f;

        game.Manager.ShowRewardedVideo(0);
        Assert.Equal("none", game.OnScreen);
        game.RunSeconds(1f);
        // Two views, because handlers attached once per load attempt would show up as repeated
        // notes.
        for (int view = 0; view < 2; view++)
        {
            game.Manager.ShowRewardedVideo(0);
            Assert.Equal("AdMob", game.OnScreen);
            game.RunSeconds(VideoAndReload(game));
            Assert.Equal(["start 0", "close 0", "reward 0 paid"], game.Notes.All);
            game.Notes.Clear();
        }
    }

    [Fact]
    public void The_video_network_tells_the_start_first_even_when_its_result_comes_back_inside_the_show()
    {
        using var game = new AdsGame();
        var unity = new AdsUnity(game.Manager, new InstantVideoAds());
        game.Manager.typeReward = (int)AdsType.BOOMB;

        Assert.True(unity.ShowRewardVideo());
        Assert.Equal(["start 1"], game.Notes.All);
        // The start is told inside the call, but the reward and close wait for the next host step
        // even though the result is already in.
        game.Host.Step(1f / 60);
        Assert.Equal(["start 1", "reward 1 paid", "close 1"], game.Notes.All);
    }

    [Fact]
    public void Vungle_drops_requests_until_its_initialisation_and_then_loads_both_placements_itself()
    {
        using var game = new AdsGame(interstitials: [3], rewarded: [3], script: ads => ads.LoadSeconds = 3f);
        var vungle = game.Manager.theVungle!;
        Assert.Equal(1, vungle.isInitial);
        vungle.RequestInterstitial();
        vungle.RequestRewardVideo();
        Assert.False(vungle.isLoadingFull);
        Assert.False(vungle.isLoadingReward);
        Assert.Equal(0, game.Script.Vungle.Loads);

        // Loads take 3 seconds and only 2 are run, so both are still under way at the checks
        // below. The loading flags are false all the same, because these loads were begun by the
        // initialisation and not by the request methods.
        game.RunSeconds(2f);
        Assert.Equal(2, vungle.isInitial);
        Assert.Equal(2, game.Script.Vungle.Loads);
        Assert.False(vungle.isLoadingFull);
        Assert.False(vungle.isLoadingReward);
    }

    [Fact]
    public void A_finished_Vungle_interstitial_loads_the_next_one_and_tells_nothing()
    {
        using var game = new AdsGame(interstitials: [3]);
        game.Manager.ShowInterstitialAds();
        Assert.Equal("Vungle", game.OnScreen);
        // Taken as a baseline because earlier loads already count; only the one that follows the
        // close matters.
        int loads = game.Script.Vungle.Loads;
        game.RunSeconds(3f);
        Assert.Equal("none", game.OnScreen);
        Assert.Equal(loads + 1, game.Script.Vungle.Loads);
        Assert.True(game.Networks.Vungle.IsAdvertAvailable(Config.VUNGLE_FULL));
        Assert.Empty(game.Notes.All);
    }

    /// <summary>A video network whose show reports its result before it returns.</summary>
    private sealed class InstantVideoAds : IVideoAdsSdk
    {
        public bool IsSupported => true;

        public void Initialize(string gameId, bool testMode)
        {
        }

        public bool IsReady(string placementId) => true;

        public void Show(string placementId, Action<VideoShowResult> resultCallback) => resultCallback(VideoShowResult.Finished);
    }
}

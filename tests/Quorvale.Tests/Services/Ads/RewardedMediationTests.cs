using Quorvale.Services.Ads;
using Quorvale.Services.Ads.StandIn;

namespace Quorvale.Tests.Services.Ads;

public class RewardedMediationTests
{
    [Fact]
    public void No_video_ready_anywhere_brings_no_notification_at_all()
    {
        using var game = new AdsGame(rewarded: [2, 0, 3], script: ads => ads.SetFill(0f));
        game.Manager.ShowRewardedVideo((int)AdsType.BOOMB);
        game.RunSeconds(10f);
        Assert.Empty(game.Notes.All);
        // The request is still recorded although nothing played: the type stays set and the
        // counter reads 1.
        Assert.Equal((int)AdsType.BOOMB, game.Manager.typeReward);
        Assert.Equal(1, game.Manager.countRewardBasedVideo);
        Assert.Null(game.Networks.Card);
    }

    public static TheoryData<int[], string[]> RewardListsWithAudience => new()
    {
        { [1, 3], ["Vungle", "Vungle"] },
        { [1, 0], ["AdMob", "AdMob"] },
        // Nothing loads along this list; the AdMob retry asks for a video that serves next time.
        { [1], ["none", "AdMob"] },
    };

    [Theory]
    [MemberData(nameof(RewardListsWithAudience))]
    public void Audience_Network_in_the_rewarded_list_never_serves_a_video(int[] list, string[] servedBy)
    {
        using var game = new AdsGame(rewarded: list);
        foreach (string network in servedBy)
        {
            game.Manager.ShowRewardedVideo((int)AdsType.CONTINUE);
            Assert.Equal(network, game.OnScreen);
            game.RunSeconds(game.Script.VideoSeconds + 1.5f);
            string[] notes = network == "none" ? [] : RewardedVideoFacts.Notes(network == "AdMob" ? RewardedVideoFacts.AdMob : RewardedVideoFacts.Vungle, AdOutcome.WatchToEnd, 0);
            Assert.Equal(notes, game.Notes.All);
            game.Notes.Clear();
        }
        Assert.Equal(0, game.Script.AudienceNetwork.Shows);
    }

    /// <summary>
    /// Columns are the interstitial list, the rewarded list, then whether Unity and Vungle should
    /// start. A mention in either list is enough: [1, 0, 3] with [0] starts Vungle through the
    /// interstitials alone, while [0] with [1] starts neither.
    /// </summary>
    public static TheoryData<int[], int[], bool, bool> VideoNetworksNamed => new()
    {
        { [1, 0], [2, 0], true, false },
        { [1, 0], [0], false, false },
        { [1, 0, 3], [0], false, true },
        { [0], [1], false, false },
        { [3, 1], [2], true, true },
    };

    [Theory]
    [MemberData(nameof(VideoNetworksNamed))]
    public void A_video_network_starts_only_when_a_list_names_it(int[] interstitials, int[] rewarded, bool unity, bool vungle)
    {
        using var game = new AdsGame(interstitials, rewarded);
        game.Manager.ShowInterstitialAds();
        game.Manager.ShowRewardedVideo(0);
        Assert.Equal(unity, game.Networks.VideoAds.IsInitialized);
        Assert.Equal(unity, game.Manager.theAdsUnity!.isInit);
        Assert.Equal(vungle, game.Networks.Vungle.IsInitialized);
        Assert.Equal(vungle ? 2 : 0, game.Manager.theVungle!.isInitial);
    }
}

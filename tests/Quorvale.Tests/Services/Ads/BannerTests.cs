using Quorvale.Services.Ads;
using Quorvale.Services.Ads.Sdk;
using Quorvale.Services.Ads.StandIn;

namespace Quorvale.Tests.Services.Ads;

public class BannerTests
{
    /// <summary>
    /// Null when AdMob has no banner object; the adapter itself must already exist, so call this
    /// only on a started game.
    /// </summary>
    private static StandInAdMobBanner? AdMobBanner(AdsGame game) => game.Manager.theAdsAdmob!.bannerView as StandInAdMobBanner;

    [Fact]
    public void At_start_the_Audience_Network_banner_shows_at_the_top_although_that_adapter_starts_at_the_bottom()
    {
        using var game = new AdsGame();
        var facebook = game.Manager.theAdsFacebook!;
        Assert.Equal(AudienceAdPosition.Top, facebook.currentAdViewPosition);
        var shown = game.Networks.VisibleBanner;
        Assert.NotNull(shown);
        Assert.Same(facebook.adView, shown);
        Assert.Equal(0.0, shown.Top);
        // Zero shows that AdMob is not even asked while Audience Network fills its request.
        Assert.Equal(0, game.Networks.AdMob.BannersCreated);

        var screen = game.Host.Runtime.FindFirstActive<AdScreen>()!;
        Assert.True(screen.IsBannerShown);
        Assert.Equal(1920f - StandInNetworks.BannerHeight / 2, screen.banner!.Position.Y);
        Assert.NotEqual("", screen.bannerTitle!.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_banner_that_loads_after_HideBanner_stays_off_screen_until_shown(bool noBannerObjectYet)
    {
        // Either both networks' banners have failed and been dropped, or the first is still loading.
        using var game = new AdsGame(script: ads =>
        {
            // No fill makes both networks fail during the settling time; a 5 s load is still under
            // way when those 1.5 s end.
            if (noBannerObjectYet) ads.SetFill(0f);
            else ads.LoadSeconds = 5f;
        });
        var m = game.Manager;
        if (noBannerObjectYet)
        {
            game.RunSeconds(1f);
            Assert.Null(m.theAdsFacebook!.adView);
            Assert.Null(m.theAdsAdmob!.bannerView);
        }
        else Assert.False(m.theAdsFacebook!.adView is StandInBanner { IsLoaded: true });

        // Hiding has to be remembered in isShowBanner, because at this point there is no loaded
        // banner that could be taken off screen.
        m.HideBanner();
        Assert.False(m.isShowBanner);
        if (noBannerObjectYet)
        {
            Assert.Null(m.theAdsFacebook.adView);
            game.Script.SetFill(1f);
            m.RequestBannerAds();
        }
        // Covers the 3.5 s left of the slow load (5 less the 1.5 already run) as well as the fresh
        // request of the other case.
        game.RunSeconds(5f);

        Assert.True(m.theAdsFacebook.adView is StandInBanner { IsLoaded: true });
        Assert.Null(game.Networks.VisibleBanner);
        m.ShowBanner();
        Assert.Same(m.theAdsFacebook.adView, game.Networks.VisibleBanner);
    }

    [Fact]
    public void HideBanner_takes_either_network_banner_off_screen_and_ShowBanner_brings_it_back()
    {
        // Only Audience Network refuses, so the fallback to AdMob has already happened when the
        // constructor returns.
        using var game = new AdsGame(script: ads => ads.AudienceNetwork.Fill = 0f);
        var m = game.Manager;
        Assert.NotNull(AdMobBanner(game));
        Assert.Same(AdMobBanner(game), game.Networks.VisibleBanner);
        m.HideBanner();
        Assert.Null(game.Networks.VisibleBanner);
        m.ShowBanner();
        Assert.Same(AdMobBanner(game), game.Networks.VisibleBanner);
    }

    /// <summary>
    /// The last value is the distance from the upper edge to the banner's top, so a bottom banner
    /// starts one banner height above 1920.
    /// </summary>
    [Theory]
    [InlineData("TOP", AdMobAdPosition.Top, 0.0)]
    [InlineData("BOTTOM", AdMobAdPosition.Bottom, 1920.0 - StandInNetworks.BannerHeight)]
    public void A_failed_Audience_Network_banner_leads_to_exactly_one_AdMob_banner_at_the_same_position(string position, AdMobAdPosition expected, double top)
    {
        using var game = new AdsGame(script: ads => ads.SetFill(0f));
        var m = game.Manager;
        Assert.Null(m.theAdsFacebook!.adView);
        Assert.Null(m.theAdsAdmob!.bannerView);
        // Failed attempts at start may already be counted, so the test compares with this number
        // instead of expecting 1.
        int made = game.Networks.AdMob.BannersCreated;
        // Audience Network keeps its fill of 0, so the request below must fail there and carry its
        // position over to AdMob.
        game.Script.AdMob.Fill = 1f;

        m.theAdsFacebook.RequestBanner(position);
        game.RunSeconds(2f);

        Assert.Null(m.theAdsFacebook.adView);
        Assert.Equal(made + 1, game.Networks.AdMob.BannersCreated);
        var banner = AdMobBanner(game);
        Assert.NotNull(banner);
        Assert.Equal(expected, banner.Position);
        Assert.Same(banner, game.Networks.VisibleBanner);
        Assert.Equal(top, banner.Top);
    }

    [Fact]
    public void A_failed_AdMob_banner_is_dropped_and_the_next_ShowBanner_starts_again_at_Audience_Network()
    {
        using var game = new AdsGame(script: ads => ads.SetFill(0f));
        var m = game.Manager;
        Assert.Null(m.theAdsAdmob!.bannerView);
        game.Script.SetFill(1f);
        // With both banner objects gone there is nothing to bring back, so showing has to make a
        // new request, and it goes to Audience Network although AdMob failed last.
        m.ShowBanner();
        game.RunSeconds(1f);
        Assert.Same(m.theAdsFacebook!.adView, game.Networks.VisibleBanner);
    }

    /// <summary>
    /// Each row holds the requests in order, the position of the banner they made, and the position
    /// the adapter remembers. "BOTTOM" then "TOP" leaves the first banner at the bottom and
    /// remembers the top. Unknown text, null and lower-case "top" change nothing, so the starting
    /// Top or the earlier Bottom stays.
    /// </summary>
    public static TheoryData<string?[], AdMobAdPosition, AdMobAdPosition> PositionRequests => new()
    {
        { ["BOTTOM"], AdMobAdPosition.Bottom, AdMobAdPosition.Bottom },
        { ["BOTTOM", "TOP"], AdMobAdPosition.Bottom, AdMobAdPosition.Top },
        { ["LEFT"], AdMobAdPosition.Top, AdMobAdPosition.Top },
        { [null], AdMobAdPosition.Top, AdMobAdPosition.Top },
        { ["BOTTOM", "top"], AdMobAdPosition.Bottom, AdMobAdPosition.Bottom },
    };

    [Theory]
    [MemberData(nameof(PositionRequests))]
    public void AdMob_takes_a_new_position_only_for_its_next_banner(string?[] requests, AdMobAdPosition banner, AdMobAdPosition current)
    {
        using var game = new AdsGame();
        // A separate adapter starts with no banner and with its default position, untouched by
        // what the manager requested at start.
        var admob = new AdsAdMob(game.Manager, game.Networks.AdMob);
        foreach (var r in requests) admob.RequestBanner(r);
        Assert.Equal(banner, ((StandInAdMobBanner)admob.bannerView!).Position);
        Assert.Equal(current, admob.currentPositionBanner);
    }

    [Fact]
    public void Late_events_of_dropped_ad_objects_leave_their_successors_alone()
    {
        using var game = new AdsGame();
        var admob = game.Manager.theAdsAdmob!;
        // Audience Network filled at start, so AdMob has no banner until one is requested here.
        admob.RequestBanner("TOP");
        game.RunSeconds(1f);
        var banner = admob.bannerView!;
        var interstitial = admob.interstitial!;
        int loads = game.Script.AdMob.Loads;
        // Stands for an ad object the adapter no longer holds; the handlers must tell by the
        // sender that the event is not about the current ad.
        var stale = new object();

        admob.HandleAdFailedToLoad(stale, new AdErrorEventArgs("late"));
        admob.HandleAdLoaded(null, EventArgs.Empty);
        admob.HandleInterstitialFailedToLoad(stale, new AdErrorEventArgs("late"));
        admob.HandleInterstitialClosed(stale, EventArgs.Empty);
        admob.HandleRewardBasedVideoClosed(stale, EventArgs.Empty);

        Assert.Same(banner, admob.bannerView);
        Assert.Same(interstitial, admob.interstitial);
        Assert.True(interstitial.IsLoaded());
        Assert.NotNull(admob.rewardBasedVideo);
        // An unchanged count shows that no late failure or close set off another load.
        Assert.Equal(loads, game.Script.AdMob.Loads);
        Assert.Empty(game.Notes.All);
    }
}

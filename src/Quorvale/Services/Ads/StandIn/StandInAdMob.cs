using Quorvale.Services.Ads.Sdk;

namespace Quorvale.Services.Ads.StandIn;

/// <summary>The stand-in AdMob: banners, interstitials and its one shared rewarded video.</summary>
internal sealed class StandInAdMob : IAdMobSdk
{
    private readonly StandInAdMobRewardedVideo rewarded;

    public StandInAdMob(StandInNetworks hub)
    {
        Hub = hub;
        Lane = hub.NewLane("AdMob");
        SmallPrint = StandInNetworks.SmallPrintOf(Script);
        rewarded = new StandInAdMobRewardedVideo(this);
    }

    public StandInNetworks Hub { get; }
    public AdEventLane Lane { get; }
    public AdNetworkScript Script => Hub.Control.AdMob;
    public string SmallPrint { get; }

    public bool IsInitialized { get; private set; }
    public string AppId { get; private set; } = "";

    /// <summary>The last request's test devices, as the network would see them.</summary>
    public IReadOnlyList<string> LastTestDevices { get; internal set; } = [];

    public IAdMobRewardBasedVideo RewardBasedVideo => rewarded;

    /// <summary>There is no iOS here.</summary>
    public void SetiOSAppPauseOnBackground(bool pause)
    {
    }

    public void Initialize(string appId)
    {
        IsInitialized = true;
        AppId = appId;
    }

    /// <summary>Banner objects made so far: the fallback from Audience Network shows here.</summary>
    public int BannersCreated { get; private set; }

    public IAdMobBannerView CreateBannerView(string adUnitId, AdMobAdPosition position)
    {
        BannersCreated++;
        return new StandInAdMobBanner(this, position);
    }

    public IAdMobInterstitial CreateInterstitial(string adUnitId) => new StandInAdMobInterstitial(this);
}

namespace Quorvale.Services.Ads.Sdk;

/// <summary>What the game asks of the AdMob SDK. The SDK raises its ad objects' events on a thread of its own.</summary>
public interface IAdMobSdk
{
    /// <summary>An iOS-only option: pause the app while it is in the background.</summary>
    void SetiOSAppPauseOnBackground(bool pause);

    void Initialize(string appId);

    /// <summary>A banner of the SDK's standard size at that position.</summary>
    IAdMobBannerView CreateBannerView(string adUnitId, AdMobAdPosition position);

    IAdMobInterstitial CreateInterstitial(string adUnitId);

    /// <summary>The one rewarded-video object the SDK shares with the whole app.</summary>
    IAdMobRewardBasedVideo RewardBasedVideo { get; }
}

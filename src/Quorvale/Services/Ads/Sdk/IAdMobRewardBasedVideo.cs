/*
 * Unlike the AdMob banner and interstitial, this object takes its ad unit with each load and has
 * no Destroy, since the whole app shares the one instance.
 */
namespace Quorvale.Services.Ads.Sdk;

/// <summary>AdMob's shared rewarded-video object; its events carry it as sender.</summary>
public interface IAdMobRewardBasedVideo
{
    event EventHandler? OnAdLoaded;
    event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    event EventHandler? OnAdOpening;
    event EventHandler? OnAdStarted;
    event EventHandler<AdRewardEventArgs>? OnAdRewarded;
    event EventHandler? OnAdClosed;
    event EventHandler? OnAdLeavingApplication;

    void LoadAd(AdMobAdRequest request, string adUnitId);

    bool IsLoaded();

    void Show();
}

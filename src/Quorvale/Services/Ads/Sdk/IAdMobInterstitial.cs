namespace Quorvale.Services.Ads.Sdk;

/// <summary>An AdMob interstitial; its events carry the interstitial as sender.</summary>
public interface IAdMobInterstitial
{
    event EventHandler? OnAdLoaded;
    event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    event EventHandler? OnAdOpening;
    event EventHandler? OnAdClosed;
    event EventHandler? OnAdLeavingApplication;

    void LoadAd(AdMobAdRequest request);

    bool IsLoaded();

    void Show();

    void Destroy();
}

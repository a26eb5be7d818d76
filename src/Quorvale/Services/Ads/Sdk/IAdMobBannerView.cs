namespace Quorvale.Services.Ads.Sdk;

/// <summary>An AdMob banner; its events carry the banner as sender.</summary>
public interface IAdMobBannerView
{
    event EventHandler? OnAdLoaded;
    event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    event EventHandler? OnAdOpening;
    event EventHandler? OnAdClosed;
    event EventHandler? OnAdLeavingApplication;

    void LoadAd(AdMobAdRequest request);

    void Show();

    void Hide();

    void Destroy();
}

/*
 * Keeps at most one banner and one interstitial, each created on request and then driven by its
 * callbacks. A non-null ad field means an ad is loading, ready or showing, and further requests
 * leave it alone until a failure, or for the interstitial a close, disposes it and clears the
 * field. AdsManager starts the requests and shows, and its queue carries the SDK's callbacks, so
 * they touch these fields in its frame drain and not on the SDK's thread.
 */
using Quorvale.Services.Ads.Sdk;

namespace Quorvale.Services.Ads;

/// <summary>
/// The Audience Network adapter: the banner, always asked of this network first and handed on to
/// AdMob when it fails, and interstitials. Its callbacks reach the main loop before they act, and
/// each acts only if its ad object is still the one held.
/// </summary>
public sealed class AdsFacebook
{
    public IAudienceAdView? adView;
    public AudienceAdPosition currentAdViewPosition = AudienceAdPosition.Bottom;
    public IAudienceInterstitialAd? interstitialAd;

    /// <summary>Kept for the rewarded placement this network never got; nothing uses it.</summary>
    public IAudienceInterstitialAd? rewardAd;

    /// <summary>
    /// Needed beside interstitialAd, which is set from the moment of the request and so can't tell
    /// a loading ad from a ready one.
    /// </summary>
    public bool isLoadedFull;

    private readonly AdsManager manager;
    private readonly IAudienceNetworkSdk sdk;
    private readonly int modeTest;

    public AdsFacebook(AdsManager manager, IAudienceNetworkSdk sdk)
        : this(manager, sdk, Config.MODE_TEST)
    {
    }

    internal AdsFacebook(AdsManager manager, IAudienceNetworkSdk sdk, int modeTest)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(sdk);
        this.manager = manager;
        this.sdk = sdk;
        this.modeTest = modeTest;
    }

    public void RequestBanner(string? strBanner)
    {
        RegisterTestDevice("=====IdTest FacebookBanner: ");
        // Comes before the held-ad check, so a repeat request still changes the edge used by later
        // shows. Any other text, null included, keeps the current edge.
        if (strBanner == "TOP") currentAdViewPosition = AudienceAdPosition.Top;
        else if (strBanner == "BOTTOM") currentAdViewPosition = AudienceAdPosition.Bottom;
        if (adView != null) return;
        var view = sdk.CreateAdView(Config.FB_BANNER);
        // Held before LoadAd so that the callbacks find their match. They capture the local view:
        // once this banner has failed and a second is held, a late event of the first differs from
        // adView and is dropped.
        adView = view;
        view.Register(manager.Object);
        view.AdViewDidLoad = () => manager.RunOnMainLoop(() => OnBannerLoaded(view));
        view.AdViewDidFailWithError = error => manager.RunOnMainLoop(() => OnBannerFailed(view, error, strBanner));
        view.LoadAd();
    }

    public void RequestInterstitial()
    {
        RegisterTestDevice("=====IdTest Facebook Full: ");
        if (interstitialAd != null) return;
        var ad = sdk.CreateInterstitialAd(Config.FB_FULL);
        interstitialAd = ad;
        ad.Register(manager.Object);
        ad.InterstitialAdDidLoad = () => manager.RunOnMainLoop(() => OnInterstitialLoaded(ad));
        ad.InterstitialAdDidFailWithError = error => manager.RunOnMainLoop(() => OnInterstitialFailed(ad, error));
        ad.InterstitialAdDidClose = () => manager.RunOnMainLoop(() => OnInterstitialClosed(ad));
        ad.LoadAd();
    }

    public bool ShowInterstitial()
    {
        if (!isLoadedFull || interstitialAd == null)
        {
            // Starts a new load if none is held and changes nothing while one is under way; false
            // sends AdsManager on to the next network.
            RequestInterstitial();
            return false;
        }
        interstitialAd.Show();
        isLoadedFull = false;
        return true;
    }

    public bool ShowBanner()
    {
        if (adView == null) return false;
        adView.Show(currentAdViewPosition);
        return true;
    }

    public void HideBanner() => adView?.Show(AdsManager.BannerOffScreenY);

    private void RegisterTestDevice(string logPrefix)
    {
        if (modeTest != 1) return;
        string id = GameHelper.GetDeviceTestFb();
        if (string.IsNullOrEmpty(id)) return;
        manager.LogAdLine(logPrefix + id);
        sdk.AddTestDevice(id);
    }

    private void OnBannerLoaded(IAudienceAdView view)
    {
        if (view != adView) return;
        // Visibility is read when the load arrives, so a banner hidden while loading goes off
        // screen instead of appearing.
        if (manager.isShowBanner) view.Show(currentAdViewPosition);
        else view.Show(AdsManager.BannerOffScreenY);
    }

    private void OnBannerFailed(IAudienceAdView view, string error, string? strBanner)
    {
        if (view != adView) return;
        if (modeTest == 1) manager.LogAdLine("=====FBBanner Loi: " + error);
        manager.theAdsAdmob?.RequestBanner(strBanner);
        view.DisableAutoRefresh();
        view.Dispose();
        // With the field empty, a later request can try this network again.
        adView = null;
    }

    private void OnInterstitialLoaded(IAudienceInterstitialAd ad)
    {
        if (ad != interstitialAd) return;
        isLoadedFull = true;
    }

    private void OnInterstitialFailed(IAudienceInterstitialAd ad, string error)
    {
        if (ad != interstitialAd) return;
        if (modeTest == 1) manager.LogAdLine("=====FBFull Loi: " + error);
        ad.Dispose();
        interstitialAd = null;
    }

    private void OnInterstitialClosed(IAudienceInterstitialAd ad)
    {
        if (ad != interstitialAd) return;
        ad.Dispose();
        interstitialAd = null;
        // Must follow the clearing of the field, or the held-ad check would stop this preload.
        RequestInterstitial();
    }
}

/*
 * Requests, shows and drops AdMob ads and reports video outcomes to the manager. Each request
 * method returns at once while its field holds an object; otherwise it obtains one, stores it,
 * subscribes the relays and starts the load. SDK events pass through a relay to the manager's main
 * loop, where the handlers that act first compare the sender with the field. A closed interstitial
 * or video leads straight to a new request, while a failed load only clears the field, leaving the
 * next request free to start again.
 */
using Quorvale.Services.Ads.Sdk;

namespace Quorvale.Services.Ads;

/// <summary>
/// The AdMob adapter: the fallback banner, interstitials and rewarded videos. It holds at most
/// one ad object of each kind, loads a replacement after an ad was shown and drops an object whose
/// load failed. The SDK's events reach the handlers on the main loop, and a handler acts only on
/// events of the object it holds now: an event of a banner or interstitial that has since been
/// dropped must not destroy its successor.
/// </summary>
public sealed class AdsAdMob
{
    public IAdMobBannerView? bannerView;
    public IAdMobInterstitial? interstitial;
    public IAdMobRewardBasedVideo? rewardBasedVideo;
    public AdMobAdPosition currentPositionBanner = AdMobAdPosition.Top;
    /// <summary>
    /// Carries the outcome between two events: set when the reward event arrives, then reported and
    /// cleared when the video closes.
    /// </summary>
    public bool isComplete;
    public bool isInit;

    private readonly AdsManager manager;
    private readonly IAdMobSdk sdk;
    private readonly int modeTest;

    // One relay per handler, made once, so the shared rewarded-video object can be unsubscribed
    // from exactly what was subscribed to it.
    private readonly EventHandler adLoaded, adOpened, adClosed, adLeftApplication;
    private readonly EventHandler<AdErrorEventArgs> adFailedToLoad;
    private readonly EventHandler interstitialLoaded, interstitialOpened, interstitialClosed, interstitialLeftApplication;
    private readonly EventHandler<AdErrorEventArgs> interstitialFailedToLoad;
    private readonly EventHandler videoLoaded, videoOpened, videoStarted, videoClosed, videoLeftApplication;
    private readonly EventHandler<AdErrorEventArgs> videoFailedToLoad;
    private readonly EventHandler<AdRewardEventArgs> videoRewarded;

    public AdsAdMob(AdsManager manager, IAdMobSdk sdk)
        : this(manager, sdk, Config.MODE_TEST)
    {
    }

    internal AdsAdMob(AdsManager manager, IAdMobSdk sdk, int modeTest)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(sdk);
        this.manager = manager;
        this.sdk = sdk;
        this.modeTest = modeTest;
        adLoaded = Relay(HandleAdLoaded);
        adFailedToLoad = Relay<AdErrorEventArgs>(HandleAdFailedToLoad);
        adOpened = Relay(HandleAdOpened);
        adClosed = Relay(HandleAdClosed);
        adLeftApplication = Relay(HandleAdLeftApplication);
        interstitialLoaded = Relay(HandleInterstitialLoaded);
        interstitialFailedToLoad = Relay<AdErrorEventArgs>(HandleInterstitialFailedToLoad);
        interstitialOpened = Relay(HandleInterstitialOpened);
        interstitialClosed = Relay(HandleInterstitialClosed);
        interstitialLeftApplication = Relay(HandleInterstitialLeftApplication);
        videoLoaded = Relay(HandleRewardBasedVideoLoaded);
        videoFailedToLoad = Relay<AdErrorEventArgs>(HandleRewardBasedVideoFailedToLoad);
        videoOpened = Relay(HandleRewardBasedVideoOpened);
        videoStarted = Relay(HandleRewardBasedVideoStarted);
        videoRewarded = Relay<AdRewardEventArgs>(HandleRewardBasedVideoRewarded);
        videoClosed = Relay(HandleRewardBasedVideoClosed);
        videoLeftApplication = Relay(HandleRewardBasedVideoLeftApplication);
    }

    /// <summary>
    /// Returns a new closure on each call, and two such closures never compare equal, so removing a
    /// handler needs the stored field and not a second Relay call. The handler runs when the
    /// manager gets to it, by which time the held object may have changed.
    /// </summary>
    private EventHandler Relay(EventHandler handler) =>
        (sender, args) => manager.RunOnMainLoop(() => handler(sender, args));

    private EventHandler<T> Relay<T>(EventHandler<T> handler) =>
        (sender, args) => manager.RunOnMainLoop(() => handler(sender, args));

    public void InitAds()
    {
        if (isInit) return;
        // Set ahead of the SDK calls, so they are made at most once per adapter.
        isInit = true;
        sdk.SetiOSAppPauseOnBackground(true);
        sdk.Initialize(Config.ADMOB_ID_APP);
    }

    public AdMobAdRequest CreateAdRequest()
    {
        // Only mode 1 with a non-empty device id gives a test request; in any other case the plain
        // request below is used.
        if (modeTest == 1)
        {
            string id = GameHelper.GetDeviceTestAdmob();
            if (!string.IsNullOrEmpty(id))
            {
                manager.LogAdLine("=====IdTest Admob: " + id);
                return new AdMobAdRequest(id);
            }
        }
        return new AdMobAdRequest();
    }

    /// <summary>A new position takes effect only with the next banner object.</summary>
    public void RequestBanner(string? strBanner)
    {
        // The match is exact and case-sensitive: null or any other text keeps the current
        // position.
        if (strBanner == "TOP") currentPositionBanner = AdMobAdPosition.Top;
        else if (strBanner == "BOTTOM") currentPositionBanner = AdMobAdPosition.Bottom;
        if (bannerView != null) return;
        var view = sdk.CreateBannerView(Config.ADMOB_BANNER, currentPositionBanner);
        // Stored and subscribed before LoadAd, so an event raised as soon as loading starts has a
        // relay to reach and finds its sender in the field.
        bannerView = view;
        view.OnAdLoaded += adLoaded;
        view.OnAdFailedToLoad += adFailedToLoad;
        view.OnAdOpening += adOpened;
        view.OnAdClosed += adClosed;
        view.OnAdLeavingApplication += adLeftApplication;
        view.LoadAd(CreateAdRequest());
    }

    public void RequestInterstitial()
    {
        if (interstitial != null) return;
        var ad = sdk.CreateInterstitial(Config.ADMOB_FULL);
        interstitial = ad;
        ad.OnAdLoaded += interstitialLoaded;
        ad.OnAdFailedToLoad += interstitialFailedToLoad;
        ad.OnAdOpening += interstitialOpened;
        ad.OnAdClosed += interstitialClosed;
        ad.OnAdLeavingApplication += interstitialLeftApplication;
        ad.LoadAd(CreateAdRequest());
    }

    /// <summary>
    /// Returns true only if Show was called. Otherwise it makes sure a load is under way: with
    /// nothing held a new ad is requested, and with one still loading the request returns without
    /// effect, so the caller can simply try again later.
    /// </summary>
    public bool ShowInterstitial()
    {
        if (interstitial != null && interstitial.IsLoaded())
        {
            interstitial.Show();
            return true;
        }
        RequestInterstitial();
        return false;
    }

    public void RequestRewardVideo()
    {
        if (rewardBasedVideo != null) return;
        // This object belongs to the SDK and is shared, not created per request, so the relays
        // added here must come off again before the next request adds them.
        var video = sdk.RewardBasedVideo;
        rewardBasedVideo = video;
        video.OnAdLoaded += videoLoaded;
        video.OnAdFailedToLoad += videoFailedToLoad;
        video.OnAdOpening += videoOpened;
        video.OnAdStarted += videoStarted;
        video.OnAdRewarded += videoRewarded;
        video.OnAdClosed += videoClosed;
        video.OnAdLeavingApplication += videoLeftApplication;
        video.LoadAd(CreateAdRequest(), Config.ADMOB_REWARD);
    }

    /// <summary>
    /// Works as ShowInterstitial does: false means nothing was shown, and a video is requested if
    /// none is held.
    /// </summary>
    public bool ShowRewardBasedVideo()
    {
        if (rewardBasedVideo != null && rewardBasedVideo.IsLoaded())
        {
            rewardBasedVideo.Show();
            return true;
        }
        RequestRewardVideo();
        return false;
    }

    /// <summary>
    /// True means a banner object is held, not that its ad has loaded; with none held nothing is
    /// requested, and RequestBanner must be called first.
    /// </summary>
    public bool ShowBanner()
    {
        if (bannerView == null) return false;
        bannerView.Show();
        return true;
    }

    public void HideBanner() => bannerView?.Hide();

    public void DestroyBanner()
    {
        // The relays stay attached to the dropped view; an event already queued from it is ignored
        // because its sender no longer matches the field.
        bannerView?.Destroy();
        bannerView = null;
    }

    public void DestroyInterstitial()
    {
        interstitial?.Destroy();
        interstitial = null;
    }

    private void Unsubscribe(IAdMobRewardBasedVideo video)
    {
        video.OnAdLoaded -= videoLoaded;
        video.OnAdFailedToLoad -= videoFailedToLoad;
        video.OnAdOpening -= videoOpened;
        video.OnAdStarted -= videoStarted;
        video.OnAdRewarded -= videoRewarded;
        video.OnAdClosed -= videoClosed;
        video.OnAdLeavingApplication -= videoLeftApplication;
    }

    // Banner

    public void HandleAdLoaded(object? sender, EventArgs args)
    {
        if (sender is not IAdMobBannerView view || view != bannerView) return;
        // Visibility is decided when the load ends, from the manager's flag at that moment, so a
        // banner hidden while it was loading does not pop up.
        if (manager.isShowBanner) view.Show();
        else view.Hide();
    }

    public void HandleAdFailedToLoad(object? sender, AdErrorEventArgs args)
    {
        if (sender is not IAdMobBannerView view || view != bannerView) return;
        view.Destroy();
        // No retry is made here; clearing the field lets the next RequestBanner create a new view.
        bannerView = null;
    }

    public void HandleAdOpened(object? sender, EventArgs args)
    {
    }

    public void HandleAdClosed(object? sender, EventArgs args)
    {
    }

    public void HandleAdLeftApplication(object? sender, EventArgs args)
    {
    }

    // Interstitial

    public void HandleInterstitialLoaded(object? sender, EventArgs args)
    {
    }

    public void HandleInterstitialFailedToLoad(object? sender, AdErrorEventArgs args)
    {
        if (sender is not IAdMobInterstitial ad || ad != interstitial) return;
        ad.Destroy();
        // Not requested again at once; the next ShowInterstitial finds null and starts a new load.
        interstitial = null;
    }

    public void HandleInterstitialOpened(object? sender, EventArgs args)
    {
    }

    public void HandleInterstitialClosed(object? sender, EventArgs args)
    {
        if (sender is not IAdMobInterstitial ad || ad != interstitial) return;
        ad.Destroy();
        // Must be cleared before the request below, which would otherwise see a held ad and return
        // without loading.
        interstitial = null;
        RequestInterstitial();
    }

    public void HandleInterstitialLeftApplication(object? sender, EventArgs args)
    {
    }

    // Rewarded video: events count only while the adapter holds the shared object.

    private bool HoldsVideo(object? sender) => sender != null && ReferenceEquals(sender, rewardBasedVideo);

    /// <summary>
    /// Nothing is recorded here, as ShowRewardBasedVideo asks the object itself whether it is
    /// loaded.
    /// </summary>
    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args)
    {
    }

    public void HandleRewardBasedVideoFailedToLoad(object? sender, AdErrorEventArgs args)
    {
        if (sender is not IAdMobRewardBasedVideo video || video != rewardBasedVideo) return;
        // The shared object is only unsubscribed, not destroyed, so that a later request can
        // subscribe to it afresh without its handlers running twice.
        Unsubscribe(video);
        rewardBasedVideo = null;
    }

    public void HandleRewardBasedVideoOpened(object? sender, EventArgs args)
    {
    }

    public void HandleRewardBasedVideoStarted(object? sender, EventArgs args)
    {
        if (!HoldsVideo(sender)) return;
        manager.NotifyStart();
    }

    public void HandleRewardBasedVideoRewarded(object? sender, AdRewardEventArgs args)
    {
        if (!HoldsVideo(sender)) return;
        // The manager is not told yet; the result waits for the close event.
        isComplete = true;
    }

    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args)
    {
        if (sender is not IAdMobRewardBasedVideo video || video != rewardBasedVideo) return;
        manager.NotifyClose();
        // Reports false when the video closed with no reward event before it, so the manager hears
        // an outcome either way, after the close notice.
        manager.NotifyReward(isComplete);
        // Reset before the next request, or a reward earned now would count for the following
        // video too.
        isComplete = false;
        // Unsubscribe, clear, then request: with the field still set the request would return
        // early, and with the relays still attached each event of the shared object would arrive
        // twice.
        Unsubscribe(rewardBasedVideo);
        rewardBasedVideo = null;
        RequestRewardVideo();
    }

    public void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args)
    {
    }
}

using Quorvale.Platform;
using Quorvale.Platform.Widgets;
using Quorvale.Services.Ads.Sdk;
using Quorvale.Services.Ads.StandIn;

namespace Quorvale.Services.Ads;

/// <summary>
/// The one front of the ad networks: the banner, interstitials and rewarded videos, mediated
/// over four networks by the two orders of the remote settings. The SDKs raise their events on
/// threads of their own; the adapters hand every event to <see cref="RunOnMainLoop"/>, and this
/// component runs them at the start of its next frame, so the game only ever hears of ads on the
/// main loop.
/// </summary>
public sealed class AdsManager : Singleton<AdsManager>
{
    /// <summary>The vertical position that puts an Audience Network banner off screen.</summary>
    public const double BannerOffScreenY = 10000.0;

    private const int NetworkAdMob = 0;
    private const int NetworkAudience = 1;
    private const int NetworkVideoAds = 2;
    private const int NetworkVungle = 3;

    public int countInitialization;
    public int countRewardBasedVideo;
    public AdsAdMob? theAdsAdmob;
    public AdsUnity? theAdsUnity;
    public AdsFacebook? theAdsFacebook;
    public AdsVungle? theVungle;
    public bool isShowBanner;
    public int typeReward;

    private MainLoopQueue? mainLoop;

    /// <summary>Class-wide slots, one handler each: assigning replaces the one before.</summary>
    public static DelegateBasedVideo? OnStartBasedVideo
    {
        get => Slots.OnStartBasedVideo;
        set => Slots.OnStartBasedVideo = value;
    }

    public static DelegateRewardBasedVideo? OnRewardBasedVideo
    {
        get => Slots.OnRewardBasedVideo;
        set => Slots.OnRewardBasedVideo = value;
    }

    public static DelegateBasedVideo? OnCloseBasedVideo
    {
        get => Slots.OnCloseBasedVideo;
        set => Slots.OnCloseBasedVideo = value;
    }

    private static AdsNotificationSlots Slots => GameRuntime.SharedOfCurrent<AdsNotificationSlots>();

    /// <summary>The slots of this manager's own run of the app, whichever runtime is current.</summary>
    private AdsNotificationSlots OwnSlots => Runtime.Shared<AdsNotificationSlots>();

    /// <summary>The SDKs the adapters talk to; when none are given before the start, the desktop's stand-in networks.</summary>
    public AdSdks? Sdks { get; set; }

    /// <summary>Test mode for the adapters made at start; a build decision, so tests alone change it.</summary>
    internal int ModeTest { get; set; } = Config.MODE_TEST;

    /// <summary>Events waiting for the next frame.</summary>
    internal int PendingEvents => mainLoop?.Count ?? 0;

    private AdOrders? orders;

    protected override void OnCreate()
    {
        mainLoop = new MainLoopQueue(Runtime.Time);
        orders = Runtime.Shared<AdOrders>();
    }

    protected override void OnStart()
    {
        var sdks = Sdks ??= StandInNetworks.Of(Runtime).Sdks;
        theAdsAdmob = new AdsAdMob(this, sdks.AdMob, ModeTest);
        theAdsFacebook = new AdsFacebook(this, sdks.AudienceNetwork, ModeTest);
        theAdsUnity = new AdsUnity(this, sdks.VideoAds);
        theVungle = new AdsVungle(this, sdks.Vungle);
        InitInterstitialAds();
        InitRewardAds();
        if (orders != null) orders.Applied += ReloadByOrders;
        RequestBannerAds();
        ShowBanner();
        var social = sdks.Social;
        if (social.IsInitialized) social.ActivateApp();
        else social.Init(() => RunOnMainLoop(social.ActivateApp));
        GameHelper.authenLeaderboard(Config.LEADER_ID);
    }

    protected override void OnFrame() => mainLoop?.Drain();

    /// <summary>Safe from any thread: runs <paramref name="action"/> on the main loop, in the next frame.</summary>
    public void RunOnMainLoop(Action action)
    {
        var queue = mainLoop ?? throw new InvalidOperationException("the ads manager is not in a running scene");
        queue.Post(action);
    }

    // Mediation lists: the remote settings' when they have entries, fresh defaults otherwise.

    private List<int> InterstitialList()
    {
        var remote = orders?.Interstitials;
        return remote is { Count: > 0 } ? remote : [NetworkAudience, NetworkAdMob];
    }

    private List<int> RewardList()
    {
        var remote = orders?.Rewarded;
        return remote is { Count: > 0 } ? remote : [NetworkVideoAds, NetworkAdMob];
    }

    protected override void OnDestroy()
    {
        if (orders != null) orders.Applied -= ReloadByOrders;
    }

    /// <summary>The remote settings applied a record: every network in the new orders is readied and loads.</summary>
    private void ReloadByOrders()
    {
        InitInterstitialAds();
        InitRewardAds();
    }

    public void InitInterstitialAds()
    {
        var list = InterstitialList();
        for (int i = 0; i < list.Count; i++)
        {
            InitAds(list[i]);
            RequestInterstitial(list[i]);
        }
    }

    public void InitRewardAds()
    {
        var list = RewardList();
        for (int i = 0; i < list.Count; i++)
        {
            InitAds(list[i]);
            RequestRewardVideo(list[i]);
        }
    }

    /// <summary>One interstitial from the first network in the rotation that has one ready.</summary>
    public void ShowInterstitialAds() =>
        countInitialization = ShowInTurn(InterstitialList(), countInitialization, ShowInterstitial, RequestInterstitial);

    /// <summary>One rewarded video for reason <paramref name="type"/> (an <see cref="AdsType"/>), if any network has one ready.</summary>
    public void ShowRewardedVideo(int type)
    {
        typeReward = type;
        countRewardBasedVideo = ShowInTurn(RewardList(), countRewardBasedVideo, ShowRewardBasedVideo, RequestRewardVideo);
    }

    /// <summary>
    /// The rotation: each network from <paramref name="start"/> on until one shows its ad, AdMob
    /// once more when none did; the start moves one step whatever happened, and the network first
    /// in line next time is asked to load. The new start.
    /// </summary>
    private static int ShowInTurn(List<int> list, int start, Func<int, bool> show, Action<int> request)
    {
        int len = list.Count;
        bool shown = false;
        for (int i = 0; i < len && !shown; i++) shown = show(list[(start + i) % len]);
        if (!shown) show(NetworkAdMob);
        int next = (start + 1) % len;
        request(list[next]);
        return next;
    }

    public void RequestBannerAds() => theAdsFacebook?.RequestBanner(Config.STRBANNER);

    public void ShowBanner()
    {
        isShowBanner = true;
        var audience = theAdsFacebook;
        var admob = theAdsAdmob;
        if (audience?.adView != null) audience.adView.Show(audience.currentAdViewPosition);
        else if (admob?.bannerView != null) admob.bannerView.Show();
        else RequestBannerAds();
    }

    /// <summary>The back key on a full-screen ad: it closes once it may. True when an ad took the key.</summary>
    public bool BackOnAd() => Runtime.FindFirstActive<AdScreen>()?.Back() ?? false;

    /// <summary>The shown ad's close button while it may be pressed, for the keys' focus ring; else null.</summary>
    public ButtonWidget? AdCloseButton =>
        Runtime.FindFirstActive<AdScreen>()?.closeButton?.GetComponent<ButtonWidget>() is { IsActiveAndEnabled: true } close ? close : null;

    public void HideBanner()
    {
        isShowBanner = false;
        theAdsFacebook?.adView?.Show(BannerOffScreenY);
        theAdsAdmob?.bannerView?.Hide();
    }

    // Dispatch by network number; a number that names no network does nothing and shows nothing.

    public void InitAds(int type)
    {
        switch (type)
        {
            case NetworkAdMob: theAdsAdmob?.InitAds(); break;
            case NetworkVideoAds: theAdsUnity?.InitAds(); break;
            case NetworkVungle: theVungle?.InitAds(); break;
        }
    }

    public void RequestInterstitial(int type)
    {
        switch (type)
        {
            case NetworkAdMob: theAdsAdmob?.RequestInterstitial(); break;
            case NetworkAudience: theAdsFacebook?.RequestInterstitial(); break;
            case NetworkVungle: theVungle?.RequestInterstitial(); break;
        }
    }

    public bool ShowInterstitial(int type) => type switch
    {
        NetworkAdMob => theAdsAdmob?.ShowInterstitial() ?? false,
        NetworkAudience => theAdsFacebook?.ShowInterstitial() ?? false,
        NetworkVideoAds => theAdsUnity?.ShowInterstitial() ?? false,
        NetworkVungle => theVungle?.ShowInterstitial() ?? false,
        _ => false,
    };

    public void RequestRewardVideo(int type)
    {
        switch (type)
        {
            case NetworkAdMob: theAdsAdmob?.RequestRewardVideo(); break;
            case NetworkVungle: theVungle?.RequestRewardVideo(); break;
        }
    }

    /// <summary>Audience Network serves no rewarded videos.</summary>
    public bool ShowRewardBasedVideo(int type) => type switch
    {
        NetworkAdMob => theAdsAdmob?.ShowRewardBasedVideo() ?? false,
        NetworkVideoAds => theAdsUnity?.ShowRewardVideo() ?? false,
        NetworkVungle => theVungle?.ShowRewardVideo() ?? false,
        _ => false,
    };

    // The adapters' notifications; each reads typeReward at the moment it fires.

    internal void NotifyStart() => OwnSlots.OnStartBasedVideo?.Invoke(typeReward);

    internal void NotifyReward(bool isFinish) => OwnSlots.OnRewardBasedVideo?.Invoke(typeReward, isFinish);

    internal void NotifyClose() => OwnSlots.OnCloseBasedVideo?.Invoke(typeReward);

    /// <summary>An adapter's test-mode line; only the adapters write to the log.</summary>
    internal void LogAdLine(string line) => Runtime.Log.Info(line);
}

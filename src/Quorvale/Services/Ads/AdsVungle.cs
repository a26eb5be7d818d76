using Quorvale.Services.Ads.Sdk;

namespace Quorvale.Services.Ads;

/// <summary>
/// The Vungle adapter: interstitial and rewarded placements. Requests made before the SDK has
/// reported its initialisation are dropped; the initialisation loads both placements itself.
/// </summary>
public sealed class AdsVungle
{
    public bool isLoadingFull;
    public bool isLoadingReward;

    /// <summary>0 not initialised, 1 initialisation asked for, 2 initialised.</summary>
    public int isInitial;

    private readonly AdsManager manager;
    private readonly IVungleSdk sdk;
    private readonly Action initialized;
    private readonly Action<string, bool> adPlayable;
    private readonly Action<string, VungleAdFinishedInfo> adFinished;

    public AdsVungle(AdsManager manager, IVungleSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(sdk);
        this.manager = manager;
        this.sdk = sdk;
        initialized = () => manager.RunOnMainLoop(HandleInitialized);
        adPlayable = (placement, playable) => manager.RunOnMainLoop(() => HandleAdPlayable(placement, playable));
        adFinished = (placement, info) => manager.RunOnMainLoop(() => HandleAdFinished(placement, info));
    }

    public void InitAds()
    {
        if (isInitial != 0) return;
        isInitial = 1;
        sdk.Init(Config.VUNGLE_ID_APP, [Config.VUNGLE_DEFAULT, Config.VUNGLE_FULL, Config.VUNGLE_REWARD]);
        sdk.OnInitializeEvent += initialized;
        sdk.AdPlayableEvent += adPlayable;
        sdk.OnAdFinishedEvent += adFinished;
    }

    /// <summary>The loading flags stay as they are: these two loads are the SDK's first.</summary>
    public void HandleInitialized()
    {
        isInitial = 2;
        sdk.LoadAd(Config.VUNGLE_FULL);
        sdk.LoadAd(Config.VUNGLE_REWARD);
    }

    public void RequestInterstitial()
    {
        if (isInitial != 2 || isLoadingFull) return;
        isLoadingFull = true;
        sdk.LoadAd(Config.VUNGLE_FULL);
    }

    public void RequestRewardVideo()
    {
        if (isInitial != 2 || isLoadingReward) return;
        isLoadingReward = true;
        sdk.LoadAd(Config.VUNGLE_REWARD);
    }

    /// <summary>A load ended, with an ad or without: either way the placement may be asked again.</summary>
    public void HandleAdPlayable(string placementId, bool playable)
    {
        if (placementId == Config.VUNGLE_FULL) isLoadingFull = false;
        if (placementId == Config.VUNGLE_REWARD) isLoadingReward = false;
    }

    public bool ShowInterstitial()
    {
        if (!sdk.IsAdvertAvailable(Config.VUNGLE_FULL)) return false;
        sdk.PlayAd(Config.VUNGLE_FULL);
        return true;
    }

    public bool ShowRewardVideo()
    {
        if (!sdk.IsAdvertAvailable(Config.VUNGLE_REWARD)) return false;
        manager.NotifyStart();
        sdk.PlayAd(Config.VUNGLE_REWARD);
        return true;
    }

    public void HandleAdFinished(string placementId, VungleAdFinishedInfo info)
    {
        if (placementId == Config.VUNGLE_FULL) RequestInterstitial();
        if (placementId != Config.VUNGLE_REWARD) return;
        if (info.IsCompletedView) manager.NotifyReward(true);
        manager.NotifyClose();
        RequestRewardVideo();
    }
}

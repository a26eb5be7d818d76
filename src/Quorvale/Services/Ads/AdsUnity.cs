using Quorvale.Services.Ads.Sdk;

namespace Quorvale.Services.Ads;

/// <summary>
/// The video-ad network's adapter: interstitial and rewarded videos, which the SDK keeps ready by
/// itself. The start is told at once; the reward and the close come with the show's result, on
/// the main loop, so they always follow the start.
/// </summary>
public sealed class AdsUnity
{
    public const string PlacementVideo = "video";
    public const string PlacementRewardedVideo = "rewardedVideo";

    /// <summary>Nothing uses it.</summary>
    public bool isShow;

    /// <summary>Initialisation has been attempted.</summary>
    public bool isInit;

    private readonly AdsManager manager;
    private readonly IVideoAdsSdk sdk;
    private readonly Action<VideoShowResult> fullResultRelay;
    private readonly Action<VideoShowResult> rewardResultRelay;

    public AdsUnity(AdsManager manager, IVideoAdsSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(sdk);
        this.manager = manager;
        this.sdk = sdk;
        fullResultRelay = r => manager.RunOnMainLoop(() => HandleShowResultFull(r));
        rewardResultRelay = r => manager.RunOnMainLoop(() => HandleShowResult(r));
    }

    public void InitAds()
    {
        if (isInit) return;
        isInit = true;
        if (sdk.IsSupported) sdk.Initialize(Config.UNITY_ID_APP, false);
    }

    public bool ShowInterstitial()
    {
        if (!sdk.IsReady(PlacementVideo)) return false;
        sdk.Show(PlacementVideo, fullResultRelay);
        return true;
    }

    public void HandleShowResultFull(VideoShowResult result)
    {
    }

    public bool ShowRewardVideo()
    {
        if (!sdk.IsReady(PlacementRewardedVideo)) return false;
        sdk.Show(PlacementRewardedVideo, rewardResultRelay);
        manager.NotifyStart();
        return true;
    }

    public void HandleShowResult(VideoShowResult result)
    {
        if (result == VideoShowResult.Finished) manager.NotifyReward(true);
        manager.NotifyClose();
    }
}

using Quorvale.Platform;

namespace Quorvale.Services.Ads;

/// <summary>The one front of the ad networks. The banner and interstitial calls are kept here.</summary>
public sealed class AdsManager : Singleton<AdsManager>
{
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

    public int BannerRequests { get; private set; }
    public int InterstitialRequests { get; private set; }

    public void ShowBanner() => BannerRequests++;

    public void ShowInterstitialAds() => InterstitialRequests++;
}

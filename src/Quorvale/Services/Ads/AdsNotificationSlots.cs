namespace Quorvale.Services.Ads;

/// <summary>The rewarded-video notification slots of one run of the app.</summary>
internal sealed class AdsNotificationSlots
{
    public DelegateBasedVideo? OnStartBasedVideo;
    public DelegateRewardBasedVideo? OnRewardBasedVideo;
    public DelegateBasedVideo? OnCloseBasedVideo;
}

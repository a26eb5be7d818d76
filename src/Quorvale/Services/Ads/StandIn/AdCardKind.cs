namespace Quorvale.Services.Ads.StandIn;

public enum AdCardKind : byte
{
    /// <summary>Closable after a short wait; pays nothing.</summary>
    Interstitial,

    /// <summary>Plays for the video's length; closing it early pays nothing.</summary>
    RewardedVideo,
}

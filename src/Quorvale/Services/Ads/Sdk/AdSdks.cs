namespace Quorvale.Services.Ads.Sdk;

/// <summary>The ad SDKs and the social SDK the ads manager talks to.</summary>
public sealed class AdSdks
{
    public required IAdMobSdk AdMob { get; init; }
    public required IAudienceNetworkSdk AudienceNetwork { get; init; }
    public required IVideoAdsSdk VideoAds { get; init; }
    public required IVungleSdk Vungle { get; init; }
    public required ISocialSdk Social { get; init; }
}

using Quorvale.Platform;

namespace Quorvale.Services.Ads;

/// <summary>The one front of the ad networks. The banner and interstitial calls are kept here.</summary>
public sealed class AdsManager : Singleton<AdsManager>
{
    public int BannerRequests { get; private set; }
    public int InterstitialRequests { get; private set; }

    public void ShowBanner() => BannerRequests++;

    public void ShowInterstitialAds() => InterstitialRequests++;
}

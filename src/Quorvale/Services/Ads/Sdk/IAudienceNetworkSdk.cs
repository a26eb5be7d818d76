namespace Quorvale.Services.Ads.Sdk;

/// <summary>What the game asks of the Audience Network SDK. Its callbacks come on a thread of its own.</summary>
public interface IAudienceNetworkSdk
{
    /// <summary>Requests from that device get test ads (the network's settings).</summary>
    void AddTestDevice(string deviceId);

    /// <summary>A banner of the network's 50-high size.</summary>
    IAudienceAdView CreateAdView(string placementId);

    IAudienceInterstitialAd CreateInterstitialAd(string placementId);
}

using Quorvale.Platform;

namespace Quorvale.Services.Ads.Sdk;

/// <summary>An Audience Network interstitial. The callbacks are set, not added: one of each.</summary>
public interface IAudienceInterstitialAd
{
    Action? InterstitialAdDidLoad { get; set; }

    Action<string>? InterstitialAdDidFailWithError { get; set; }

    Action? InterstitialAdDidClose { get; set; }

    /// <summary>Ties the interstitial to the object that owns it.</summary>
    void Register(SceneObject owner);

    void LoadAd();

    bool Show();

    void Dispose();
}

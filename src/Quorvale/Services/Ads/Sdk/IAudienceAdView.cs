using Quorvale.Platform;

namespace Quorvale.Services.Ads.Sdk;

/// <summary>An Audience Network banner. The callbacks are set, not added: one of each.</summary>
public interface IAudienceAdView
{
    Action? AdViewDidLoad { get; set; }

    Action<string>? AdViewDidFailWithError { get; set; }

    /// <summary>Ties the banner to the object that owns it.</summary>
    void Register(SceneObject owner);

    void LoadAd();

    void Show(AudienceAdPosition position);

    /// <summary>Shows the banner with its top edge that far below the top of the screen.</summary>
    void Show(double y);

    void DisableAutoRefresh();

    void Dispose();
}

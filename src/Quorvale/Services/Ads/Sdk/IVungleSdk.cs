namespace Quorvale.Services.Ads.Sdk;

/// <summary>What the game asks of the Vungle SDK. Its events come on a thread of its own.</summary>
public interface IVungleSdk
{
    event Action? OnInitializeEvent;

    /// <summary>A placement's load ended: the placement and whether it can now play.</summary>
    event Action<string, bool>? AdPlayableEvent;

    event Action<string, VungleAdFinishedInfo>? OnAdFinishedEvent;

    void Init(string appId, IReadOnlyList<string> placements);

    void LoadAd(string placementId);

    bool IsAdvertAvailable(string placementId);

    void PlayAd(string placementId);
}

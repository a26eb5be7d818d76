namespace Quorvale.Services.Ads.Sdk;

/// <summary>
/// What the game asks of the video-ad network's SDK. It keeps its placements ready by itself and
/// calls a show's result handler on a thread of its own.
/// </summary>
public interface IVideoAdsSdk
{
    bool IsSupported { get; }

    void Initialize(string gameId, bool testMode);

    bool IsReady(string placementId);

    void Show(string placementId, Action<VideoShowResult> resultCallback);
}

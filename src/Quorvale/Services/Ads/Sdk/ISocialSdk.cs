namespace Quorvale.Services.Ads.Sdk;

/// <summary>The social SDK, as far as the game uses it: initialise it, report that the app was opened.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts the initialisation; the handler may run on another thread.</summary>
    void Init(Action onInitComplete);

    void ActivateApp();
}

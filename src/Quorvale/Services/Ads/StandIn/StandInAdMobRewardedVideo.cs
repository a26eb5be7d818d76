/*
 * Takes the shared video from load to ready to shown. LoadAd sets loaded from the network's fill,
 * Show spends it on a card given to the hub, and Ended turns the card's end into events. The flags
 * change in the load callback and in the calls themselves, while events are posted to the
 * network's lane.
 */
using Quorvale.Services.Ads.Sdk;

namespace Quorvale.Services.Ads.StandIn;

/// <summary>The stand-in AdMob's one rewarded video, shared by the whole app as the real SDK's is.</summary>
internal sealed class StandInAdMobRewardedVideo(StandInAdMob network) : IAdMobRewardBasedVideo
{
    private bool loading;
    private bool loaded;

    public event EventHandler? OnAdLoaded;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    public event EventHandler? OnAdOpening;
    public event EventHandler? OnAdStarted;
    public event EventHandler<AdRewardEventArgs>? OnAdRewarded;
    public event EventHandler? OnAdClosed;

    // Nothing on the card leads out of the app.
    public event EventHandler? OnAdLeavingApplication { add { } remove { } }

    public string LastAdUnitId { get; private set; } = "";

    public void LoadAd(AdMobAdRequest request, string adUnitId)
    {
        // While a load runs or an ad waits, a second call is dropped whole, so LastAdUnitId keeps
        // the unit of the accepted load.
        if (loading || loaded) return;
        loading = true;
        LastAdUnitId = adUnitId;
        network.LastTestDevices = request.TestDevices;
        network.Hub.Load(network.Script, filled =>
        {
            loading = false;
            loaded = filled;
            if (filled) network.Lane.Post(() => OnAdLoaded?.Invoke(this, EventArgs.Empty));
            else network.Lane.Post(() => OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs("No fill")));
        });
    }

    public bool IsLoaded() => loaded;

    public void Show()
    {
        if (!loaded) return;
        // Spent before the card is presented, so a refused card uses up the ad too, and LoadAd is
        // accepted again from here on.
        loaded = false;
        var card = new AdCard(network.Script, network.SmallPrint, AdCardKind.RewardedVideo, network.Hub.Control.VideoSeconds, Ended);
        // Posted before Present, so a refused card still reports opening and then closing, with no
        // start and no reward between.
        network.Lane.Post(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
        if (network.Hub.Present(card)) network.Lane.Post(() => OnAdStarted?.Invoke(this, EventArgs.Empty));
        else Ended(AdCardEnd.Failed);
    }

    private void Ended(AdCardEnd how)
    {
        // Only a completed card pays, and the reward is posted ahead of the close; a card closed
        // early or failed posts the close alone.
        if (how == AdCardEnd.Completed) network.Lane.Post(() => OnAdRewarded?.Invoke(this, new AdRewardEventArgs("Reward", 1)));
        network.Lane.Post(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
    }
}

using Quorvale.Services.Ads.Sdk;

namespace Quorvale.Services.Ads.StandIn;

/// <summary>A stand-in AdMob interstitial: loads once, shows once as a card, then reports its close.</summary>
internal sealed class StandInAdMobInterstitial(StandInAdMob network) : IAdMobInterstitial
{
    private bool loading;
    private bool loaded;
    private bool destroyed;

    public event EventHandler? OnAdLoaded;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    public event EventHandler? OnAdOpening;
    public event EventHandler? OnAdClosed;

    // Nothing on the card leads out of the app.
    public event EventHandler? OnAdLeavingApplication { add { } remove { } }

    public void LoadAd(AdMobAdRequest request)
    {
        if (destroyed || loading || loaded) return;
        loading = true;
        network.LastTestDevices = request.TestDevices;
        network.Hub.Load(network.Script, filled =>
        {
            loading = false;
            if (destroyed) return;
            loaded = filled;
            if (filled) network.Lane.Post(() => OnAdLoaded?.Invoke(this, EventArgs.Empty));
            else network.Lane.Post(() => OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs("No fill")));
        });
    }

    public bool IsLoaded() => loaded && !destroyed;

    public void Show()
    {
        if (!IsLoaded()) return;
        loaded = false;
        var card = new AdCard(network.Script, network.SmallPrint, AdCardKind.Interstitial, AdStandIns.InterstitialCloseSeconds, Ended);
        // Another card is up: this one closes unseen, so the game loads a new one.
        if (network.Hub.Present(card)) network.Lane.Post(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
        else Ended(AdCardEnd.Failed);
    }

    public void Destroy() => destroyed = true;

    private void Ended(AdCardEnd how) => network.Lane.Post(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
}

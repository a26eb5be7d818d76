/*
 * Takes one interstitial from load to card to close. LoadAd gets a scripted fill through the hub,
 * Show spends it on a card, and Ended posts the close callback to the network's lane. After a show
 * or a no fill the same object can load again, until it is disposed.
 */
using Quorvale.Platform;
using Quorvale.Services.Ads.Sdk;

namespace Quorvale.Services.Ads.StandIn;

/// <summary>A stand-in Audience Network interstitial: loads once, shows once as a card, then reports its close.</summary>
internal sealed class StandInAudienceInterstitial(StandInAudienceNetwork network) : IAudienceInterstitialAd
{
    private bool loading;
    private bool loaded;
    private bool disposed;

    public Action? InterstitialAdDidLoad { get; set; }

    public Action<string>? InterstitialAdDidFailWithError { get; set; }

    public Action? InterstitialAdDidClose { get; set; }

    public SceneObject? Owner { get; private set; }

    public void Register(SceneObject owner) => Owner = owner;

    public void LoadAd()
    {
        if (disposed || loading || loaded) return;
        loading = true;
        network.Hub.Load(network.Script, filled =>
        {
            loading = false;
            if (disposed) return;
            loaded = filled;
            if (filled) network.Lane.Post(() => InterstitialAdDidLoad?.Invoke());
            else network.Lane.Post(() => InterstitialAdDidFailWithError?.Invoke("No fill"));
        });
    }

    /// <summary>
    /// True means a loaded ad was spent, not that a card appeared: when the hub refuses the card,
    /// the close is posted and the result is still true.
    /// </summary>
    public bool Show()
    {
        if (disposed || !loaded) return false;
        loaded = false;
        var card = new AdCard(network.Script, network.SmallPrint, AdCardKind.Interstitial, AdStandIns.InterstitialCloseSeconds, Ended);
        // Another card is up: this one closes unseen, so the game loads a new one.
        if (!network.Hub.Present(card)) Ended(AdCardEnd.Failed);
        return true;
    }

    /// <summary>
    /// Stops later loads, shows and load callbacks, but a card already up stays and still posts its
    /// close.
    /// </summary>
    public void Dispose() => disposed = true;

    /// <summary>
    /// The way the card ended is not passed on; closed and failed look the same to the game.
    /// </summary>
    private void Ended(AdCardEnd how) => network.Lane.Post(() => InterstitialAdDidClose?.Invoke());
}

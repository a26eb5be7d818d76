/*
 * Plays one AdMob banner from scripted fills instead of real ads. LoadAd asks the hub, which
 * answers on the main loop after the load delay; the answer sets IsLoaded, and the matching event
 * is posted to the network's lane. The strip is visible only with both a finished load and a
 * non-null Top, so Show and LoadAd may come in either order.
 */
using Quorvale.Services.Ads.Sdk;

namespace Quorvale.Services.Ads.StandIn;

/// <summary>A stand-in AdMob banner. Like the real one it appears by itself once loaded, until hidden.</summary>
internal sealed class StandInAdMobBanner : StandInBanner, IAdMobBannerView
{
    private readonly StandInAdMob network;
    private readonly bool atTop;
    private bool shown = true;
    private bool loading;

    public StandInAdMobBanner(StandInAdMob network, AdMobAdPosition position)
        : base(network.Hub, network.Script, network.SmallPrint)
    {
        this.network = network;
        atTop = position == AdMobAdPosition.Top;
        // Place reads atTop, so it must follow that assignment.
        Place();
    }

    public AdMobAdPosition Position => atTop ? AdMobAdPosition.Top : AdMobAdPosition.Bottom;

    public event EventHandler? OnAdLoaded;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;

    // The stand-in's banners take no clicks, so these never come.
    public event EventHandler? OnAdOpening { add { } remove { } }
    public event EventHandler? OnAdClosed { add { } remove { } }
    public event EventHandler? OnAdLeavingApplication { add { } remove { } }

    public void LoadAd(AdMobAdRequest request)
    {
        // After a no fill, loading and IsLoaded are both false, so the same banner can try again;
        // once filled, it ignores further loads.
        if (IsDestroyed || loading || IsLoaded) return;
        loading = true;
        network.LastTestDevices = request.TestDevices;
        Hub.Load(Network, filled =>
        {
            loading = false;
            // A queued load is not cancelled by Destroy, so its answer can still arrive here and
            // must raise nothing.
            if (IsDestroyed) return;
            if (filled)
            {
                IsLoaded = true;
                network.Lane.Post(() => OnAdLoaded?.Invoke(this, EventArgs.Empty));
            }
            else network.Lane.Post(() => OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs("No fill")));
        });
    }

    public void Show()
    {
        shown = true;
        Place();
    }

    public void Hide()
    {
        shown = false;
        Place();
    }

    public void Destroy() => MarkDestroyed();

    /// <summary>
    /// A null Top hides the strip but leaves IsLoaded alone, so Show brings the same ad back
    /// without a load.
    /// </summary>
    private void Place() => Top = shown ? TopOf(atTop) : null;
}

/*
 * Plays one Audience Network banner, with loading and placing kept apart. LoadAd gets its answer
 * from the hub after the scripted delay and posts the matching callback to the network's lane. Top
 * stays null until a Show call sets it, so a loaded banner remains unseen until then.
 */
using Quorvale.Platform;
using Quorvale.Services.Ads.Sdk;

namespace Quorvale.Services.Ads.StandIn;

/// <summary>A stand-in Audience Network banner: it stays hidden until the game shows it somewhere.</summary>
internal sealed class StandInAudienceAdView : StandInBanner, IAudienceAdView
{
    private readonly StandInAudienceNetwork network;
    private bool loading;

    public StandInAudienceAdView(StandInAudienceNetwork network)
        : base(network.Hub, network.Script, network.SmallPrint)
    {
        this.network = network;
    }

    public Action? AdViewDidLoad { get; set; }

    public Action<string>? AdViewDidFailWithError { get; set; }

    public SceneObject? Owner { get; private set; }

    public bool AutoRefresh { get; private set; } = true;

    public void Register(SceneObject owner) => Owner = owner;

    public void LoadAd()
    {
        if (IsDestroyed || loading || IsLoaded) return;
        loading = true;
        Hub.Load(Network, filled =>
        {
            loading = false;
            // Dispose does not cancel the queued load, so a late answer is dropped here.
            if (IsDestroyed) return;
            if (filled)
            {
                IsLoaded = true;
                network.Lane.Post(() => AdViewDidLoad?.Invoke());
            }
            else network.Lane.Post(() => AdViewDidFailWithError?.Invoke("No fill"));
        });
    }

    public void Show(AudienceAdPosition position) => Top = TopOf(position == AudienceAdPosition.Top);

    /// <summary>
    /// The value is the distance from the top of the screen; at ReferenceHeight or more IsVisible
    /// turns false, which hides a loaded banner without disposing of it.
    /// </summary>
    public void Show(double y) => Top = y;

    public void DisableAutoRefresh() => AutoRefresh = false;

    public void Dispose() => MarkDestroyed();
}

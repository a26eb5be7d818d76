/*
 * Holds what this network's banners and interstitials share: the hub that times loads and shows
 * cards, the lane for their events, and the script that sets their fill.
 */
using Quorvale.Services.Ads.Sdk;

namespace Quorvale.Services.Ads.StandIn;

/// <summary>The stand-in Audience Network: banners and interstitials.</summary>
internal sealed class StandInAudienceNetwork : IAudienceNetworkSdk
{
    private readonly List<string> testDevices = new();

    public StandInAudienceNetwork(StandInNetworks hub)
    {
        Hub = hub;
        Lane = hub.NewLane("Audience Network");
        // Script is read through Hub, so Hub has to be assigned before this.
        SmallPrint = StandInNetworks.SmallPrintOf(Script);
    }

    public StandInNetworks Hub { get; }
    public AdEventLane Lane { get; }
    public AdNetworkScript Script => Hub.Control.AudienceNetwork;
    public string SmallPrint { get; }

    public IReadOnlyList<string> TestDevices => testDevices;

    public void AddTestDevice(string deviceId)
    {
        // Adding the same id twice leaves one entry.
        if (!testDevices.Contains(deviceId)) testDevices.Add(deviceId);
    }

    /// <summary>
    /// The view's base constructor adds it to the hub's banner list, where it stays until disposed.
    /// </summary>
    public IAudienceAdView CreateAdView(string placementId) => new StandInAudienceAdView(this);

    public IAudienceInterstitialAd CreateInterstitialAd(string placementId) => new StandInAudienceInterstitial(this);
}

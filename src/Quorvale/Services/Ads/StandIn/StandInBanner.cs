using Quorvale.Platform.Graphics;

namespace Quorvale.Services.Ads.StandIn;

/// <summary>A stand-in banner, of either network: loaded or not, and where the strip sits.</summary>
internal abstract class StandInBanner
{
    protected StandInBanner(StandInNetworks hub, AdNetworkScript network, string smallPrint)
    {
        Hub = hub;
        Network = network;
        SmallPrint = smallPrint;
        hub.AddBanner(this);
    }

    protected StandInNetworks Hub { get; }

    public AdNetworkScript Network { get; }

    public string SmallPrint { get; }

    public bool IsLoaded { get; protected set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>How far the strip's top edge sits below the top of the screen; null while hidden.</summary>
    public double? Top { get; protected set; }

    public bool IsVisible => IsLoaded && !IsDestroyed && Top is double top && top < ScreenInfo.ReferenceHeight;

    protected static double TopOf(bool atTop) => atTop ? 0.0 : ScreenInfo.ReferenceHeight - StandInNetworks.BannerHeight;

    protected void MarkDestroyed()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Hub.RemoveBanner(this);
    }
}

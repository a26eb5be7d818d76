namespace Quorvale.Services.Ads.StandIn;

/// <summary>Where a run of the app keeps its stand-in networks (see <see cref="StandInNetworks.Of"/>).</summary>
internal sealed class StandInNetworksSlot
{
    public StandInNetworks? Networks;
}

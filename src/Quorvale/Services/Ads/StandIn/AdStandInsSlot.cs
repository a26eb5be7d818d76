namespace Quorvale.Services.Ads.StandIn;

/// <summary>Where a run of the app keeps its stand-in ad networks, made on first use from the settings.</summary>
internal sealed class AdStandInsSlot
{
    public AdStandIns? StandIns;
}

namespace Quorvale.Services.Ads.StandIn;

/// <summary>A placement of the video networks' stand-ins: what it shows and whether an ad is ready.</summary>
internal sealed class StandInPlacement(string id, AdCardKind kind)
{
    public string Id { get; } = id;
    public AdCardKind Kind { get; } = kind;
    public bool Ready;
    public bool Loading;
}

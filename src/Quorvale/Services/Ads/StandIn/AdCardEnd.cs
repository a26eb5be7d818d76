namespace Quorvale.Services.Ads.StandIn;

/// <summary>How a full-screen ad card went away.</summary>
public enum AdCardEnd : byte
{
    /// <summary>A video watched to its end.</summary>
    Completed,

    /// <summary>Closed by the viewer: an interstitial, or a video before its end.</summary>
    Closed,

    /// <summary>The ad broke off while showing.</summary>
    Failed,
}

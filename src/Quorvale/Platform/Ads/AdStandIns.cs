namespace Quorvale.Platform.Ads;

/// <summary>
/// The desktop's stand-in for the phone's ad networks: how often they fill a request, how long a
/// video lasts, and how the next video ends. Tests script it through the host.
/// </summary>
public sealed class AdStandIns
{
    public AdStandIns(AppSettings settings)
    {
        Fill = settings.AdFill;
        VideoSeconds = settings.AdVideoSeconds;
    }

    /// <summary>Share of requests filled, 0 to 1.</summary>
    public float Fill { get; set; }

    public float VideoSeconds { get; set; }

    /// <summary>How the next shown video ends; the desktop lets the player choose.</summary>
    public AdOutcome NextOutcome { get; set; } = AdOutcome.WatchToEnd;
}

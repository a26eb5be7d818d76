namespace Quorvale.Services.Ads.StandIn;

/// <summary>
/// How one stand-in ad network behaves (how much it fills, how its ads end) and what it was
/// asked to do, so mediation can be watched.
/// </summary>
public sealed class AdNetworkScript
{
    private float fill;

    internal AdNetworkScript(string name, float fill)
    {
        Name = name;
        Fill = fill;
    }

    /// <summary>The network's name, as the ads' small print shows it.</summary>
    public string Name { get; }

    /// <summary>Share of loads that get an ad, 0 to 1.</summary>
    public float Fill
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>How this network's shown ads end, until changed.</summary>
    public AdOutcome Outcome { get; set; }

    /// <summary>Loads asked of the network, of every kind.</summary>
    public int Loads { get; internal set; }

    /// <summary>Loads that got an ad.</summary>
    public int Fills { get; internal set; }

    /// <summary>Full-screen ads put on screen.</summary>
    public int Shows { get; internal set; }

    public override string ToString() => Name;
}

namespace Quorvale.Platform.Audio;

/// <summary>The rules every output mixes by, so the recorder models what the device does.</summary>
public static class MixRules
{
    /// <summary>
    /// The same clip started again this soon after itself (leaves landing together) merges into the
    /// first copy instead of doubling it: the mix would otherwise add up past full scale.
    /// </summary>
    public const double MergeWindow = 0.03;

    /// <summary>A sound stopped sooner than this after it started was not heard.</summary>
    public const double HeardAfter = 0.05;

    /// <summary>
    /// How long every change of a sounding voice's gain takes: a stop, a steal, a pause or resume, a
    /// volume change, a loop starting mid-wave. A clip started from its first sample needs none: each
    /// one fades in over its own first milliseconds.
    /// </summary>
    public const double Ramp = 0.01;

    /// <summary>How many copies of one clip sound at once; a further one makes the oldest fade out.</summary>
    public const int VoicesPerClip = 4;
}

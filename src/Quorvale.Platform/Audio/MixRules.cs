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

    /// <summary>Fade applied when a sound or stream starts from silence, stops or changes volume.</summary>
    public const double Ramp = 0.01;
}

namespace Quorvale.Platform.Audio;

/// <summary>A stretch of time in which a recorded voice stood still and silent (an ad held it).</summary>
public readonly record struct HeldSpan(double From, double To)
{
    public double Seconds => To - From;
}

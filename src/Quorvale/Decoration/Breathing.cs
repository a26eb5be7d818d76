namespace Quorvale.Decoration;

/// <summary>The slow in-and-out of the pulsing markers and glows: a phase that runs round, eased.</summary>
public static class Breathing
{
    /// <summary>Moves <paramref name="phase"/> on by a frame of <paramref name="dt"/>; how far in the breath is, 0 to 1.</summary>
    public static float Step(ref float phase, float dt, float period)
    {
        phase = (phase + dt / period) % 1f;
        return 0.5f - 0.5f * MathF.Cos(phase * 2f * MathF.PI);
    }

    public static byte Alpha(byte low, byte high, float u) => (byte)(low + (high - low) * u);
}

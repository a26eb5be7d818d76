namespace Quorvale.Platform.Audio;

/// <summary>
/// The master's last stage: a peak limiter that keeps the mix under its ceiling whatever stacks
/// up. The gain drops at once on a peak and recovers smoothly, so a pile of sounds gets quieter
/// for a moment instead of clipping. Channels are linked, so the stereo image does not shift.
/// Allocation-free: it runs on the audio thread.
/// </summary>
public sealed class SoftLimiter
{
    /// <summary>−1 dBFS: room for the conversion to 16-bit and a device's own resampling.</summary>
    public const float Ceiling = 0.891f;

    private const float ReleaseSeconds = 0.08f;

    private readonly float release;
    private float envelope;

    public SoftLimiter(int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        release = MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
    }

    /// <summary>How far the gain is pulled down now (1 = untouched).</summary>
    public float Gain => envelope > Ceiling ? Ceiling / envelope : 1f;

    /// <summary>Limits interleaved frames in place.</summary>
    public void Process(Span<float> samples, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        for (int i = 0; i + channels <= samples.Length; i += channels)
        {
            float peak = 0f;
            for (int c = 0; c < channels; c++) peak = MathF.Max(peak, MathF.Abs(samples[i + c]));
            envelope = peak > envelope ? peak : peak + (envelope - peak) * release;
            if (envelope <= Ceiling) continue;
            float gain = Ceiling / envelope;
            for (int c = 0; c < channels; c++) samples[i + c] *= gain;
        }
    }
}

namespace Quorvale.Platform.Audio;

/// <summary>
/// A voice's volume that glides instead of stepping: a step in gain under a sounding wave is a
/// tick. The game thread sets where it goes; the audio thread applies it to the frames it mixes,
/// moving a full 0-to-1 swing in <see cref="MixRules.Ramp"/>. Allocation-free.
/// </summary>
public sealed class GainRamp
{
    private readonly float step;
    private float target = 1f;
    private float current = 1f;
    private float jumpTo;
    private int jump;

    public GainRamp(int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        step = (float)(1.0 / (MixRules.Ramp * sampleRate));
    }

    /// <summary>Where the gain stands now, as the audio thread left it.</summary>
    public float Current => Volatile.Read(ref current);

    public bool IsSilent => Volatile.Read(ref current) == 0f && Volatile.Read(ref target) == 0f;

    /// <summary>A new sound: from silence it fades in, otherwise it starts at its volume.</summary>
    public void Start(float volume, bool fromSilence)
    {
        Volatile.Write(ref target, volume);
        Volatile.Write(ref jumpTo, fromSilence ? 0f : volume);
        Volatile.Write(ref jump, 1);
    }

    /// <summary>Glides to a new volume (0 fades out).</summary>
    public void Set(float volume) => Volatile.Write(ref target, volume);

    /// <summary>Applies the gain to interleaved frames in place, gliding towards the target.</summary>
    public void Apply(Span<float> samples, int channels)
    {
        float c = Interlocked.Exchange(ref jump, 0) == 1 ? Volatile.Read(ref jumpTo) : current;
        float t = Volatile.Read(ref target);
        if (c == t)
        {
            if (c != 1f)
                for (int i = 0; i < samples.Length; i++) samples[i] *= c;
        }
        else
        {
            for (int i = 0; i + channels <= samples.Length; i += channels)
            {
                c = c < t ? MathF.Min(c + step, t) : MathF.Max(c - step, t);
                for (int ch = 0; ch < channels; ch++) samples[i + ch] *= c;
            }
        }
        Volatile.Write(ref current, c);
    }
}

namespace Quorvale.Platform.Audio;

/// <summary>
/// A voice's volume that glides instead of stepping: a step in gain under a sounding wave is a
/// tick. The game thread sets where it goes; the audio thread applies it to the frames it mixes.
/// Every move takes <see cref="MixRules.Ramp"/> at the rate the frames come at, however far it
/// goes. A second gain, the hold, fades the voice out for a pause and back in on resume, whatever
/// its volume does meanwhile. Allocation-free.
/// </summary>
public sealed class GainRamp
{
    private readonly int rampFrames;

    // Written by the game thread.
    private float target = 1f;
    private float holdTarget = 1f;
    private float jumpTo;
    private int jump;

    // The audio thread's own.
    private float current = 1f;
    private float heading = 1f;
    private float step;
    private int left;
    private float hold = 1f;
    private float holdHeading = 1f;
    private float holdStep;
    private int holdLeft;

    public GainRamp(int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        rampFrames = Math.Max(1, (int)Math.Round(MixRules.Ramp * sampleRate));
    }

    public int SampleRate { get; }

    /// <summary>Frames a ramp takes at this rate.</summary>
    public int RampFrames => rampFrames;

    /// <summary>Where the gain stands now, as the audio thread left it (hold included).</summary>
    public float Current => Volatile.Read(ref current) * Volatile.Read(ref hold);

    /// <summary>Silent and staying so: faded to 0, or held and faded out.</summary>
    public bool IsSilent => Current == 0f && (Volatile.Read(ref target) == 0f || Volatile.Read(ref holdTarget) == 0f);

    /// <summary>
    /// A new sound: from silence it fades in, otherwise it starts at its volume. It starts held (silent
    /// until <see cref="Hold"/> lets go) when everything is paused, else any hold is let go.
    /// </summary>
    public void Start(float volume, bool fromSilence, bool held = false)
    {
        Volatile.Write(ref target, volume);
        Volatile.Write(ref holdTarget, held ? 0f : 1f);
        Volatile.Write(ref jumpTo, fromSilence ? 0f : volume);
        Volatile.Write(ref jump, 1);
    }

    /// <summary>Glides to a new volume (0 fades out).</summary>
    public void Set(float volume) => Volatile.Write(ref target, volume);

    /// <summary>Fades out to be paused (true), or back in once resumed (false).</summary>
    public void Hold(bool held) => Volatile.Write(ref holdTarget, held ? 0f : 1f);

    /// <summary>Applies the gain to interleaved frames in place, gliding towards the targets.</summary>
    public void Apply(Span<float> samples, int channels)
    {
        if (Interlocked.Exchange(ref jump, 0) == 1)
        {
            current = Volatile.Read(ref jumpTo);
            heading = current;
            left = 0;
            hold = Volatile.Read(ref holdTarget);
            holdHeading = hold;
            holdLeft = 0;
        }
        Head(Volatile.Read(ref target), current, ref heading, ref step, ref left);
        Head(Volatile.Read(ref holdTarget), hold, ref holdHeading, ref holdStep, ref holdLeft);
        float c = current, h = hold;
        if (left == 0 && holdLeft == 0)
        {
            float g = c * h;
            if (g != 1f)
                for (int i = 0; i < samples.Length; i++) samples[i] *= g;
        }
        else
        {
            for (int i = 0; i + channels <= samples.Length; i += channels)
            {
                if (left > 0) c = --left == 0 ? heading : c + step;
                if (holdLeft > 0) h = --holdLeft == 0 ? holdHeading : h + holdStep;
                float g = c * h;
                for (int ch = 0; ch < channels; ch++) samples[i + ch] *= g;
            }
        }
        Volatile.Write(ref current, c);
        Volatile.Write(ref hold, h);
    }

    /// <summary>A new target starts a ramp of the full length from wherever the gain stands.</summary>
    private void Head(float to, float from, ref float towards, ref float by, ref int frames)
    {
        if (to == towards) return;
        towards = to;
        by = (to - from) / rampFrames;
        frames = rampFrames;
    }
}

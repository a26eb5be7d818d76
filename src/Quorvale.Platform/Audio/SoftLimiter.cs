namespace Quorvale.Platform.Audio;

/// <summary>
/// The master's last stage: a look-ahead peak limiter that keeps the mix under its ceiling whatever
/// stacks up, peaks between samples included (they come back when a device resamples or converts),
/// so it looks at the mix four times oversampled. It sees a peak 1.5 ms before it plays and ramps
/// the gain down over that time rather than stepping it, then lets go smoothly: a pile of sounds
/// gets quieter for a moment instead of clipping or ticking. Channels are linked, so the stereo
/// image does not shift. Times hold at any rate. Allocation-free: it runs on the audio thread.
/// </summary>
public sealed class SoftLimiter
{
    /// <summary>−1 dBTP: room for the conversion to 16-bit and a device's own resampling.</summary>
    public const float Ceiling = 0.891f;

    // The four-times estimate can fall a little short of the true peak between samples.
    private const float Aim = Ceiling * 0.97f;

    private const double LookSeconds = 0.0015;
    private const double ReleaseSeconds = 0.08;

    /// <summary>Interpolator taps either side of the point looked at.</summary>
    private const int Half = 4;
    private const int Taps = Half * 2;
    private const int Phases = 4;

    // Windowed sinc, one row per point between two samples (a quarter, a half, three quarters on).
    private static readonly float[] Kernel = MakeKernel();

    private readonly int channels;
    private readonly int look;
    private readonly float release;
    private readonly float[] history;
    private readonly float[] delayLine;
    private readonly float[] needs;
    private readonly float[] envelopes;
    private int historyAt;
    private int delayAt;
    private int needAt;
    private double envelopeSum;
    private float envelope = 1f;

    public SoftLimiter(int sampleRate, int channels = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        SampleRate = sampleRate;
        this.channels = channels;
        look = Math.Max(1, (int)Math.Round(LookSeconds * sampleRate));
        release = (float)Math.Exp(-1.0 / (ReleaseSeconds * sampleRate));
        history = new float[Taps * channels];
        // A sample's peak is known Half - 1 frames after it came in, and the gain ramps over the look-ahead.
        Latency = look - 1 + Half - 1;
        delayLine = new float[Latency * channels];
        needs = new float[look];
        envelopes = new float[look];
        Array.Fill(needs, 1f);
        Array.Fill(envelopes, 1f);
        envelopeSum = look;
    }

    public int SampleRate { get; }

    /// <summary>Frames the mix comes out later than it went in.</summary>
    public int Latency { get; }

    /// <summary>How far the gain is pulled down now (1 = untouched).</summary>
    public float Gain => (float)Math.Min(1.0, envelopeSum / look);

    /// <summary>Limits interleaved frames in place (they come out <see cref="Latency"/> frames later).</summary>
    public void Process(Span<float> samples)
    {
        for (int i = 0; i + channels <= samples.Length; i += channels)
        {
            float peak = 0f;
            for (int c = 0; c < channels; c++) peak = MathF.Max(peak, Push(c, samples[i + c]));
            historyAt = (historyAt + 1) % Taps;

            // The least gain any peak in the look-ahead needs, let go of slowly once it has passed.
            needs[needAt] = peak > Aim ? Aim / peak : 1f;
            float least = 1f;
            foreach (float n in needs) least = MathF.Min(least, n);
            envelope = MathF.Min(least, 1f - (1f - envelope) * release);
            // Averaged over the look-ahead: the gain reaches what a peak needs as the peak plays, in a ramp.
            envelopeSum += envelope - envelopes[needAt];
            envelopes[needAt] = envelope;
            needAt = (needAt + 1) % look;
            float gain = (float)Math.Min(1.0, envelopeSum / look);

            int slot = delayAt * channels;
            for (int c = 0; c < channels; c++)
            {
                float late = delayLine[slot + c];
                delayLine[slot + c] = samples[i + c];
                samples[i + c] = late * gain;
            }
            delayAt = (delayAt + 1) % Latency;
        }
    }

    /// <summary>Takes in one channel's sample; returns the largest of the sample <see cref="Half"/> - 1 frames back and the points just before it.</summary>
    private float Push(int channel, float sample)
    {
        int row = channel * Taps;
        history[row + historyAt] = sample;
        // Oldest first: history[row + (historyAt + 1 + k) % Taps] is the sample Taps - 1 - k frames back.
        float centre = history[row + (historyAt + Half + 1) % Taps];
        float peak = MathF.Abs(centre);
        for (int p = 0; p < Phases - 1; p++)
        {
            float y = 0f;
            int kernelRow = p * Taps;
            for (int k = 0; k < Taps; k++) y += Kernel[kernelRow + k] * history[row + (historyAt + 1 + k) % Taps];
            peak = MathF.Max(peak, MathF.Abs(y));
        }
        return peak;
    }

    private static float[] MakeKernel()
    {
        var kernel = new float[(Phases - 1) * Taps];
        for (int p = 1; p < Phases; p++)
        {
            double frac = p / (double)Phases;
            for (int k = 0; k < Taps; k++)
            {
                // Tap k is the sample Taps - 1 - k frames back; the point lies frac after the one Half frames back.
                double x = k - (Half - 1) - frac;
                double sinc = Math.Abs(x) < 1e-12 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);
                double window = 0.5 + 0.5 * Math.Cos(Math.PI * x / (Half + 0.5));
                kernel[(p - 1) * Taps + k] = (float)(sinc * window);
            }
        }
        return kernel;
    }
}

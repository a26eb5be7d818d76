namespace Quorvale.Tests.Support;

/// <summary>
/// Loudness as ITU-R BS.1770 measures it, for one channel: K-weighting (a high shelf for the
/// head, a high-pass for what ears barely hear), mean square over 400 ms blocks, in LUFS. Short
/// effects are judged by their loudest 400 ms (momentary); the music by its gated whole.
/// </summary>
public static class LoudnessMeter
{
    private const double Block = 0.4;

    /// <summary>The loudest 400 ms window, stepped every 10 ms; a clip shorter than a window is padded with silence.</summary>
    public static double MaxMomentary(ReadOnlySpan<float> samples, int rate)
    {
        var power = KWeightedPower(samples, rate);
        int window = (int)(Block * rate), hop = rate / 100;
        double best = double.NegativeInfinity;
        for (int start = 0; start == 0 || start + window <= power.Length; start += hop)
            best = Math.Max(best, Lufs(Mean(power, start, window)));
        return best;
    }

    /// <summary>Gated loudness of a whole signal: 400 ms blocks overlapping by 75 %, gates at −70 LUFS and 10 LU under the ungated mean.</summary>
    public static double Integrated(ReadOnlySpan<float> samples, int rate)
    {
        var power = KWeightedPower(samples, rate);
        int window = (int)(Block * rate), hop = window / 4;
        var blocks = new List<double>();
        for (int start = 0; start + window <= power.Length; start += hop) blocks.Add(Mean(power, start, window));
        var loud = blocks.Where(p => Lufs(p) > -70).ToList();
        if (loud.Count == 0) return double.NegativeInfinity;
        double gate = Lufs(loud.Average()) - 10;
        return Lufs(loud.Where(p => Lufs(p) > gate).Average());
    }

    public static double Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    public static double PeakDb(ReadOnlySpan<float> samples) => 20 * Math.Log10(Peak(samples));

    /// <summary>
    /// The true peak, in dBTP: the signal sixteen times oversampled by a long windowed sinc (finer
    /// than the four times the standard asks, so it checks a four-times limiter from outside).
    /// </summary>
    public static double TruePeakDb(ReadOnlySpan<float> samples)
    {
        const int over = 16, half = 24;
        var kernel = new double[over, half * 2];
        for (int p = 0; p < over; p++)
            for (int k = 0; k < half * 2; k++)
            {
                double x = k - (half - 1) - p / (double)over;
                double sinc = Math.Abs(x) < 1e-12 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);
                kernel[p, k] = sinc * (0.42 + 0.5 * Math.Cos(Math.PI * x / half) + 0.08 * Math.Cos(2 * Math.PI * x / half));
            }
        double peak = 0;
        for (int i = 0; i + 1 < samples.Length; i++)
        {
            peak = Math.Max(peak, Math.Abs(samples[i]));
            for (int p = 1; p < over; p++)
            {
                double y = 0;
                for (int k = 0; k < half * 2; k++)
                {
                    int at = i - (half - 1) + k;
                    if ((uint)at < (uint)samples.Length) y += kernel[p, k] * samples[at];
                }
                peak = Math.Max(peak, Math.Abs(y));
            }
        }
        return 20 * Math.Log10(Math.Max(peak, 1e-12));
    }

    public static float[] ToFloat(short[] pcm, float gain = 1f)
    {
        var f = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) f[i] = pcm[i] / 32768f * gain;
        return f;
    }

    /// <summary>A second-order high-pass (Butterworth), for a small speaker that gives nothing below its corner.</summary>
    public static float[] HighPass(ReadOnlySpan<float> samples, int rate, double cornerHz)
    {
        double k = Math.Tan(Math.PI * cornerHz / rate), q = Math.Sqrt(0.5);
        double norm = 1 / (1 + k / q + k * k);
        var f = new Biquad(norm, -2 * norm, norm, 2 * (k * k - 1) * norm, (1 - k / q + k * k) * norm);
        var y = new float[samples.Length];
        for (int i = 0; i < y.Length; i++) y[i] = (float)f.Run(samples[i]);
        return y;
    }

    /// <summary>A second-order low-pass (Butterworth).</summary>
    public static float[] LowPass(ReadOnlySpan<float> samples, int rate, double cornerHz)
    {
        double k = Math.Tan(Math.PI * cornerHz / rate), q = Math.Sqrt(0.5);
        double norm = 1 / (1 + k / q + k * k);
        var f = new Biquad(k * k * norm, 2 * k * k * norm, k * k * norm, 2 * (k * k - 1) * norm, (1 - k / q + k * k) * norm);
        var y = new float[samples.Length];
        for (int i = 0; i < y.Length; i++) y[i] = (float)f.Run(samples[i]);
        return y;
    }

    /// <summary>
    /// A phone's or a laptop's small speaker: nothing much under 300 Hz (falling at 24 dB an
    /// octave) nor over 8 kHz.
    /// </summary>
    public static float[] SmallSpeaker(ReadOnlySpan<float> samples, int rate) =>
        LowPass(HighPass(HighPass(samples, rate, 300), rate, 300), rate, 8000);

    /// <summary>Only what lies between two corners.</summary>
    public static float[] Band(ReadOnlySpan<float> samples, int rate, double lowHz, double highHz) =>
        LowPass(HighPass(samples, rate, lowHz), rate, highHz);

    private static double Lufs(double meanSquare) => -0.691 + 10 * Math.Log10(Math.Max(meanSquare, 1e-20));

    private static double Mean(double[] power, int start, int length)
    {
        double sum = 0;
        for (int i = start; i < start + length; i++) sum += i < power.Length ? power[i] : 0;
        return sum / length;
    }

    private static double[] KWeightedPower(ReadOnlySpan<float> samples, int rate)
    {
        // The two stages for any sample rate, from their analogue prototypes.
        double k = Math.Tan(Math.PI * 1681.974450955533 / rate), q = 0.7071752369554196;
        double vh = Math.Pow(10, 3.999843853973347 / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        var shelf = new Biquad((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        k = Math.Tan(Math.PI * 38.13547087602444 / rate);
        q = 0.5003270373238773;
        a0 = 1 + k / q + k * k;
        var highPass = new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        var power = new double[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            double y = highPass.Run(shelf.Run(samples[i]));
            power[i] = y * y;
        }
        return power;
    }

    private sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double z1, z2;

        public double Run(double x)
        {
            double y = b0 * x + z1;
            z1 = b1 * x - a1 * y + z2;
            z2 = b2 * x - a2 * y;
            return y;
        }
    }
}

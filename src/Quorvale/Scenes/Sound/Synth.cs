using System.Runtime.CompilerServices;

namespace Quorvale.Scenes.Sound;

/// <summary>
/// The sound library's building blocks: voices that add themselves into a float buffer at a
/// start time, and the finishing step that fades the ends and scales the peak.
/// </summary>
internal static class Synth
{
    public const int Rate = 44100;
    private const int TableSize = 4096;
    private static readonly float[] SineTable = MakeSineTable();

    private static float[] MakeSineTable()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = MathF.Sin(MathF.Tau * i / TableSize);
        return t;
    }

    /// <summary>Sine of a phase given in cycles (any real number).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sin(float cycles)
    {
        float f = (cycles - MathF.Floor(cycles)) * TableSize;
        int i = (int)f;
        float frac = f - i;
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * frac;
    }

    public static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Attack then exponential decay; zero before the start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Envelope(float t, float attack, float decay) =>
        t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>
    /// A struck bell or chime: partials (ratio, level, decay factor) each fading on its own, the
    /// higher ones sooner. Cut off, with a short fade, once it has fallen below hearing. With
    /// <paramref name="wrap"/> a tail past the end of the buffer continues at its start (loops).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bell(LoopBlock buf, float start, float freq, float amp, float decay,
        ReadOnlySpan<(float Ratio, float Level, float Decay)> partials, float attack = 0.003f, bool wrap = false)
    {
        int s0 = (int)(start * Rate);
        int n = Length(buf, s0, decay * 7f, wrap);
        if (!buf.Touches(s0, n)) return;
        for (int p = 0; p < partials.Length; p++)
        {
            var (ratio, level, decayScale) = partials[p];
            float step = freq * ratio / Rate;
            if (step >= 0.45f) continue;
            float k = MathF.Exp(-1f / (decay * decayScale * Rate));
            int attackSamples = Math.Max(1, (int)(attack * Rate));
            float env = 1f, phase = 0f, gain = amp * level;
            for (int i = 0; i < n; i++)
            {
                float a = i < attackSamples ? (float)i / attackSamples : env;
                if (i >= attackSamples) env *= k;
                // Outside the stretch being drawn only the phase and the decay run on.
                int at = WrapIndex(s0 + i, buf.Length);
                if (buf.Holds(at))
                {
                    float tail = i > n - 256 ? (n - i) / 256f : 1f;
                    buf.Add(at, Sin(phase) * a * tail * gain);
                }
                phase += step;
                if (phase >= 1f) phase -= 1f;
            }
        }
    }

    private static int Length(LoopBlock buf, int s0, float seconds, bool wrap)
    {
        int n = (int)(seconds * Rate);
        return wrap ? Math.Min(n, buf.Length) : Math.Max(0, Math.Min(n, buf.Length - s0));
    }

    public static readonly (float, float, float)[] BellPartials =
        [(1f, 1f, 1f), (2f, 0.45f, 0.6f), (3f, 0.2f, 0.4f), (4.16f, 0.12f, 0.25f), (5.43f, 0.07f, 0.18f)];

    /// <summary>Glass or a metal bar: inharmonic partials.</summary>
    public static readonly (float, float, float)[] ChimePartials =
        [(1f, 1f, 1f), (2.76f, 0.35f, 0.45f), (5.4f, 0.14f, 0.25f), (8.93f, 0.05f, 0.15f)];

    /// <summary>A soft keys tone by two-operator FM: the brightness fades faster than the note.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Keys(LoopBlock buf, float start, float length, float freq, float amp,
        float ratio = 1f, float index = 1.6f, float attack = 0.004f, float decay = 0.6f, float release = 0.08f, bool wrap = false)
    {
        int s0 = (int)(start * Rate);
        int n = Length(buf, s0, length + release, wrap);
        if (!buf.Touches(s0, n)) return;
        float step = freq / Rate, modStep = step * ratio;
        float phase = 0f, modPhase = 0f;
        float brightness = MathF.Exp(-1f / (decay * 0.35f * Rate)), mod = index;
        // The decay by a running product: one exponential a note, not one a sample.
        float fall = MathF.Exp(-1f / (decay * Rate)), decaying = -1f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float env;
            if (t < attack) env = t / attack;
            else
            {
                decaying = decaying < 0f ? MathF.Exp(-(t - attack) / decay) : decaying * fall;
                env = decaying;
            }
            // Outside the stretch being drawn only the oscillators and the envelope run on.
            int at = WrapIndex(s0 + i, buf.Length);
            if (buf.Holds(at)) buf.Add(at, Sin(phase + mod * 0.159f * Sin(modPhase)) * env * Release(t, length, release) * amp);
            mod *= brightness;
            phase += step;
            if (phase >= 1f) phase -= 1f;
            modPhase += modStep;
            if (modPhase >= 1f) modPhase -= 1f;
        }
    }

    /// <summary>A sine whose pitch glides exponentially from f0 to f1 over the glide time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Glide(float[] buf, float start, float length, float f0, float f1, float glide, float amp,
        float attack, float decay, float harmonic = 0f)
    {
        int s0 = (int)(start * Rate);
        int n = Math.Min((int)(length * Rate), buf.Length - s0);
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float f = f0 * MathF.Pow(f1 / f0, MathF.Min(t / glide, 1f));
            phase += f / Rate;
            if (phase > 1f) phase -= 1f;
            float env = Envelope(t, attack, decay) * Release(t, length - 0.01f, 0.01f);
            buf[s0 + i] += (Sin(phase) + harmonic * Sin(phase * 2f)) * env * amp;
        }
    }

    /// <summary>A band-limited sawtooth (polyBLEP) step: the raw material of pads and brass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Saw(float phase, float step)
    {
        float v = 2f * phase - 1f;
        if (phase < step)
        {
            float t = phase / step;
            v -= t + t - t * t - 1f;
        }
        else if (phase > 1f - step)
        {
            float t = (phase - 1f) / step;
            v -= t * t + t + t + 1f;
        }
        return v;
    }

    /// <summary>Linear fade to zero over the last <paramref name="release"/> seconds after <paramref name="length"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Release(float t, float length, float release) =>
        t <= length ? 1f : t >= length + release ? 0f : 1f - (t - length) / release;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int WrapIndex(int i, int length) => i >= length ? i - length : i;

    /// <summary>
    /// Fades the first and last milliseconds (no click at either end), takes out any offset from
    /// zero, scales the loudest sample to <paramref name="peak"/> of full scale and converts to 16-bit.
    /// </summary>
    public static short[] Finish(float[] buf, float peak, float fadeIn = 0.004f, float fadeOut = 0.02f)
    {
        int fi = Math.Min((int)(fadeIn * Rate), buf.Length / 2);
        int fo = Math.Min((int)(fadeOut * Rate), buf.Length / 2);
        for (int i = 0; i < fi; i++) buf[i] *= (float)i / fi;
        for (int i = 0; i < fo; i++) buf[buf.Length - 1 - i] *= (float)i / fo;
        RemoveOffset(buf);
        return ToPcm(buf, peak);
    }

    /// <summary>
    /// Takes the mean out (an offset eats headroom, and a speaker's cone sits off centre) as one
    /// slow bump the length of the clip: far below hearing, and nothing at the ends, so the clip
    /// still starts and ends in silence.
    /// </summary>
    private static void RemoveOffset(float[] buf)
    {
        if (buf.Length < 3) return;
        double sum = 0, weights = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            sum += buf[i];
            weights += Bump(i, buf.Length);
        }
        double offset = sum / weights;
        for (int i = 0; i < buf.Length; i++) buf[i] -= (float)(offset * Bump(i, buf.Length));
    }

    private static double Bump(int i, int length)
    {
        double s = Math.Sin(Math.PI * i / (length - 1));
        return s * s;
    }

    /// <summary>Scales the loudest sample to <paramref name="peak"/> of full scale and converts to 16-bit.</summary>
    public static short[] ToPcm(float[] buf, float peak)
    {
        var pcm = new short[buf.Length];
        ToPcm(buf, PcmGain(Loudest(buf, 0f), peak), pcm);
        return pcm;
    }

    /// <summary>The larger of <paramref name="sofar"/> and the loudest sample of <paramref name="buf"/>.</summary>
    public static float Loudest(ReadOnlySpan<float> buf, float sofar)
    {
        foreach (float v in buf) sofar = MathF.Max(sofar, MathF.Abs(v));
        return sofar;
    }

    /// <summary>The gain that puts a sample of <paramref name="loudest"/> at <paramref name="peak"/> of 16-bit full scale.</summary>
    public static float PcmGain(float loudest, float peak) => loudest > 0f ? peak * 32767f / loudest : 0f;

    public static void ToPcm(ReadOnlySpan<float> buf, float gain, Span<short> pcm)
    {
        for (int i = 0; i < buf.Length; i++) pcm[i] = ToPcm(buf[i], gain);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static short ToPcm(float sample, float gain) => (short)Math.Clamp((int)MathF.Round(sample * gain), -32767, 32767);
}

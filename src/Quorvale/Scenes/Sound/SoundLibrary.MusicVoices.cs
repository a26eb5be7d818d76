/*
 * Adds the pad, bells and shaker into buffers that other voices share. DrawBed runs Pad over a
 * section-long array, so its tails fold back into that same section, while DrawTop gives Bells and
 * Shaker start times counted from the beginning of the whole loop. Each voice turns seconds into
 * samples at Synth.Rate.
 */
using System.Runtime.CompilerServices;

namespace Quorvale.Scenes.Sound;

public sealed partial class SoundLibrary
{
    /// <summary>A bell answering the melody every other bar, two octaves up.</summary>
    private static void Bells(LoopBlock buf, float start, float beat)
    {
        float bar = beat * 4f;
        for (int k = 1; k < Bars; k += 2)
        {
            Synth.Bell(buf, start + k * bar + 2.5f * beat, Synth.MidiToHz(Chords[k][3] + 24), 0.1f, 0.5f, Synth.BellPartials, wrap: true);
            Synth.Bell(buf, start + k * bar + 3f * beat, Synth.MidiToHz(Chords[k][1] + 24), 0.07f, 0.45f, Synth.BellPartials, wrap: true);
        }
    }

    /// <summary>Short bursts of airy noise (6 to 10 kHz), the off-beats a little stronger; wraps round the loop.</summary>
    private static void Shaker(LoopBlock buf, float start, float spacing, int count, float amp)
    {
        // The fixed seed makes a section drawn a second time match the first, on which the gain
        // was measured.
        var noise = new NoiseSource(131);
        var band = new StateVariableFilter(7500f, 0.9f);
        var top = new StateVariableFilter(10000f, 0.7f);
        int n = (int)(0.08f * Synth.Rate);
        for (int e = 0; e < count; e++)
        {
            int s0 = (int)((start + e * spacing) * Synth.Rate);
            // With half-beat spacing, odd steps fall between the beats.
            float accent = e % 2 == 1 ? 1f : 0.55f;
            for (int i = 0; i < n; i++)
            {
                band.Process(noise.Next());
                float x = top.Process(band.Band);
                buf.Add(Synth.WrapIndex(s0 + i, buf.Length), x * Synth.Envelope(i / (float)Synth.Rate, 0.003f, 0.022f) * amp * accent);
            }
        }
    }

    /// <summary>Two detuned saws through a soft low-pass, with a slow swell and fade; wraps round the loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Pad(float[] buf, float start, float length, float freq, float amp)
    {
        const float attack = 0.7f, release = 1.3f;
        int s0 = (int)(start * Synth.Rate);
        // The last bar's pad starts at 23.33 s and runs 4.88 s in a 26.67 s section, so 1.55 s
        // wraps to the start; the cap stops a note lapping itself.
        int n = Math.Min((int)((length + release) * Synth.Rate), buf.Length);
        var filter = new StateVariableFilter(freq * 2.2f + 300f, 0.6f);
        float s1 = freq * 0.997f / Synth.Rate, s2 = freq * 1.003f / Synth.Rate;
        // Starting half a cycle apart keeps the two saws from jumping together at the onset.
        float p1 = 0f, p2 = 0.5f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Synth.Rate;
            float env = MathF.Min(t / attack, 1f) * Synth.Release(t, length, release);
            p1 += s1; if (p1 >= 1f) p1 -= 1f;
            p2 += s2; if (p2 >= 1f) p2 -= 1f;
            float x = filter.Process(Synth.Saw(p1, s1) + Synth.Saw(p2, s2));
            buf[Synth.WrapIndex(s0 + i, buf.Length)] += x * env * amp;
        }
    }
}

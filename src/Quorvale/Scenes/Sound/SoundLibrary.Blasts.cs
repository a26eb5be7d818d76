namespace Quorvale.Scenes.Sound;

public sealed partial class SoundLibrary
{
    private void BuildBlasts()
    {
        Add("Shaking", Rumble());
        Add("An4x4", Boom());
    }

    /// <summary>
    /// The 4 × 4 area trembles: low noise and a deep hum, jolted at a shaking rate, with the gems'
    /// rattle on top so a small speaker, which drops the low part, still gives the shake.
    /// </summary>
    private static short[] Rumble()
    {
        var b = Synth.Buffer(0.7f);
        var noise = new NoiseSource(111);
        var low = new StateVariableFilter(140f, 0.8f);
        var jolt = new StateVariableFilter(20f, 0.7f);
        var rattle = new StateVariableFilter(1100f, 1.4f);
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float env = MathF.Min(t / 0.06f, 1f) * Synth.Release(t, 0.52f, 0.17f);
            // Slowly wandering amplitude: random steps smoothed to about 20 Hz.
            float shake = 0.5f + MathF.Min(1.5f, MathF.Abs(jolt.Process(noise.Next())) * 25f);
            phase += (52f + 6f * MathF.Sin(MathF.Tau * 7f * t)) / Synth.Rate;
            if (phase >= 1f) phase -= 1f;
            float hum = Synth.Sin(phase) + 0.5f * Synth.Sin(phase * 3f) + 0.3f * Synth.Sin(phase * 5f);
            rattle.Process(noise.Next());
            b[i] += (low.Process(noise.Next()) * 5f + hum * 0.3f + rattle.Band * 0.8f * shake) * shake * env;
        }
        return Synth.Finish(b, 0.8f, fadeIn: 0.01f, fadeOut: 0.03f);
    }

    /// <summary>The 4 × 4 area is cleared: a soft deep boom with a crack on top and a burst of air, then sparkles.</summary>
    private static short[] Boom()
    {
        var b = Synth.Buffer(1.35f);
        Synth.Glide(b, 0f, 1.2f, 120f, 38f, 0.45f, 0.7f, 0.004f, 0.3f, harmonic: 0.5f);
        Synth.Glide(b, 0f, 0.5f, 420f, 180f, 0.25f, 0.45f, 0.003f, 0.12f, harmonic: 0.5f);
        var noise = new NoiseSource(121);
        var f = new StateVariableFilter(2400f, 0.7f);
        int n = (int)(0.9f * Synth.Rate);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Synth.Rate;
            if ((i & 31) == 0) f.Tune(2400f * MathF.Exp(-t / 0.12f) + 160f, 0.7f);
            b[i] += f.Process(noise.Next()) * Synth.Envelope(t, 0.003f, 0.16f) * 1.3f;
        }
        float[] glints = [2093f, 2637f, 3136f, 4186f];
        for (int k = 0; k < glints.Length; k++)
            Synth.Bell(b, 0.07f + k * 0.06f, glints[k], 0.14f, 0.16f, Synth.BellPartials);
        Sparkles(b, 0.3f, 0.5f, 6, 0.06f, 123);
        return Synth.Finish(b, 0.78f, fadeOut: 0.05f);
    }
}

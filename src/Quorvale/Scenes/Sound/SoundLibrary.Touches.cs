namespace Quorvale.Scenes.Sound;

public sealed partial class SoundLibrary
{
    private void BuildTouches()
    {
        Add("clickButton", Click());
        Add("Dat", Place());
        Add("An", LinesCleared());
        Add("Refuse", Refuse());
    }

    /// <summary>
    /// A bright pop: a quick downward blip over a crisp tick. It plays on every lift and button, so it
    /// sits above the music's range (2–5 kHz) where it cuts through at a modest level.
    /// </summary>
    private static short[] Click()
    {
        var b = Synth.Buffer(0.13f);
        Synth.Glide(b, 0f, 0.13f, 2900f, 1700f, 0.04f, 0.9f, 0.001f, 0.028f, harmonic: 0.3f);
        Synth.Glide(b, 0f, 0.08f, 900f, 700f, 0.03f, 0.25f, 0.001f, 0.02f);
        var noise = new NoiseSource(11);
        var f = new StateVariableFilter(5200f, 1.2f);
        for (int i = 0; i < (int)(0.015f * Synth.Rate); i++)
        {
            f.Process(noise.Next());
            b[i] += f.Band * Synth.Envelope(i / (float)Synth.Rate, 0.0005f, 0.004f) * 0.9f;
        }
        return Synth.Finish(b, 0.74f, fadeIn: 0.0015f, fadeOut: 0.012f);
    }

    /// <summary>
    /// A piece set down: a soft wooden knock with a glassy ring on top. The block's own ring (two
    /// short modes at 1.3 and 2.5 kHz) carries it on a small speaker that drops the deep body.
    /// </summary>
    private static short[] Place()
    {
        var b = Synth.Buffer(0.32f);
        Synth.Glide(b, 0f, 0.32f, 210f, 120f, 0.07f, 0.5f, 0.002f, 0.07f, harmonic: 0.6f);
        var noise = new NoiseSource(23);
        var f = new StateVariableFilter(1600f, 2f);
        for (int i = 0; i < (int)(0.08f * Synth.Rate); i++)
        {
            f.Process(noise.Next());
            b[i] += f.Band * Synth.Envelope(i / (float)Synth.Rate, 0.001f, 0.014f) * 2.2f;
        }
        Synth.Bell(b, 0f, 1320f, 0.8f, 0.045f, WoodModes, attack: 0.0015f);
        Synth.Bell(b, 0.002f, 1174.7f, 0.2f, 0.06f, Synth.ChimePartials);
        return Synth.Finish(b, 0.85f);
    }

    private static readonly (float, float, float)[] WoodModes = [(1f, 1f, 1f), (1.9f, 0.55f, 0.6f)];

    /// <summary>Lines cleared: a bright run of chimes up a major chord, with a breath of shimmer.</summary>
    private static short[] LinesCleared()
    {
        var b = Synth.Buffer(1.0f);
        float[] notes = [1046.5f, 1318.5f, 1568f, 2093f];
        for (int k = 0; k < notes.Length; k++)
            Synth.Bell(b, k * 0.045f, notes[k], 0.5f - k * 0.05f, 0.22f, Synth.BellPartials);
        Shimmer(b, 0f, 0.35f, 2500f, 9000f, 0.06f, 31);
        return Synth.Finish(b, 0.54f);
    }

    /// <summary>Filtered noise whose band sweeps between two frequencies, swelling and fading.</summary>
    private static void Shimmer(float[] b, float start, float length, float from, float to, float amp, uint seed, float q = 1.5f)
    {
        var noise = new NoiseSource(seed);
        var f = new StateVariableFilter(from, q);
        int s0 = (int)(start * Synth.Rate), n = Math.Min((int)(length * Synth.Rate), b.Length - s0);
        for (int i = 0; i < n; i++)
        {
            float u = (float)i / n;
            if ((i & 31) == 0) f.Tune(from * MathF.Pow(to / from, u), q);
            f.Process(noise.Next());
            b[s0 + i] += f.Band * MathF.Sin(MathF.PI * u) * amp;
        }
    }
}

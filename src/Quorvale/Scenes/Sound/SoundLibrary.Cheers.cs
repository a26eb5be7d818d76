namespace Quorvale.Scenes.Sound;

public sealed partial class SoundLibrary
{
    private void BuildCheers()
    {
        // Three cheers of growing size: longer runs, higher tops, more sparkle.
        Add("Nice", Cheer([67, 71, 74, 79], 0.07f, 0.75f, 0.58f));
        Add("Great", Cheer([60, 64, 67, 72, 76], 0.065f, 0.95f, 0.56f));
        Add("Excilent", Cheer([60, 64, 67, 72, 76, 79, 84], 0.06f, 1.4f, 0.56f));
        Add("HighScore", Fanfare());
        Add("GameOver", GameOver());
    }

    /// <summary>A rising arpeggio of soft keys doubled by bells, the last note held over its chord.</summary>
    private static short[] Cheer(int[] notes, float spacing, float seconds, float peak)
    {
        var b = Synth.Buffer(seconds);
        int last = notes.Length - 1;
        for (int k = 0; k < notes.Length; k++)
        {
            float f = Synth.MidiToHz(notes[k]);
            float at = k * spacing;
            bool top = k == last;
            Synth.Keys(b, at, top ? seconds - at - 0.25f : spacing * 2.5f, f, 0.32f, ratio: 2f, index: 1.2f, decay: top ? 0.45f : 0.25f, release: 0.2f);
            Synth.Bell(b, at, f * 2f, 0.14f, top ? 0.3f : 0.12f, Synth.BellPartials);
        }
        // The held top note sits on its chord.
        float end = last * spacing;
        foreach (int n in new[] { notes[last] - 12, notes[last] - 8, notes[last] - 5 })
            Synth.Keys(b, end, seconds - end - 0.3f, Synth.MidiToHz(n), 0.12f, index: 0.6f, attack: 0.02f, decay: 0.5f, release: 0.25f);
        if (notes.Length > 5) Sparkles(b, end, 0.6f, 8, 0.09f, 41);
        return Synth.Finish(b, peak);
    }

    /// <summary>Short high bell notes scattered over a stretch of time, on a pentatonic scale.</summary>
    private static void Sparkles(float[] b, float start, float length, int count, float amp, uint seed)
    {
        int[] scale = [84, 86, 88, 91, 93, 96, 98, 100];
        var rnd = new NoiseSource(seed);
        for (int k = 0; k < count; k++)
        {
            float at = start + length * k / count + rnd.Unit() * 0.03f;
            int note = scale[(int)(rnd.Unit() * scale.Length) % scale.Length];
            Synth.Bell(b, at, Synth.MidiToHz(note), amp * (1f - 0.6f * k / count), 0.09f, Synth.ChimePartials);
        }
    }

    /// <summary>Ta-ta-ta-taa on a warm brass-like voice, the last note held on a major chord with bells.</summary>
    private static short[] Fanfare()
    {
        var b = Synth.Buffer(1.8f);
        (float At, float Length, int Note)[] line = [(0f, 0.11f, 67), (0.13f, 0.11f, 67), (0.26f, 0.11f, 67), (0.4f, 0.95f, 72)];
        foreach (var (at, length, note) in line) Brass(b, at, length, Synth.MidiToHz(note), 0.3f);
        Brass(b, 0.4f, 0.95f, Synth.MidiToHz(64), 0.16f);
        Brass(b, 0.4f, 0.95f, Synth.MidiToHz(55), 0.14f);
        Brass(b, 0.4f, 0.95f, Synth.MidiToHz(48), 0.12f);
        Synth.Bell(b, 0.4f, Synth.MidiToHz(84), 0.12f, 0.4f, Synth.BellPartials);
        Sparkles(b, 0.45f, 0.7f, 7, 0.07f, 53);
        return Synth.Finish(b, 0.59f);
    }

    /// <summary>Two detuned band-limited saws through a filter that opens with the note, a little vibrato.</summary>
    private static void Brass(float[] b, float start, float length, float freq, float amp)
    {
        const float release = 0.14f;
        int s0 = (int)(start * Synth.Rate);
        int n = Math.Min((int)((length + release) * Synth.Rate), b.Length - s0);
        var filter = new StateVariableFilter(400f, 0.9f);
        float p1 = 0f, p2 = 0.3f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Synth.Rate;
            if ((i & 15) == 0) filter.Tune(500f + 3200f * Synth.Envelope(t, 0.04f, 0.25f) + freq, 0.9f);
            float vibrato = 1f + 0.004f * MathF.Sin(MathF.Tau * 5.5f * t) * MathF.Min(t / 0.3f, 1f);
            float s1 = freq * vibrato / Synth.Rate, s2 = freq * 1.004f * vibrato / Synth.Rate;
            p1 += s1; if (p1 >= 1f) p1 -= 1f;
            p2 += s2; if (p2 >= 1f) p2 -= 1f;
            float x = (Synth.Saw(p1, s1) + Synth.Saw(p2, s2)) * 0.5f;
            float env = MathF.Min(t / 0.02f, 1f) * (0.8f + 0.2f * MathF.Exp(-t / 0.1f)) * Synth.Release(t, length, release);
            b[s0 + i] += filter.Process(x) * env * amp;
        }
    }

    /// <summary>A gentle descent on soft keys coming to rest on a quiet chord.</summary>
    private static short[] GameOver()
    {
        var b = Synth.Buffer(2.1f);
        (float At, float Length, int Note)[] line = [(0f, 0.3f, 76), (0.32f, 0.3f, 72), (0.64f, 0.3f, 69), (0.96f, 0.8f, 65)];
        foreach (var (at, length, note) in line)
            Synth.Keys(b, at, length, Synth.MidiToHz(note), 0.34f, index: 1.1f, decay: 0.5f, release: 0.3f);
        foreach (int note in new[] { 53, 57, 60, 64 })
            Synth.Keys(b, 0.98f, 0.7f, Synth.MidiToHz(note), 0.1f, index: 0.4f, attack: 0.08f, decay: 0.9f, release: 0.35f);
        return Synth.Finish(b, 0.54f, fadeOut: 0.05f);
    }
}

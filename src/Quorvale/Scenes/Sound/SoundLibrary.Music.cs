namespace Quorvale.Scenes.Sound;

public sealed partial class SoundLibrary
{
    private const int Tempo = 72;
    private const int Bars = 8;
    // At 72 beats a minute a beat is exactly 36 750 samples, so the loop is a whole number of samples.
    private const int SamplesPerBeat = Synth.Rate * 60 / Tempo;

    private Task<short[]>? music;

    /// <summary>Pad chords bar by bar (MIDI notes), bass roots, and the melody (beat, beats, note).</summary>
    private static readonly int[][] Chords =
    [
        [60, 64, 67, 71], // Cmaj7
        [57, 60, 64, 67], // Am7
        [53, 57, 60, 64], // Fmaj7
        [55, 59, 62, 67], // G
        [52, 55, 59, 62], // Em7
        [57, 60, 64, 67], // Am7
        [60, 62, 65, 69], // Dm7
        [55, 59, 62, 65], // G7
    ];

    private static readonly int[] Roots = [36, 45, 41, 43, 40, 45, 38, 43];

    private static readonly (float Beat, float Beats, int Note)[] Melody =
    [
        (0f, 1.5f, 76), (1.5f, 0.5f, 74), (2f, 2f, 79),
        (4f, 1f, 76), (5f, 1f, 72), (6f, 1.5f, 74), (7.5f, 0.5f, 76),
        (8f, 1.5f, 81), (9.5f, 0.5f, 79), (10f, 2f, 76),
        (12f, 1f, 74), (13f, 1f, 79), (14f, 1f, 71), (15f, 1f, 74),
        (16f, 1.5f, 71), (17.5f, 0.5f, 74), (18f, 2f, 79),
        (20f, 1f, 76), (21f, 1f, 79), (22f, 2f, 81),
        (24f, 1.5f, 77), (25.5f, 0.5f, 76), (26f, 1f, 74), (27f, 1f, 72),
        (28f, 3f, 74),
    ];

    /// <summary>
    /// The sections of the loop, eight bars each, in order: which form of the theme the melody
    /// takes, from which bar the bass plays, and whether the bells and the shaker join in.
    /// </summary>
    private static readonly (int Melody, int BassFrom, bool Bells, bool Shaker)[] Sections =
    [
        (ThemeAsIs, 0, false, false),
        (ThemeOrnamented, 0, true, true),
        (ThemeHalvesSwapped, 0, false, true),
        (ThemeOctaveUp, 0, true, true),
        (ThemeSecondHalf, 4, false, false),   // a breather: the bass and the tune come back halfway
    ];

    private const int ThemeAsIs = 0, ThemeOrnamented = 1, ThemeHalvesSwapped = 2, ThemeOctaveUp = 3, ThemeSecondHalf = 4;

    /// <summary>
    /// A calm loop of five eight-bar sections over one chord cycle: a soft pad, a round bass and a
    /// quiet arpeggio under the theme in a new form each time, bells and a shaker coming and
    /// going on top, in a little room. The bed repeats each section; the tune and the top do not,
    /// so the loop is heard again only after 2 min 13 s. Every note's tail past the end continues
    /// at the start and the reverb runs twice round, so the loop has no seam.
    /// </summary>
    private void BuildMusic()
    {
        var drawn = music;
        music = null;
        // The last step hands over the music drawn beside the art's steps: done by then, or nearly.
#pragma warning disable RS0030 // a build step is synchronous: it waits for the rest of the worker's half second
        Add("Music", drawn == null ? DrawMusic() : drawn.Result);
#pragma warning restore RS0030
    }

    /// <summary>
    /// Starts drawing the music on a worker thread (half a second of work), so the loading bar
    /// does not stall on it; its step then only collects it. Once started or built, this does nothing.
    /// </summary>
    public void StartMusic()
    {
        if (music == null && !clips.ContainsKey("Music")) music = Task.Run(DrawMusic);
    }

    private static short[] DrawMusic()
    {
        int sectionLength = SamplesPerBeat * 4 * Bars;
        float beat = SamplesPerBeat / (float)Synth.Rate;
        float bar = beat * 4f;

        // The bed is the same in every section, so it is drawn once.
        var bed = new float[sectionLength];
        var bass = new float[sectionLength];
        for (int k = 0; k < Bars; k++)
        {
            foreach (int note in Chords[k])
                Pad(bed, k * bar, bar + 0.25f, Synth.MidiToHz(note), 0.05f);
            float root = Synth.MidiToHz(Roots[k]);
            Synth.Keys(bass, k * bar, beat * 1.8f, root, 0.2f, index: 0.5f, attack: 0.02f, decay: 1.2f, release: 0.3f, wrap: true);
            Synth.Keys(bass, k * bar + 2f * beat, beat * 1.6f, root, 0.15f, index: 0.5f, attack: 0.02f, decay: 1.2f, release: 0.3f, wrap: true);
            // A quiet arpeggio an octave up, in eighths, skipping the first of the bar.
            var chord = Chords[k];
            for (int e = 1; e < 8; e++)
            {
                int note = chord[(e * 3) % chord.Length] + 12;
                Synth.Keys(bed, k * bar + e * beat / 2f, beat * 0.4f, Synth.MidiToHz(note), 0.035f,
                    ratio: 3f, index: 0.9f, attack: 0.005f, decay: 0.3f, release: 0.2f, wrap: true);
            }
        }

        var dry = new float[sectionLength * Sections.Length];
        for (int s = 0; s < Sections.Length; s++)
        {
            var (melody, bassFrom, bells, shaker) = Sections[s];
            int s0 = s * sectionLength;
            // Each bass note dies away within its bar, so leaving bars out cuts nothing short.
            int bassStart = bassFrom * SamplesPerBeat * 4;
            for (int i = 0; i < sectionLength; i++)
                dry[s0 + i] = bed[i] + (i >= bassStart ? bass[i] : 0f);
            float at = s0 / (float)Synth.Rate;
            if (bells) Bells(dry, at, beat);
            if (shaker) Shaker(dry, at, beat / 2f, Bars * 8, 0.5f);
            Tune(dry, at, melody, beat);
        }

        Room(dry, 0.32f);
        return Synth.ToPcm(dry, 0.36f);
    }

    /// <summary>The theme in one of its forms, from <paramref name="start"/> seconds on.</summary>
    private static void Tune(float[] buf, float start, int form, float beat)
    {
        int half = Melody.Length;
        for (int n = 0; n < Melody.Length; n++)
            if (Melody[n].Beat >= 16f)
            {
                half = n;
                break;
            }
        for (int n = 0; n < Melody.Length; n++)
        {
            var (at, beats, note) = Melody[n];
            switch (form)
            {
                case ThemeOrnamented when beats >= 1.5f:
                    // A long note gives its last half beat to the next note up the scale.
                    Note(buf, start + at * beat, (beats - 0.5f) * beat, note, 0.2f);
                    Note(buf, start + (at + beats - 0.5f) * beat, 0.5f * beat, ScaleStepUp(note), 0.16f);
                    continue;
                case ThemeHalvesSwapped:
                    // Both halves sit on the same chords bar by bar, so the answer can come first.
                    at += n < half ? 16f : -16f;
                    break;
                case ThemeOctaveUp:
                    // Only the notes on the beat, an octave up and lighter.
                    if (at % 1f != 0f) continue;
                    Note(buf, start + at * beat, beats * beat, note + 12, 0.12f);
                    continue;
                case ThemeSecondHalf:
                    if (n < half) continue;
                    break;
            }
            Note(buf, start + at * beat, beats * beat, note, 0.2f);
        }
    }

    private static void Note(float[] buf, float start, float length, int note, float amp) =>
        Synth.Keys(buf, start, length * 0.9f, Synth.MidiToHz(note), amp, index: 1.3f, attack: 0.01f, decay: 0.9f, release: 0.35f, wrap: true);

    /// <summary>The next note up the scale of C major.</summary>
    private static int ScaleStepUp(int note)
    {
        int next = note + 1;
        while (!IsInScale(next)) next++;
        return next;
    }

    private static bool IsInScale(int note) => ((note % 12) is 0 or 2 or 4 or 5 or 7 or 9 or 11);
}

using System.Runtime.InteropServices;
using Quorvale.Platform;
using Quorvale.Scenes.Cache;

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
        if (drawn == null)
        {
            Add("Music", DrawMusic());
            return;
        }
        if (drawn.IsCompleted)
        {
            music = null;
            Add("Music", Wait.ResultOf(drawn));
            return;
        }
        // Still being drawn: the clip stands for it, and the loading scene waits for the drawing
        // (MusicDrawing) before the play scene goes live, so no frame ever waits on it.
        int length = SectionLength * Sections.Length;
        var clip = SoundClip.Deferred("Music", SampleRate, length, () => Wait.ResultOf(drawn));
        clips["Music"] = clip;
        if (Keeping) Keep(new CachedClip(BuildingStep, "Music", SampleRate, length, () => clip.Samples));
    }

    /// <summary>
    /// Starts drawing the music on a worker thread (half a second of work), so the loading bar
    /// does not stall on it; its step then only collects it. Once started or built, this does nothing.
    /// </summary>
    public void StartMusic()
    {
        if (music == null && !clips.ContainsKey("Music")) music = Task.Run(DrawMusic);
    }

    /// <summary>The music's drawing while it may still be under way; null once collected, or never started.</summary>
    public Task? MusicDrawing => music;

    internal const int SectionLength = SamplesPerBeat * 4 * Bars;
    internal const float RoomWet = 0.32f;
    internal const float MusicPeak = 0.36f;
    internal static int SectionCount => Sections.Length;
    internal static float Beat => SamplesPerBeat / (float)Synth.Rate;

    internal static short[] DrawMusic()
    {
        const int sectionLength = SectionLength;
        int length = sectionLength * Sections.Length;
        float beat = Beat;
        var (bed, bass) = DrawBed(sectionLength, beat);

        // Drawn a section at a time into one small buffer, never the whole loop in floats. The room
        // runs twice round the loop and only its second lap is heard: the first lap only leaves its
        // echoes at the loop's start, and every echo fades to nothing within seconds, so the last
        // section alone leaves the same. The second lap is scaled by its loudest sample, so it is
        // drawn once to find that and again to keep, but for what that first drawing can hold: the
        // last section in the buffer, and the first ones as floats in the 16-bit result's memory.
        var block = new float[sectionLength];
        var pcm = new short[length];
        var early = MemoryMarshal.Cast<short, float>(pcm.AsSpan());
        int held = early.Length / sectionLength;
        var room = new RoomReverb();
        room.Run(DrawSection(block, Sections.Length - 1, length, bed, bass, beat), 0f);
        var resume = room;
        float loudest = 0f;
        for (int s = 0; s < Sections.Length; s++)
        {
            room.Run(DrawSection(block, s, length, bed, bass, beat), RoomWet);
            loudest = Synth.Loudest(block, loudest);
            if (s < held) block.CopyTo(early.Slice(s * sectionLength));
            if (s == held - 1) resume = room.Clone();
        }
        float gain = Synth.PcmGain(loudest, MusicPeak);
        Synth.ToPcm(block, gain, pcm.AsSpan(length - sectionLength));
        ToPcmInPlace(pcm, held * sectionLength, gain);
        for (int s = held; s < Sections.Length - 1; s++)
        {
            resume.Run(DrawSection(block, s, length, bed, bass, beat), RoomWet);
            Synth.ToPcm(block, gain, pcm.AsSpan(s * sectionLength, sectionLength));
        }
        return pcm;
    }

    /// <summary>
    /// Turns the first <paramref name="count"/> samples, held as floats in the same memory, into
    /// 16-bit in place. Front to back, sample i's float is read before its 16-bit value is written
    /// over the front half of float i / 2, which is already done.
    /// </summary>
    private static void ToPcmInPlace(short[] pcm, int count, float gain)
    {
        var floats = MemoryMarshal.Cast<short, float>(pcm.AsSpan());
        for (int i = 0; i < count; i++)
        {
            float v = floats[i];
            pcm[i] = Synth.ToPcm(v, gain);
        }
    }

    /// <summary>The bed, the same in every section, so it is drawn once: pad and arpeggio, and the bass apart.</summary>
    internal static (float[] Bed, float[] Bass) DrawBed(int sectionLength, float beat)
    {
        float bar = beat * 4f;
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
        return (bed, bass);
    }

    /// <summary>
    /// Section <paramref name="s"/> of the dry loop into <paramref name="block"/>: the bed, the tails
    /// of the section before (the last one's run round the loop into the first) and the section's
    /// own top. The tails go in in the order the whole loop drawn at once would add them, so the
    /// two agree to the bit.
    /// </summary>
    private static float[] DrawSection(float[] block, int s, int length, float[] bed, float[] bass, float beat)
    {
        int sectionLength = block.Length;
        LayBed(block, s, bed, bass);
        var target = new LoopBlock(block, s * sectionLength, length);
        if (s > 0) DrawTop(target, s - 1, sectionLength, beat);
        DrawTop(target, s, sectionLength, beat);
        if (s == 0) DrawTop(target, Sections.Length - 1, sectionLength, beat);
        return block;
    }

    /// <summary>The bed of section <paramref name="s"/>, with its bass from the bar it starts at.</summary>
    internal static void LayBed(Span<float> into, int s, float[] bed, float[] bass)
    {
        // Each bass note dies away within its bar, so leaving bars out cuts nothing short.
        int bassStart = Sections[s].BassFrom * SamplesPerBeat * 4;
        for (int i = 0; i < into.Length; i++)
            into[i] = bed[i] + (i >= bassStart ? bass[i] : 0f);
    }

    /// <summary>What a section adds over the bed: its form of the theme, and the bells and the shaker if they play.</summary>
    internal static void DrawTop(LoopBlock target, int s, int sectionLength, float beat)
    {
        var (melody, _, bells, shaker) = Sections[s];
        float at = s * sectionLength / (float)Synth.Rate;
        if (bells) Bells(target, at, beat);
        if (shaker) Shaker(target, at, beat / 2f, Bars * 8, 0.5f);
        Tune(target, at, melody, beat);
    }

    /// <summary>The theme in one of its forms, from <paramref name="start"/> seconds on.</summary>
    private static void Tune(LoopBlock buf, float start, int form, float beat)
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

    private static void Note(LoopBlock buf, float start, float length, int note, float amp) =>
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

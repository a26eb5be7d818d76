/*
 * Checks the synthesised clips as sample data: their names, peaks, edges, offset from zero,
 * freedom from ticks, and how the music is put together. Tests that only read clips share one
 * library, built in full on first use; tests of the building itself make their own SoundLibrary
 * and call BuildStep on it. The theories take their names from EffectNames, with Music added where
 * a rule holds for it too. The music is also redrawn here in one buffer, through the library's own
 * drawing methods, and must match the built clip sample for sample.
 */
using Quorvale.Platform;
using Quorvale.Scenes.Sound;

namespace Quorvale.Tests.Scenes;

public class SoundLibraryTests
{
    private static readonly Lazy<SoundLibrary> Sounds = new(SoundLibrary.BuildAll);

    /// <summary>
    /// A sound added to the library has to be listed here too: the theories run over this list, and
    /// The_library_holds_exactly_the_game_sounds compares it with the library's names.
    /// </summary>
    private static readonly string[] EffectNames =
    [
        "clickButton", "Dat", "An", "Great", "Nice", "Excilent", "HighScore", "GameOver", "AlarmClock",
        "ShowButtonBoomb", "ClickButtonBoomb", "ClickButtonChange", "Create_bonus", "EffButton", "Shaking", "An4x4", "Refuse",
    ];

    public static TheoryData<string> Effects() => new(EffectNames);

    public static TheoryData<string> AllSounds() => new([.. EffectNames, "Music"]);

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void Every_sound_exists_is_not_empty_and_never_clips(string name)
    {
        var clip = Sounds.Value.Get(name);

        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.NotEmpty(clip.Samples);
        // The cast to int matters: Math.Abs throws on a short of -32768, while as an int it gives
        // 32768 and fails the range below.
        int peak = clip.Samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, 3000, 32766);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_are_short_and_start_and_end_in_silence(string name)
    {
        var s = Sounds.Value.Get(name).Samples;

        Assert.InRange(Sounds.Value.Get(name).Length, 0.05f, 3f);
        // A jump from or to silence is a click: the first and last samples are near zero, and the
        // sound rises out of silence and falls back into it over at least the outer half millisecond.
        Assert.InRange((int)s[0], -100, 100);
        Assert.InRange((int)s[^1], -100, 100);
        int peak = s.Max(v => Math.Abs((int)v));
        // 22 samples at 44,100 a second last 0.499 ms.
        const int halfMs = 22;
        Assert.All(s[..halfMs], v => Assert.InRange(Math.Abs((int)v), 0, peak / 4));
        Assert.All(s[^halfMs..], v => Assert.InRange(Math.Abs((int)v), 0, peak / 4));
    }

    [Fact]
    public void The_music_lasts_two_to_three_minutes_and_loops_without_a_tick()
    {
        var music = Sounds.Value.Get("Music");
        Assert.InRange(music.Length, 120f, 180f);

        // Played round: the end runs into the start as if it were any other stretch.
        var s = Support.LoudnessMeter.ToFloat(music.Samples);
        // The last 2000 samples followed by the first 2000, so the loop's join falls between
        // indexes 1999 and 2000.
        var seam = new float[4000];
        s.AsSpan(s.Length - 2000).CopyTo(seam);
        s.AsSpan(0, 2000).CopyTo(seam.AsSpan(2000));
        var tick = Support.Ticks.First(seam);
        Assert.True(tick == null, Support.Ticks.Describe(tick, 44100));
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void No_sound_has_a_tick_of_its_own(string name)
    {
        var s = Support.LoudnessMeter.ToFloat(Sounds.Value.Get(name).Samples);
        var tick = Support.Ticks.First(s);
        Assert.True(tick == null, Support.Ticks.Describe(tick, 44100));
    }

    [Fact]
    public void No_stretch_of_the_music_comes_back_before_the_loop_ends()
    {
        // Its sections are eight bars at 72 beats a minute; each must differ from every other.
        var s = Sounds.Value.Get("Music").Samples;
        // 44100 * 60 / 72 is 36,750 samples a beat with no remainder; 32 beats make 1,176,000.
        int section = 44100 * 60 / 72 * 4 * 8;
        int count = s.Length / section;
        Assert.True(count >= 4, $"only {count} sections");
        // The difference between two sections relative to the level of section a: 0 for identical
        // ones, about 1.41 for unrelated ones of equal level. Two silent sections give 0 / 0,
        // which is NaN and fails the > 0.3 check.
        double Rms(int a, int b)
        {
            double diff = 0, level = 0;
            for (int i = 0; i < section; i++)
            {
                double x = s[a * section + i], y = s[b * section + i];
                diff += (x - y) * (x - y);
                level += x * x;
            }
            return Math.Sqrt(diff / level);
        }
        for (int a = 0; a < count; a++)
            for (int b = a + 1; b < count; b++)
                Assert.True(Rms(a, b) > 0.3, $"sections {a} and {b} are too alike");
    }

    [Fact]
    public void The_library_holds_exactly_the_game_sounds()
    {
        var expected = EffectNames.Append("Music").Order(StringComparer.Ordinal);
        // Sorting both sides makes the order irrelevant, but a missing, extra or repeated name
        // still fails.
        Assert.Equal(expected, Sounds.Value.Names.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Steps_build_parts_of_the_library_until_it_is_complete()
    {
        var sounds = new SoundLibrary();
        Assert.False(sounds.IsComplete);
        Assert.Empty(sounds.Names);
        for (int i = 0; i < sounds.StepCount; i++)
        {
            int before = sounds.Names.Count();
            sounds.BuildStep(i);
            Assert.True(sounds.Names.Count() > before, $"step {i} added no sound");
        }
        Assert.True(sounds.IsComplete);
        Assert.Throws<ArgumentOutOfRangeException>(() => sounds.BuildStep(sounds.StepCount));
        Assert.Throws<ArgumentOutOfRangeException>(() => sounds.BuildStep(-1));
    }

    [Fact]
    public void A_missing_sound_is_named_in_the_error_and_TryGet_says_no()
    {
        // The library's key is spelled Excilent, so this spelling has to miss.
        var ex = Assert.Throws<KeyNotFoundException>(() => Sounds.Value.Get("Excellent"));
        Assert.Contains("Excellent", ex.Message);
        // Names are case-sensitive: a small b is enough to miss.
        Assert.False(Sounds.Value.TryGet("clickbutton", out _));
        Assert.True(Sounds.Value.TryGet("clickButton", out SoundClip? click));
        Assert.Same(Sounds.Value.Get("clickButton"), click);
    }

    [Fact]
    public void Building_twice_gives_the_same_samples()
    {
        var again = new SoundLibrary();
        // Only step 0 is run, so Dat has to come from that step, or Get below would throw.
        again.BuildStep(0);
        Assert.Equal(Sounds.Value.Get("Dat").Samples, again.Get("Dat").Samples);
    }

    [Fact]
    public void The_music_drawn_a_section_at_a_time_is_the_whole_loop_drawn_at_once_to_the_bit()
    {
        // The whole loop in floats: every section's bed, then every section's top over them with
        // all its tails, the last one's running round to the start, then the room twice round the
        // loop, of which the second lap is heard.
        const int section = SoundLibrary.SectionLength;
        int length = section * SoundLibrary.SectionCount;
        var (bed, bass) = SoundLibrary.DrawBed(section, SoundLibrary.Beat);
        var dry = new float[length];
        for (int s = 0; s < SoundLibrary.SectionCount; s++) SoundLibrary.LayBed(dry.AsSpan(s * section, section), s, bed, bass);
        // Each top is drawn into the whole loop, not a slice, which leaves room for tails past its
        // section. Float sums depend on their order, so a match to the bit needs these passes kept
        // in this order.
        for (int s = 0; s < SoundLibrary.SectionCount; s++) SoundLibrary.DrawTop(dry, s, section, SoundLibrary.Beat);
        var room = new RoomReverb();
        room.Run(dry, 0f);
        // The same RoomReverb makes both laps, so this one starts with what the end of the loop
        // left in the room.
        room.Run(dry, SoundLibrary.RoomWet);
        var whole = Synth.ToPcm(dry, SoundLibrary.MusicPeak);

        Assert.Equal(whole, Sounds.Value.Get("Music").Samples);
    }

    [Fact]
    public void Sections_leave_tails_that_run_on_past_their_end()
    {
        // The fixture for the test above: were no tail longer than its section, dropping them would cost nothing.
        const int section = SoundLibrary.SectionLength;
        int length = section * SoundLibrary.SectionCount;
        int longTails = 0;
        for (int s = 0; s < SoundLibrary.SectionCount; s++)
        {
            var dry = new float[length];
            SoundLibrary.DrawTop(dry, s, section, SoundLibrary.Beat);
            // After the last section the index wraps to 0, the start of the loop.
            int next = (s + 1) % SoundLibrary.SectionCount * section;
            double energy = 0;
            // Nothing but section s was drawn into this buffer, so energy in the next section's
            // first tenth can only be its tail.
            for (int i = next; i < next + section / 10; i++) energy += dry[i] * dry[i];
            if (energy > 1e-3) longTails++;
        }
        Assert.True(longTails >= 3, $"only {longTails} sections run on into the next");
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void No_sound_sits_off_zero(string name)
    {
        var s = Sounds.Value.Get(name).Samples;
        // A double, because an int could overflow: the music alone has 5,880,000 samples of up to
        // 32,767 each.
        double mean = 0;
        foreach (short v in s) mean += v;
        Assert.InRange(mean / s.Length, -1.0, 1.0);
    }
}

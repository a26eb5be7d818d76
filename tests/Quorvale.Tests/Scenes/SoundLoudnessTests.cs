using Quorvale.Scenes.Sound;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Scenes;

/// <summary>
/// What a player hears of the library, measured as loudness (BS.1770), not peaks: effects in two
/// tiers, the music well under them, and every effect still there on a small speaker.
/// </summary>
public class SoundLoudnessTests
{
    private const int Rate = SoundLibrary.SampleRate;

    /// <summary>Cheers and events: the loudest 400 ms of each.</summary>
    private const double EventLufs = -16;

    /// <summary>Small sounds heard many times a minute sit lower.</summary>
    private const double SmallLufs = -21;

    /// <summary>
    /// Allowed either way, so events may measure -18 to -14 and small sounds -23 to -19.
    /// </summary>
    private const double Tolerance = 2;

    /// <summary>The music's default volume (the audio manager's).</summary>
    private const float MusicVolume = 0.8f;

    /// <summary>
    /// Built on first use and shared by the tests, since building the library draws every sound.
    /// </summary>
    private static readonly Lazy<SoundLibrary> Sounds = new(SoundLibrary.BuildAll);

    /// <summary>
    /// The theories take their cases from these keys, so an effect left out would go unmeasured;
    /// the first test guards against that by comparing the keys with the library.
    /// </summary>
    private static readonly Dictionary<string, double> Tiers = new(StringComparer.Ordinal)
    {
        ["clickButton"] = SmallLufs, ["Dat"] = SmallLufs, ["Create_bonus"] = SmallLufs, ["Refuse"] = SmallLufs,
        ["An"] = EventLufs, ["Nice"] = EventLufs, ["Great"] = EventLufs, ["Excilent"] = EventLufs,
        ["HighScore"] = EventLufs, ["GameOver"] = EventLufs, ["AlarmClock"] = EventLufs,
        ["ShowButtonBoomb"] = EventLufs, ["ClickButtonBoomb"] = EventLufs, ["ClickButtonChange"] = EventLufs,
        ["EffButton"] = EventLufs, ["Shaking"] = EventLufs, ["An4x4"] = EventLufs,
    };

    public static TheoryData<string> Effects() => new(Tiers.Keys);

    private static float[] Samples(string name, float volume = 1f) => LoudnessMeter.ToFloat(Sounds.Value.Get(name).Samples, volume);

    [Fact]
    public void Every_effect_has_a_loudness_tier()
    {
        var effects = Sounds.Value.Names.Where(n => n != "Music").Order(StringComparer.Ordinal);
        // Both sides are sorted, so only the names count and not the order they were added in.
        Assert.Equal(effects, Tiers.Keys.Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_meets_its_tier_s_loudness(string name)
    {
        double lufs = LoudnessMeter.MaxMomentary(Samples(name), Rate);
        Assert.InRange(lufs, Tiers[name] - Tolerance, Tiers[name] + Tolerance);
    }

    [Fact]
    public void The_music_at_its_volume_lies_8_to_10_LU_under_the_effects()
    {
        double music = LoudnessMeter.Integrated(Samples("Music", MusicVolume), Rate);
        // With events at -16, the music at its default volume has to measure between -26 and -24.
        Assert.InRange(EventLufs - music, 8, 10);
    }

    [Fact]
    public void The_music_has_a_top_above_2_kHz()
    {
        var music = Samples("Music");
        // Filtering twice steepens the slope, so less of what lies under 2 kHz leaks into the
        // measure.
        var top = LoudnessMeter.HighPass(LoudnessMeter.HighPass(music, Rate, 2000), Rate, 2000);
        Assert.InRange(LoudnessMeter.Integrated(music, Rate) - LoudnessMeter.Integrated(top, Rate), 0, 16);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_keeps_its_loudness_on_a_small_speaker(string name)
    {
        // A laptop's speaker gives next to nothing under 200 Hz.
        var full = Samples(name);
        // Positive when the filter takes loudness away: an effect at -16 that drops to -19 has
        // lost 3. The range below allows a loss of up to 4, and a gain of 0.5.
        double loss = LoudnessMeter.MaxMomentary(full, Rate) - LoudnessMeter.MaxMomentary(LoudnessMeter.HighPass(full, Rate, 200), Rate);
        Assert.InRange(loss, -0.5, 4);
    }

    /// <summary>Octave bands a small speaker plays, by their centres.</summary>
    private static readonly double[] Octaves = [425, 850, 1700, 3400, 6800];

    /// <summary>The music at its volume on a small speaker, octave by octave: its integrated loudness in each.</summary>
    private static readonly Lazy<double[]> MusicOnSpeaker = new(() =>
    {
        var music = LoudnessMeter.SmallSpeaker(Samples("Music", MusicVolume), Rate);
        return Array.ConvertAll(Octaves, c => LoudnessMeter.Integrated(OctaveOf(music, c), Rate));
    });

    private static float[] OctaveOf(float[] x, double centre) => LoudnessMeter.Band(x, Rate, centre / Math.Sqrt(2), centre * Math.Sqrt(2));

    [Theory]
    [MemberData(nameof(Effects))]
    public void On_a_small_speaker_each_effect_stands_6_LU_over_the_music_in_its_own_band(string name)
    {
        // Its own band: the octave in which it is loudest on that speaker, where the music masks it most.
        var effect = LoudnessMeter.SmallSpeaker(Samples(name), Rate);
        int own = 0;
        var levels = new double[Octaves.Length];
        for (int b = 0; b < Octaves.Length; b++)
        {
            levels[b] = LoudnessMeter.MaxMomentary(OctaveOf(effect, Octaves[b]), Rate);
            if (levels[b] > levels[own]) own = b;
        }
        double over = levels[own] - MusicOnSpeaker.Value[own];
        Assert.True(over >= 6, $"{name} is {over:F1} LU over the music in the octave at {Octaves[own]} Hz");
    }

    [Fact]
    public void The_piece_landing_carries_on_a_small_speaker_and_is_no_louder_on_a_large_one()
    {
        var dat = Samples("Dat");
        double full = LoudnessMeter.MaxMomentary(dat, Rate);
        double small = LoudnessMeter.MaxMomentary(LoudnessMeter.SmallSpeaker(dat, Rate), Rate);
        // Before its wooden ring was added it measured −21.5 LUFS in full and lost 5.8 LU on the small speaker.
        Assert.InRange(full, SmallLufs - Tolerance, -21.5);
        Assert.InRange(full - small, 0, 2);
    }

    [Fact]
    public void The_click_stands_over_the_music_in_its_own_band()
    {
        var click = LoudnessMeter.Band(Samples("clickButton"), Rate, 2000, 5000);
        var music = LoudnessMeter.Band(Samples("Music", MusicVolume), Rate, 2000, 5000);
        // The click is taken at full volume and the music at its default, both cut to 2 to 5 kHz,
        // so bass in the music can't affect the result.
        Assert.True(LoudnessMeter.MaxMomentary(click, Rate) - LoudnessMeter.Integrated(music, Rate) >= 12);
    }

    [Fact]
    public void The_fuse_hiss_is_soft_above_12_kHz()
    {
        var fuse = Samples("ClickButtonBoomb");
        var top = LoudnessMeter.HighPass(LoudnessMeter.HighPass(fuse, Rate, 12000), Rate, 12000);
        // The hiss passes when what remains above 12 kHz is at least 15 quieter than the whole
        // sound, each at its loudest moment.
        Assert.True(LoudnessMeter.MaxMomentary(fuse, Rate) - LoudnessMeter.MaxMomentary(top, Rate) >= 15);
    }
}

using Quorvale.Platform;
using Quorvale.Platform.Audio;
using Quorvale.Scenes.Sound;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Scenes;

/// <summary>
/// The master mix, modelled: the voices the recording output keeps (merges, ramps and holds
/// included) played back sample by sample, then the same limiter the desktop puts on its master.
/// </summary>
public class MixTests
{
    private const int Rate = SoundLibrary.SampleRate;

    private static readonly Lazy<SoundLibrary> Sounds = new(SoundLibrary.BuildAll);

    private static SoundSource Source(string name) => new SceneObject(name).AddComponent<SoundSource>();

    private static SoundClip Clip(string name) => Sounds.Value.Get(name);

    /// <summary>The worst stack: all in one frame, over the music.</summary>
    private static RecordingAudioOutput WorstStack()
    {
        var output = new RecordingAudioOutput();
        SoundSource change = Source("ButtonChange"), tray = Source("Tray"), own = Source("AudioManager"), music = Source("Music");
        output.Play(music, Clip("Music"), 0.8f, loop: true);
        // A piece lands, four lines and the bomb's area clear, four leaves arrive and the last one
        // fills the change button, while the fuse of the bomb still hisses.
        foreach (var name in new[] { "Dat", "An", "Excilent", "An4x4" }) output.PlayOneShot(tray, Clip(name), 1f);
        for (int i = 0; i < 4; i++) output.PlayOneShot(change, Clip("Create_bonus"), 1f);
        output.PlayOneShot(change, Clip("EffButton"), 1f);
        output.PlayOneShot(change, Clip("ClickButtonBoomb"), 1f);
        output.PlayOneShot(own, Clip("Shaking"), 1f);
        return output;
    }

    [Fact]
    public void The_worst_stack_stays_under_minus_1_dBTP_without_a_tick_and_leaf_pings_landing_together_sound_once()
    {
        var output = WorstStack();
        Assert.Equal(4, output.Count("Create_bonus"));
        Assert.Equal(1, output.Audible("Create_bonus"));
        var mix = output.Mix(0, 2.0, Rate);
        Assert.True(LoudnessMeter.Peak(mix) > 1.0, "the stack should be one that would clip unlimited");

        new SoftLimiter(Rate).Process(mix);

        Assert.InRange(LoudnessMeter.TruePeakDb(mix), -6, -1);
        Assert.Null(Ticks.First(mix));
    }

    public static TheoryData<string> AllSounds() => new(Sounds.Value.Names.Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void A_sound_on_its_own_passes_the_limiter_untouched_only_later(string name)
    {
        var samples = LoudnessMeter.ToFloat(Clip(name).Samples);
        var limiter = new SoftLimiter(Rate);
        var limited = new float[samples.Length + limiter.Latency];
        samples.CopyTo(limited, 0);
        limiter.Process(limited);
        Assert.Equal(samples, limited[limiter.Latency..]);
    }

    [Theory]
    [InlineData(44100)]
    [InlineData(48000)]
    public void The_limiter_ramps_down_before_a_burst_and_lets_go_smoothly_in_the_same_time_at_any_rate(int rate)
    {
        // A quiet tone, a tenth of a second of it twice too loud, then quiet again.
        var limiter = new SoftLimiter(rate, channels: 2);
        int frames = rate / 2, burstFrom = rate / 10, burstTo = rate / 5;
        var signal = new float[frames * 2];
        var level = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            level[i] = i >= burstFrom && i < burstTo ? 2f : 0.5f;
            signal[2 * i] = signal[2 * i + 1] = level[i] * MathF.Sin(MathF.Tau * 997f * i / rate);
        }
        var gains = new float[frames];
        var out_ = (float[])signal.Clone();
        int chunk = rate / 100;
        for (int at = 0; at < frames; at += chunk)
        {
            limiter.Process(out_.AsSpan(at * 2, Math.Min(chunk, frames - at) * 2));
            for (int i = at; i < Math.Min(at + chunk, frames); i++) gains[i] = limiter.Gain;
        }
        var left = new float[frames - limiter.Latency];
        for (int i = 0; i < left.Length; i++) left[i] = out_[2 * (i + limiter.Latency)];

        Assert.True(LoudnessMeter.TruePeakDb(left) <= -1, $"true peak {LoudnessMeter.TruePeakDb(left):F2} dBTP");
        Assert.Null(Ticks.First(left));
        Assert.Equal(1.5, (limiter.Latency - 2) * 1000.0 / rate, 0.05);
        // Let go over tens of milliseconds: most of the way back 0.2 s after the burst, all the way by the end.
        var after = left[(burstTo + rate / 5)..(burstTo + rate / 5 + rate / 100)];
        Assert.InRange(LoudnessMeter.Peak(after), 0.45, 0.5);
        // 0.3 s after, with an 80 ms release from about 0.43: 1 - 0.57 e^(-0.3 / 0.08); 9 % slower would leave 0.982.
        Assert.InRange(gains[^1], 0.985f, 0.988f);
        double halfBack = Array.FindIndex(gains, burstTo, g => g >= 0.7f) - burstTo;
        Assert.InRange(halfBack / rate, 0.01, 0.12);
    }
}

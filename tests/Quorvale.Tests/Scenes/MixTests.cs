using Quorvale.Platform;
using Quorvale.Platform.Audio;
using Quorvale.Scenes.Sound;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Scenes;

/// <summary>
/// The master mix, modelled: the voices the recording output keeps (merges included) summed
/// sample by sample at their volumes, then the same limiter the desktop puts on its master.
/// </summary>
public class MixTests
{
    private static readonly Lazy<SoundLibrary> Sounds = new(SoundLibrary.BuildAll);

    private static SoundSource Source(string name) => new SceneObject(name).AddComponent<SoundSource>();

    private static float[] Mix(RecordingAudioOutput output, double seconds)
    {
        var mix = new float[(int)(seconds * SoundLibrary.SampleRate)];
        foreach (var v in output.Voices)
        {
            if (v.Merged) continue;
            int at = (int)(v.Start * SoundLibrary.SampleRate);
            var s = v.Clip.Samples;
            for (int i = 0; i < s.Length && at + i < mix.Length; i++) mix[at + i] += s[i] / 32768f * v.Volume;
        }
        return mix;
    }

    private static void Limit(float[] mix) => new SoftLimiter(SoundLibrary.SampleRate).Process(mix, 1);

    [Fact]
    public void The_worst_stack_stays_under_full_scale_and_leaf_pings_landing_together_sound_once()
    {
        var output = new RecordingAudioOutput();
        SoundSource change = Source("ButtonChange"), tray = Source("Tray"), own = Source("AudioManager"), music = Source("Music");
        output.Play(music, Sounds.Value.Get("Music"), 0.8f, loop: true);
        // All in one frame: a piece lands, four lines and the bomb's area clear, four leaves arrive
        // and the last one fills the change button, while the fuse of the bomb still hisses.
        foreach (var name in new[] { "Dat", "An", "Excilent", "An4x4" }) output.PlayOneShot(tray, Sounds.Value.Get(name), 1f);
        for (int i = 0; i < 4; i++) output.PlayOneShot(change, Sounds.Value.Get("Create_bonus"), 1f);
        output.PlayOneShot(change, Sounds.Value.Get("EffButton"), 1f);
        output.PlayOneShot(change, Sounds.Value.Get("ClickButtonBoomb"), 1f);
        output.PlayOneShot(own, Sounds.Value.Get("Shaking"), 1f);

        Assert.Equal(4, output.Count("Create_bonus"));
        Assert.Equal(1, output.Audible("Create_bonus"));
        var mix = Mix(output, 2.0);
        Assert.True(LoudnessMeter.Peak(mix) > 1.0, "the stack should be one that would clip unlimited");
        Limit(mix);
        Assert.InRange(LoudnessMeter.Peak(mix), 0.5, SoftLimiter.Ceiling + 1e-6);
    }

    public static TheoryData<string> AllSounds() => new(Sounds.Value.Names.Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void A_sound_on_its_own_passes_the_limiter_untouched(string name)
    {
        var samples = LoudnessMeter.ToFloat(Sounds.Value.Get(name).Samples);
        var limited = (float[])samples.Clone();
        Limit(limited);
        Assert.Equal(samples, limited);
    }

    [Fact]
    public void The_limiter_pulls_a_burst_down_at_once_and_lets_go_smoothly()
    {
        var limiter = new SoftLimiter(1000);
        var burst = new float[400];
        for (int i = 0; i < 100; i++) burst[i] = i % 2 == 0 ? 2f : -2f;
        for (int i = 100; i < burst.Length; i++) burst[i] = 0.5f;
        limiter.Process(burst, 1);

        Assert.All(burst, s => Assert.InRange(Math.Abs(s), 0f, SoftLimiter.Ceiling));
        // After the burst the gain recovers over tens of milliseconds, never jumping.
        for (int i = 101; i < burst.Length; i++) Assert.InRange(burst[i] - burst[i - 1], 0f, 0.02f);
        Assert.InRange(burst[^1], 0.49f, 0.5f);
    }
}

using Quorvale.Desktop.Audio;
using Quorvale.Desktop.Tests.Support;
using Quorvale.Platform;
using Quorvale.Platform.Audio;

namespace Quorvale.Desktop.Tests.Audio;

/// <summary>
/// The sound output on raylib's real device path. ALSA's null device ("pcm.!default { type null }"
/// in a private $HOME/.asoundrc for this test process only) lets it open on a machine without
/// sound hardware. That device swallows samples as fast as it gets them, so a one-time sound ends
/// at once there: only a loop stays playing long enough to look at.
/// </summary>
[Collection(Name)]
public sealed class RaylibAudioOutputTests
{
    public const string Name = "sound device";

    private static SoundSource Source(string name) => new SceneObject(name).AddComponent<SoundSource>();

    private static SoundClip Tone(string name, float seconds, int rate = 22050)
    {
        var samples = new short[(int)(seconds * rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = (short)(8000 * MathF.Sin(i * 440f * MathF.Tau / rate));
        return new SoundClip(name, samples, rate);
    }

    [Fact]
    public void On_the_null_device_clips_play_overlap_loop_and_stop_without_crashing()
    {
        string home = Directory.CreateTempSubdirectory("quorvale-alsa-").FullName;
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        string? oldHome = NativeEnvironment.Get("HOME");
        NativeEnvironment.Set("HOME", home);
        var log = new GameLog();
        var lines = new MemoryLogSink();
        log.Attach(lines);
        try
        {
            using var audio = RaylibAudioOutput.Open(log);
            Assert.True(audio.IsReady, "the null device should open: " + string.Join(" | ", lines.Lines));

            var effects = Source("effects");
            var music = Source("music");
            var click = Tone("click", 2f);
            var loop = Tone("loop", 1f);

            // More overlapping copies of one clip than it has voices: the oldest is reused.
            for (int i = 0; i < RaylibAudioOutput.VoicesPerClip + 3; i++) audio.PlayOneShot(effects, click, 0.5f);

            audio.Play(music, loop, 0.8f, loop: true);
            for (int frame = 0; frame < 10; frame++) audio.Update(frame / 60.0);
            Assert.True(audio.IsPlaying(music));
            audio.SetVolume(music, 0.1f);
            // The same loop again restarts its stream; another clip replaces it.
            audio.Play(music, loop, 0.8f, loop: true);
            audio.Play(music, Tone("other loop", 1f), 0.8f, loop: true);
            audio.Update(1.0);
            Assert.True(audio.IsPlaying(music));
            // A one-time sound as the source's own replaces the loop.
            audio.Play(music, Tone("sting", 2f), 0.8f, loop: false);
            audio.Update(1.1);

            audio.Play(music, loop, 0.8f, loop: true);
            Assert.True(audio.IsPlaying(music));
            // Held under a full-screen ad and let go: the loop goes on.
            audio.SetPaused(true);
            audio.Update(1.15);
            audio.SetPaused(false);
            Assert.True(audio.IsPlaying(music));
            audio.Stop(effects);
            audio.Stop(music);
            audio.Update(1.2);
            Assert.False(audio.IsPlaying(effects));
            Assert.False(audio.IsPlaying(music));

            // A clip with nothing in it stays silent instead of making an alias of nothing.
            audio.PlayOneShot(effects, new SoundClip("empty", [], 22050), 1f);
            audio.Play(effects, new SoundClip("empty loop", [], 22050), 1f, loop: true);
            Assert.False(audio.IsPlaying(effects));
            Assert.True(lines.Contains("empty has no samples"));
        }
        finally
        {
            NativeEnvironment.Set("HOME", oldHome);
            Directory.Delete(home, recursive: true);
        }
    }

    [Fact]
    public void Silent_sound_keeps_the_time_a_clip_would_play()
    {
        var log = new GameLog();
        using var audio = RaylibAudioOutput.Silent(log);
        var source = Source("effects");
        audio.Update(10.0);
        audio.PlayOneShot(source, Tone("half", 0.5f), 1f);
        audio.Update(10.4);
        Assert.True(audio.IsPlaying(source));
        audio.Update(10.6);
        Assert.False(audio.IsPlaying(source));

        // Held for two seconds with a tenth of a second left: it ends a tenth after it is let go.
        audio.PlayOneShot(source, Tone("half", 0.5f), 1f);
        audio.Update(11.0);
        audio.SetPaused(true);
        audio.Update(13.0);
        Assert.True(audio.IsPlaying(source));
        audio.SetPaused(false);
        audio.Update(13.05);
        Assert.True(audio.IsPlaying(source));
        audio.Update(13.15);
        Assert.False(audio.IsPlaying(source));

        audio.Play(source, Tone("loop", 0.5f), 1f, loop: true);
        audio.Update(500.0);
        Assert.True(audio.IsPlaying(source));
        audio.Stop(source);
        Assert.False(audio.IsPlaying(source));
        Assert.False(audio.IsPlaying(Source("never played")));
    }
}

using Quorvale.Desktop.Audio;
using Quorvale.Desktop.Tests.Support;
using Quorvale.Platform;
using Quorvale.Platform.Audio;
using Quorvale.Tests.Support;

namespace Quorvale.Desktop.Tests.Audio;

/// <summary>
/// The sound output on raylib's real device path, on ALSA's null device (<see cref="NullSoundDevice"/>):
/// a one-time sound ends at once there, so only a loop stays playing long enough to look at; but
/// what the device is sent can be tapped and listened to.
/// </summary>
[Collection(Name)]
public sealed class RaylibAudioOutputTests
{
    public const string Name = "sound device";

    private static SoundSource Source(string name) => new SceneObject(name).AddComponent<SoundSource>();

    private static SoundClip Tone(string name, float seconds, int rate = 22050, float freq = 440f)
    {
        // Rising out of silence and falling back into it, as every clip of the game does.
        var samples = new short[(int)(seconds * rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            float edge = Math.Min(1f, Math.Min(i, samples.Length - 1 - i) / 200f);
            samples[i] = (short)(8000 * edge * MathF.Sin(i * freq * MathF.Tau / rate));
        }
        return new SoundClip(name, samples, rate);
    }

    [Fact]
    public void On_the_null_device_clips_play_overlap_loop_and_stop_without_crashing()
    {
        using var device = new NullSoundDevice();
        var log = new GameLog();
        var lines = new MemoryLogSink();
        log.Attach(lines);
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
    }

    [Fact]
    public void What_the_device_is_sent_has_no_tick_through_pause_resume_a_fifth_copy_a_volume_change_and_a_stop()
    {
        using var device = new NullSoundDevice(paced: true);
        var log = new GameLog();
        var lines = new MemoryLogSink();
        log.Attach(lines);
        using var audio = RaylibAudioOutput.Open(log);
        Assert.True(audio.IsReady, "the null device should open: " + string.Join(" | ", lines.Lines));
        int rate = audio.SampleRate;
        Assert.Contains(rate, new[] { 22050, 32000, 44100, 48000, 88200, 96000 });
        Assert.True(lines.Contains($"sound device open at {rate} Hz"), string.Join(" | ", lines.Lines));

        // The device is paced a frame at a time, as a real one runs beside the game.
        var bed = Tone("bed", 30f, freq: 110f);
        var cue = Tone("cue", 5f, freq: 660f);
        var tap = new float[rate * 2 * 60];
        double clock = 0;
        int Frames() => MasterLimiter.Tapped / 2;
        var marks = new List<string>();
        void Run(double seconds, string doing)
        {
            marks.Add($"{doing} from {Frames() / (double)rate:F3} s");
            for (int f = 0; f < seconds * 60; f++)
            {
                int wanted = Frames() + rate / 60;
                for (int i = 0; i < 2000 && Frames() < wanted; i++)
                {
                    device.Let(256);
                    Thread.Sleep(1);
                }
                Assert.True(Frames() >= wanted, $"the device took only {Frames()} frames of {wanted} while {doing}");
                audio.Update(clock += 1.0 / 60);
            }
        }
        var own = Source("own");
        var effects = Source("effects");
        // Loaded before the tap: a first play loads its clip, and the device runs on meanwhile.
        audio.PlayOneShot(effects, bed, 0f);
        audio.PlayOneShot(effects, cue, 0f);
        audio.Stop(effects);
        audio.Update(clock += 1.0 / 60);
        int taken, pausedAt, resumedAt, turnedDownAt;
        device.Pace();
        MasterLimiter.Tap(tap);
        try
        {
            audio.Play(own, bed, 0.5f, loop: false);
            Run(0.3, "the clip plays");
            pausedAt = Frames();
            audio.SetPaused(true);
            // A sound asked for under the pause waits for the resume.
            audio.PlayOneShot(effects, cue, 0.2f);
            Assert.True(audio.IsPlaying(effects));
            Run(0.5, "paused with a sound waiting");
            resumedAt = Frames();
            audio.SetPaused(false);
            Run(0.3, "resumed");
            turnedDownAt = Frames();
            audio.SetVolume(own, 0.1f);
            Run(0.2, "the clip is turned down");
            audio.Stop(own);
            Run(0.2, "the clip stopped");
            // A loud copy, then quiet ones: the fifth makes the loud one give way, which a cut would show.
            for (int i = 0; i <= RaylibAudioOutput.VoicesPerClip; i++)
            {
                audio.PlayOneShot(effects, cue, i == 0 ? 0.5f : 0.02f);
                Run(0.05, "copies of one clip start");
            }
            Run(0.2, "five copies of one clip play");
            audio.Stop(effects);
            Run(0.2, "everything stopped");
        }
        finally
        {
            taken = MasterLimiter.Tapped;
            MasterLimiter.Tap(null);
            // The output's close waits for the device's writes.
            device.RunFree();
        }

        var left = new float[taken / 2];
        for (int i = 0; i < left.Length; i++) left[i] = tap[2 * i];
        // The pause held the clip, and the resume brought it back (the device may take the calls a little late).
        int silence = 0, longest = 0;
        foreach (float x in left[pausedAt..resumedAt])
        {
            silence = x == 0f ? silence + 1 : 0;
            longest = Math.Max(longest, silence);
        }
        Assert.True(longest > rate / 5, $"the pause was silent for only {longest} frames; " + string.Join(", ", marks));
        float before = left[(pausedAt - rate / 10)..pausedAt].Max(), after = left[resumedAt..turnedDownAt].Max();
        Assert.True(before > 0.05f && after > 0.95f * before, $"the clip peaked at {before} before the pause and {after} after it; " + string.Join(", ", marks));
        var tick = Ticks.First(left);
        Assert.True(tick == null, Ticks.Describe(tick, rate) + "; " + string.Join(", ", marks));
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

/*
 * Drives a RecordingAudioOutput by hand and checks the sound it would play back. Tests set its
 * clock with Update, give play, stop, volume and pause commands, then read the result in two
 * forms: the recorded voices with their gain points and holds, and the samples rendered by Mix.
 * Commands take effect at the time of the latest Update, so the clock has to be moved first. The
 * last test proves the tick search itself on a tone cut short on purpose.
 */
using Quorvale.Platform;
using Quorvale.Platform.Audio;
using Quorvale.Tests.Support;

namespace Quorvale.Platform.Tests;

/// <summary>
/// The recording output mixes as the device does: every gain change of a sounding voice ramps
/// over 10 ms, and what the ramps did is kept, so a recording played back has no tick.
/// </summary>
public class RecordingRampTests
{
    private const int Rate = 44100;
    /// <summary>
    /// At 16.7 ms a frame is longer than the 10 ms ramp, so a ramp begun at one update is over
    /// before the next.
    /// </summary>
    private const double Frame = 1.0 / 60;

    private static SoundSource Source(string name) => new SceneObject(name).AddComponent<SoundSource>();

    /// <summary>A tone that starts and ends in silence, as every clip does.</summary>
    private static SoundClip Tone(string name, double seconds, float freq = 440f)
    {
        var s = new short[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++)
        {
            // Gain climbs over the first 200 samples and falls over the last 200: 0 at i = 0, 0.5
            // at i = 100, 1 from i = 200, and 0 again on the last sample.
            float edge = Math.Min(1f, Math.Min(i, s.Length - 1 - i) / 200f);
            s[i] = (short)(16000 * edge * MathF.Sin(MathF.Tau * freq * i / Rate));
        }
        return new SoundClip(name, s, Rate);
    }

    public static TheoryData<string> Moves() => new() { "pause and resume", "a fifth copy", "stop", "volume change", "loop restarted", "stop under the pause" };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Played_back_no_move_leaves_a_tick_and_each_ramp_takes_10_ms(string move)
    {
        var output = new RecordingAudioOutput();
        SoundSource music = Source("Music"), effects = Source("Effects");
        var loop = Tone("loop", 1.0, 220f);
        var cue = Tone("cue", 2.0);
        double t = 0;
        void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++) output.Update(t += Frame);
        }
        Step();
        output.Play(music, loop, 0.8f, loop: true);
        output.PlayOneShot(effects, cue, 1f);
        Step(20);
        // Voices are listed in the order they were started, so index 1 is the cue, after the
        // music.
        RecordedVoice cueVoice = output.Voices[1];
        switch (move)
        {
            case "pause and resume":
                output.SetPaused(true);
                Step(30);
                output.SetPaused(false);
                break;
            case "a fifth copy":
                // Quiet copies over nothing else: the loud first one giving way would show as a cut.
                output.Stop(music);
                // With the cue already sounding, this asks for one copy more than VoicesPerClip,
                // so the oldest has to give way.
                for (int i = 0; i < MixRules.VoicesPerClip; i++)
                {
                    output.PlayOneShot(effects, cue, 0.02f);
                    Step(3);
                }
                Assert.True(cueVoice.Stolen);
                break;
            case "stop":
                output.Stop(effects);
                output.Stop(music);
                break;
            case "volume change":
                output.SetVolume(music, 0.1f);
                Step(5);
                output.SetVolume(music, 1f);
                break;
            case "loop restarted":
                output.Play(music, loop, 0.8f, loop: true);
                break;
            case "stop under the pause":
                output.SetPaused(true);
                Step(10);
                output.Stop(effects);
                Step(10);
                output.SetPaused(false);
                break;
        }
        Step(40);

        var mix = output.Mix(0, t, Rate);
        // A silent mix would have no tick either, so loudness is checked first.
        Assert.True(LoudnessMeter.Peak(mix) > 0.3, "something should sound");
        var tick = Ticks.First(mix);
        Assert.True(tick == null, Ticks.Describe(tick, Rate));
        // Only neighbouring points whose gain differs bound a ramp; equal gains are a level
        // stretch of whatever length.
        foreach (var v in output.Voices)
            for (int i = 1; i < v.Gains.Count; i++)
                if (v.Gains[i].Gain != v.Gains[i - 1].Gain) Assert.Equal(MixRules.Ramp, v.Gains[i].Time - v.Gains[i - 1].Time, 1e-9);
    }

    [Fact]
    public void A_voice_held_under_a_pause_picks_up_where_it_was_and_ends_as_much_later()
    {
        var output = new RecordingAudioOutput();
        var cue = Tone("cue", 0.5);
        output.Update(1.0);
        output.PlayOneShot(Source("Effects"), cue, 1f);
        output.Update(1.2);
        output.SetPaused(true);
        output.Update(3.2);
        output.SetPaused(false);

        var v = Assert.Single(output.Voices);
        var held = Assert.Single(v.Holds);
        Assert.Equal(1.2 + MixRules.Ramp, held.From, 9);
        Assert.Equal(3.2, held.To, 9);
        // Without a pause the cue would end at 1.0 + 0.5 = 1.5; the hold of 3.2 - 1.21 = 1.99 s
        // moves that to 3.49.
        Assert.Equal(1.5 + held.Seconds, v.End, 9);
        // The sample it was at when the fade-out ended is the one it resumes from.
        var mix = output.Mix(1.0, 3.0, Rate);
        // Mix takes a start and a length: index 0 is time 1.0, so time 3.2 is 2.2 s in, at sample
        // 97020.
        int resumed = (int)Math.Round(2.2 * Rate);
        Assert.All(mix[(int)Math.Round((0.2 + MixRules.Ramp) * Rate)..resumed], s => Assert.Equal(0f, s));
        Assert.Equal(0f, v.GainAt(3.2));
        Assert.Equal(1f, v.GainAt(3.2 + MixRules.Ramp));
    }

    [Fact]
    public void The_tick_finder_hears_a_cut_that_skips_the_ramp()
    {
        var tone = Tone("cue", 0.5);
        var cut = LoudnessMeter.ToFloat(tone.Samples);
        Assert.Null(Ticks.First(cut));
        // At sample 10000 the 440 Hz tone is 99.77 cycles in, where the sine is about -0.99, so
        // zeroing from here makes nearly the largest jump it can.
        Array.Clear(cut, 10000, cut.Length - 10000);
        // Cut where the wave is at least half way up.
        var tick = Ticks.First(cut);
        Assert.NotNull(tick);
        Assert.Equal(10000, tick.Value.At);
    }
}

/*
 * Feeds a steady signal of ones through a GainRamp, so that each output sample is the gain itself,
 * and checks the curve that comes out. The ramp keeps its state between calls: a test sets it up,
 * calls Run to let it settle, changes it and calls Run again to see the change. Run returns one
 * gain per frame, and Moves supplies the changes for the table-driven test at two device rates.
 */
using Quorvale.Platform.Audio;

namespace Quorvale.Platform.Tests;

public class GainRampTests
{
    /// <summary>A steady two-channel signal of ones, run through the ramp in device-sized chunks; the gain of every frame.</summary>
    private static float[] Run(GainRamp ramp, int frames, int chunk = 441)
    {
        var all = new float[frames * 2];
        for (int at = 0; at < frames; at += chunk)
        {
            // The last chunk takes what is left: 1000 frames in chunks of 441 go as 441, 441 and
            // 118.
            int n = Math.Min(chunk, frames - at);
            var span = all.AsSpan(at * 2, n * 2);
            span.Fill(1f);
            ramp.Apply(span, 2);
        }
        var gains = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            // Both channels of a frame must get the same gain, so one of them can stand for the
            // frame.
            Assert.Equal(all[2 * i], all[2 * i + 1]);
            gains[i] = all[2 * i];
        }
        return gains;
    }

    public static TheoryData<string, float, float, int> Moves()
    {
        var moves = new TheoryData<string, float, float, int>();
        // what happens, gain before, gain after, at each common device rate
        foreach (int rate in new[] { 44100, 48000 })
        {
            moves.Add("stop", 0.8f, 0f, rate);
            moves.Add("volume down", 1f, 0.3f, rate);
            moves.Add("volume up", 0.1f, 0.8f, rate);
            moves.Add("start from silence", 0f, 0.8f, rate);
            moves.Add("pause", 0.6f, 0f, rate);
            moves.Add("resume", 0f, 0.6f, rate);
        }
        return moves;
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void Every_change_of_gain_glides_in_a_straight_line_over_10_ms_at_the_device_s_rate(string move, float from, float to, int rate)
    {
        var ramp = new GainRamp(rate);
        // A resume starts at its target volume and is then held, so the gain falls to 0 while the
        // volume to come back to stays set.
        ramp.Start(move == "resume" ? to : from, fromSilence: false);
        if (move == "resume") ramp.Hold(true);
        // 1000 frames outlast the longer ramp of 480, so the gain stands still before the move
        // begins.
        Run(ramp, 1000, chunk: 100);
        switch (move)
        {
            case "start from silence": ramp.Start(to, fromSilence: true); break;
            case "pause": ramp.Hold(true); break;
            case "resume": ramp.Hold(false); break;
            default: ramp.Set(to); break;
        }

        // A tenth of a second is ten ramps long, so the steady stretch after the glide is checked
        // too.
        var gains = Run(ramp, rate / 10);

        // 10 ms is 441 frames at 44100 and 480 at 48000.
        int frames = rate / 100;
        Assert.Equal(frames, ramp.RampFrames);
        Assert.Equal(to, gains[frames - 1]);
        Assert.All(gains[frames..], g => Assert.Equal(to, g));
        // Each frame moves by the same amount, the whole way.
        float first = move == "start from silence" ? 0f : from;
        // The first frame has already moved one step, hence i + 1 below. From 1 to 0.3 at 48000
        // each step is -0.7 / 480, about -0.00146.
        float each = (to - first) / frames;
        for (int i = 0; i < frames; i++) Assert.Equal(first + each * (i + 1), gains[i], 1e-4f);
        Assert.Equal(to == 0f, ramp.IsSilent);
    }

    [Fact]
    public void A_sound_started_at_its_volume_plays_at_it_from_the_first_frame()
    {
        var ramp = new GainRamp(48000);
        ramp.Set(0f);
        // Settles the gain at 0, so a glide up to 0.6 would show in the ten frames read below.
        Run(ramp, 2000);
        ramp.Start(0.6f, fromSilence: false);
        Assert.All(Run(ramp, 10), g => Assert.Equal(0.6f, g));
    }

    [Fact]
    public void A_change_in_the_middle_of_a_ramp_starts_a_new_one_from_where_the_gain_stands()
    {
        var ramp = new GainRamp(44100);
        ramp.Start(1f, fromSilence: false);
        ramp.Set(0f);
        // Stops 200 frames into a ramp of 441, with the gain near 1 - 200/441, about 0.55.
        var down = Run(ramp, 200);
        ramp.Set(1f);
        var back = Run(ramp, 441);
        // A full-scale ramp moves 1/441 per frame. The way back is shorter but takes as many
        // frames, so no step may be larger; the 1e-6 allows for float rounding.
        Assert.InRange(Math.Abs(back[0] - down[^1]), 0f, 1f / 441 + 1e-6f);
        for (int i = 1; i < back.Length; i++) Assert.InRange(back[i] - back[i - 1], 0f, 1f / 441 + 1e-6f);
        Assert.Equal(1f, back[^1]);
    }

    [Fact]
    public void A_hold_fades_the_voice_out_whatever_its_volume_does_and_the_resume_brings_back_the_volume_set_meanwhile()
    {
        var ramp = new GainRamp(48000);
        ramp.Start(0.8f, fromSilence: false);
        ramp.Hold(true);
        Run(ramp, 480);
        Assert.True(ramp.IsSilent);
        // A volume set during the hold must not be heard yet, only remembered for the resume.
        ramp.Set(0.4f);
        Assert.All(Run(ramp, 1000), g => Assert.Equal(0f, g));
        Assert.True(ramp.IsSilent);

        ramp.Hold(false);
        var back = Run(ramp, 960);
        Assert.InRange(back[0], 0f, 0.01f);
        Assert.Equal(0.4f, back[^1], 1e-6f);
        for (int i = 1; i < back.Length; i++) Assert.InRange(Math.Abs(back[i] - back[i - 1]), 0f, 0.8f / 480 + 1e-6f);
    }
}

/*
 * Checks that GainRamp moves between gains without audible jumps, yet starts a sound directly at
 * its volume when asked to. The tests feed a signal of ones through Run, so each output sample is
 * the gain that was applied to it, and they then measure that curve.
 */
using Quorvale.Platform.Audio;

namespace Quorvale.Tests.Platform;

public class GainRampTests
{
    private const int Rate = 48000;

    /// <summary>A steady two-channel signal of ones, run through the ramp in device-sized chunks.</summary>
    private static float[] Run(GainRamp ramp, int frames, int chunk = 480)
    {
        // The samples are interleaved, two per frame. The last chunk may be short: 2000 frames are
        // four chunks of 480 and one of 80.
        var all = new float[frames * 2];
        for (int at = 0; at < frames; at += chunk)
        {
            int n = Math.Min(chunk, frames - at);
            var span = all.AsSpan(at * 2, n * 2);
            span.Fill(1f);
            ramp.Apply(span, 2);
        }
        return all;
    }

    /// <summary>
    /// Looks at the first channel alone. The -1 for a level never reached makes the time below
    /// negative, which fails its range check.
    /// </summary>
    private static int FramesToReach(float[] gains, float level, bool falling)
    {
        for (int i = 0; i < gains.Length; i += 2)
            if (falling ? gains[i] <= level : gains[i] >= level) return i / 2;
        return -1;
    }

    public static TheoryData<string, float, float> Moves => new()
    {
        // what happens, from, to
        { "stop", 0.8f, 0f },
        { "volume down", 1f, 0.3f },
        { "volume up", 0f, 0.8f },
        { "start from silence", 0f, 0.8f },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Every_change_of_gain_glides_over_5_to_20_ms_without_a_step(string move, float from, float to)
    {
        var ramp = new GainRamp(Rate);
        ramp.Start(from, fromSilence: false);
        Run(ramp, 100);
        if (move == "start from silence") ramp.Start(to, fromSilence: true);
        else ramp.Set(to);

        // A tenth of a second is 4800 frames, well past the 20 ms limit, so the last sample must
        // have settled.
        var gains = Run(ramp, Rate / 10);

        Assert.Equal(to, gains[^1]);
        for (int i = 2; i < gains.Length; i += 2)
            Assert.InRange(Math.Abs(gains[i] - gains[i - 2]), 0f, 0.005f);
        int frames = FramesToReach(gains, to, falling: to < from);
        // Scaled by the distance moved: going from 1 to 0.3 in 7 ms counts as 7 / 0.7 = 10 ms.
        double ms = frames * 1000.0 / Rate * (1f / Math.Abs(to - from));   // as for a full swing
        Assert.InRange(ms, 5, 20);
        Assert.Equal(to == 0f, ramp.IsSilent);
    }

    [Fact]
    public void A_sound_started_at_its_volume_plays_at_it_from_the_first_frame()
    {
        var ramp = new GainRamp(Rate);
        ramp.Set(0f);
        // 2000 frames are about 42 ms, long enough for the ramp to settle at zero before the sound
        // starts.
        Run(ramp, 2000);
        ramp.Start(0.6f, fromSilence: false);
        var gains = Run(ramp, 10);
        Assert.All(gains, g => Assert.Equal(0.6f, g));
    }
}

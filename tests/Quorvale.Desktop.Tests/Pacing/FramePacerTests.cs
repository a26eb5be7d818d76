/*
 * Runs FramePacer on a fake clock whose Advance also serves as the pacer's sleep, so waiting takes
 * no real time and results do not depend on the machine. Tick plays one turn of the loop,
 * BeginFrame, ShouldDraw, work, EndWork and WaitForNext, and tells whether the frame was drawn.
 * The rate tests count turns or draws over ten seconds of that clock. The last test steps a
 * headless GameHost on the same clock to compare game time with it.
 */
using Microsoft.Extensions.Time.Testing;
using Quorvale.Desktop.Pacing;
using Quorvale.Platform;

namespace Quorvale.Desktop.Tests.Pacing;

public class FramePacerTests
{
    /// <summary>
    /// Well under the 16.7 ms of a frame at 60 a second, so the pacer has about 13.7 ms left to
    /// wait.
    /// </summary>
    private static readonly TimeSpan Work = TimeSpan.FromMilliseconds(3);

    private readonly FakeTimeProvider clock = new();
    private readonly List<bool> vsyncs = [];
    private readonly FramePacer pacer;

    /// <summary>
    /// Field initialisers run before this, so the clock and the list exist. Switches of vertical
    /// sync are recorded in vsyncs, and 75 is the display rate that a target of 0 follows.
    /// </summary>
    public FramePacerTests() => pacer = new FramePacer(clock, clock.Advance, vsyncs.Add, () => 75);

    /// <summary>
    /// A change of mode can call for a draw by itself: coming back from minimised, or losing focus,
    /// draws though nothing changed.
    /// </summary>
    public static TheoryData<WindowMode, WindowMode, bool, bool> Draws => new()
    {
        // from, to, what is shown changed, drawn
        { WindowMode.Shown, WindowMode.Shown, false, false },
        { WindowMode.Shown, WindowMode.Shown, true, true },
        { WindowMode.Unfocused, WindowMode.Unfocused, false, false },
        { WindowMode.Unfocused, WindowMode.Unfocused, true, true },
        { WindowMode.Shown, WindowMode.Minimised, true, false },
        { WindowMode.Minimised, WindowMode.Minimised, true, false },
        { WindowMode.Minimised, WindowMode.Shown, false, true },
        { WindowMode.Shown, WindowMode.Unfocused, false, true },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void A_frame_is_drawn_when_it_shows_something_new_and_the_window_is_not_minimised(WindowMode from, WindowMode to, bool changed, bool drawn)
    {
        // Two ticks settle the pacer in the starting mode. The quiet one also gives an unfocused
        // window time: two ticks at 12 a second last a sixth of a second, about the gap between
        // its draws, so a change in the third need not be held back.
        Tick(from, changed: true);
        Tick(from, changed: false);
        Assert.Equal(drawn, Tick(to, changed));
    }

    [Fact]
    public void A_frame_at_rest_is_shown_again_once_a_second()
    {
        Tick(WindowMode.Shown, changed: true);
        int drawn = 0;
        for (int i = 0; i < 600; i++)
            if (Tick(WindowMode.Shown, changed: false)) drawn++;
        // 600 ticks at 60 a second are ten seconds. The first draw is not counted, and the tenth
        // repeat may fall just past the last tick.
        Assert.InRange(drawn, 9, 10);
    }

    [Theory]
    [InlineData(WindowMode.Shown, 600)]
    [InlineData(WindowMode.Unfocused, 60)]
    [InlineData(WindowMode.Minimised, 0)]
    public void What_moves_is_drawn_at_the_target_rate_when_shown_and_seldom_when_unfocused(WindowMode mode, int drawsInTenSeconds)
    {
        var end = clock.GetUtcNow() + TimeSpan.FromSeconds(10);
        int drawn = 0;
        while (clock.GetUtcNow() < end)
            if (Tick(mode, changed: true)) drawn++;
        Assert.InRange(drawn, drawsInTenSeconds - 1, drawsInTenSeconds + 1);
    }

    /// <summary>
    /// The expected counts come from the pacer's own constants, so they follow a change of rate. An
    /// unfocused window uses its own draw rate for ambient motion, not AmbientFps.
    /// </summary>
    public static TheoryData<WindowMode, bool, int> AmbientRates => new()
    {
        // mode, under a panel, draws in ten seconds of nothing but slow ambient motion
        { WindowMode.Shown, false, 10 * FramePacer.AmbientFps },
        { WindowMode.Shown, true, 10 * FramePacer.CoveredAmbientFps },
        { WindowMode.Unfocused, false, 10 * FramePacer.UnfocusedDrawFps },
        { WindowMode.Minimised, false, 0 },
    };

    [Theory]
    [MemberData(nameof(AmbientRates))]
    public void Slow_ambient_motion_is_drawn_at_its_own_low_rate(WindowMode mode, bool covered, int drawsInTenSeconds)
    {
        var end = clock.GetUtcNow() + TimeSpan.FromSeconds(10);
        int drawn = 0;
        while (clock.GetUtcNow() < end)
            if (Tick(mode, FrameChange.Ambient, covered)) drawn++;
        Assert.InRange(drawn, drawsInTenSeconds - 1, drawsInTenSeconds + 1);
    }

    /// <summary>
    /// Motion in a shown window has no row, as it is drawn at the target rate.
    /// </summary>
    public static TheoryData<WindowMode, FrameChange, bool, int> HeldBack => new()
    {
        // mode, the one change, under a panel, the rate it may wait for
        { WindowMode.Shown, FrameChange.Ambient, false, FramePacer.AmbientFps },
        { WindowMode.Shown, FrameChange.Ambient, true, FramePacer.CoveredAmbientFps },
        { WindowMode.Unfocused, FrameChange.Motion, false, FramePacer.UnfocusedDrawFps },
        { WindowMode.Unfocused, FrameChange.Ambient, false, FramePacer.UnfocusedDrawFps },
    };

    /// <summary>The last step of a motion, held back by the rate, is not left off screen till the next refresh.</summary>
    [Theory]
    [MemberData(nameof(HeldBack))]
    public void A_change_held_back_is_drawn_at_the_next_frame_its_rate_allows(WindowMode mode, FrameChange change, bool covered, int fps)
    {
        // Gives the pacer a recent draw, so that the change after it can come too early for its
        // rate.
        Tick(mode, FrameChange.Motion);
        Tick(mode, FrameChange.None);
        var changedAt = clock.GetUtcNow();
        bool drawn = Tick(mode, change, covered);
        // The change is reported once and then None, so the pacer has to remember it. The loop
        // stops at RefreshInterval, when a draw would come anyway and prove nothing.
        while (!drawn && clock.GetUtcNow() - changedAt < FramePacer.RefreshInterval)
            drawn = Tick(mode, FrameChange.None, covered);
        Assert.True(drawn);
        // Tick returns after waiting out the drawn frame, so one interval is added to the rate's
        // gap. Unfocused, at about 6 draws and 12 ticks a second, that allows roughly 0.25 s.
        Assert.InRange((clock.GetUtcNow() - changedAt).TotalSeconds, 0, 1.0 / fps + pacer.Interval.TotalSeconds);
    }

    /// <summary>
    /// A target of 0 takes the display's 75 a second, so 750 ticks. The target does not matter to a
    /// window out of focus or minimised, which ticks 12 times a second.
    /// </summary>
    public static TheoryData<WindowMode, int, int> Rates => new()
    {
        // mode, target (-1: the default), ticks in ten seconds
        { WindowMode.Shown, -1, 600 },
        { WindowMode.Shown, 30, 300 },
        { WindowMode.Shown, 120, 1200 },
        { WindowMode.Shown, 0, 750 },
        { WindowMode.Unfocused, -1, 120 },
        { WindowMode.Minimised, -1, 120 },
    };

    [Theory]
    [MemberData(nameof(Rates))]
    public void The_loop_ticks_at_the_target_rate_when_shown_and_at_the_low_rate_otherwise(WindowMode mode, int target, int ticks)
    {
        // The marker -1 must not reach SetTarget, which throws on a negative target.
        if (target >= 0) pacer.SetTarget(target, vsync: true);
        var end = clock.GetUtcNow() + TimeSpan.FromSeconds(10);
        int n = 0;
        // Each tick moves the clock by at least the 3 ms of work, so the loop ends even if the
        // pacer never waits; the count would then be over 3000.
        while (clock.GetUtcNow() < end)
        {
            Tick(mode, changed: true);
            n++;
        }
        Assert.InRange(n, ticks - 1, ticks + 1);
    }

    [Fact]
    public void A_long_frame_is_not_made_up_for_with_a_rush_of_short_ones()
    {
        Tick(WindowMode.Shown, changed: true);
        // Written out instead of using Tick, because the work takes 200 ms, about twelve frames at
        // 60 a second. The pacer must drop the missed frames and count on from now.
        pacer.BeginFrame(WindowMode.Shown);
        clock.Advance(TimeSpan.FromMilliseconds(200));
        pacer.EndWork();
        pacer.WaitForNext();
        var before = clock.GetUtcNow();
        Tick(WindowMode.Shown, changed: true);
        // A full frame is about 16.7 ms, work included; anything from 13.7 ms up is accepted.
        Assert.True(clock.GetUtcNow() - before >= pacer.Interval - Work, "the frame after a long one still waits its time");
    }

    [Fact]
    public void Vertical_sync_is_switched_only_when_the_setting_changes()
    {
        // Vertical sync counts as on from the start, so this call records nothing. Only the second
        // and fourth calls change it, and the new targets in between do not matter.
        pacer.SetTarget(30, vsync: true);
        pacer.SetTarget(60, vsync: false);
        pacer.SetTarget(120, vsync: false);
        pacer.SetTarget(0, vsync: true);
        Assert.Equal([false, true], vsyncs);
        Assert.Throws<ArgumentOutOfRangeException>(() => pacer.SetTarget(-1, vsync: true));
    }

    /// <summary>Whatever the window does, the game's clock and its timed waits keep real time.</summary>
    [Fact]
    public void Game_time_and_a_timed_wait_keep_real_time_in_every_window_mode()
    {
        string dir = Path.Combine(Path.GetTempPath(), "quorvale-pacer-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = GameHost.CreateHeadless(dir, 1);
            var start = clock.GetUtcNow();
            double? firedAt = null;
            // The wait runs on game time but firedAt is read from the clock, so any drift between
            // the two shows in it.
            var timer = host.Runtime.PersistentScene.CreateRoot("timer").AddComponent(new TimedWait(7f, () => firedAt = (clock.GetUtcNow() - start).TotalSeconds));
            // Game time need not be 0 at this point, so the comparison below is of time passed.
            double game0 = host.Runtime.Time.UnscaledTime;
            // Shown, unfocused, minimised, shown again: 2.5 s each, twice round, the wait ending while minimised.
            WindowMode[] modes = [WindowMode.Shown, WindowMode.Unfocused, WindowMode.Minimised, WindowMode.Shown];
            while (clock.GetUtcNow() - start < TimeSpan.FromSeconds(20))
            {
                // At 7 s, 7 / 2.5 is 2.8, which gives index 2, Minimised; at 12 s index 4 wraps
                // round to Shown.
                var mode = modes[(int)((clock.GetUtcNow() - start).TotalSeconds / 2.5) % modes.Length];
                float dt = pacer.BeginFrame(mode);
                // Time above MaxFrameTime is lost to the game, so a low-rate frame longer than
                // that would make game time fall behind and fail the check below.
                host.Step(Math.Clamp(dt, 0f, DesktopApp.MaxFrameTime));
                clock.Advance(Work);
                pacer.EndWork();
                pacer.WaitForNext();
                // Sleeps overshoot a little, as real ones do.
                clock.Advance(TimeSpan.FromMilliseconds(0.7));
            }
            double real = (clock.GetUtcNow() - start).TotalSeconds;
            double game = host.Runtime.Time.UnscaledTime - game0;
            // The last frame's time reaches the game only at the next BeginFrame, so the game may
            // lag by up to one low-rate frame but not run ahead.
            Assert.InRange(real - game, 0, 1.0 / FramePacer.LowRateFps);
            Assert.NotNull(firedAt);
            // The routine goes on in a step of the host, not at the exact moment, so two low-rate
            // frames are allowed.
            Assert.InRange(firedAt.Value, 7.0, 7.0 + 2.0 / FramePacer.LowRateFps);
            Assert.NotNull(timer);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private bool Tick(WindowMode mode, bool changed) => Tick(mode, changed ? FrameChange.Motion : FrameChange.None);

    /// <summary>
    /// The answer is taken before the work and the wait, so when this returns the clock already
    /// stands at the start of the next frame.
    /// </summary>
    private bool Tick(WindowMode mode, FrameChange change, bool covered = false)
    {
        pacer.BeginFrame(mode);
        bool drawn = pacer.ShouldDraw(change, covered);
        clock.Advance(Work);
        pacer.EndWork();
        pacer.WaitForNext();
        return drawn;
    }

    /// <summary>
    /// Waits the given seconds of game time from its start in the scene, then calls fired once.
    /// </summary>
    private sealed class TimedWait(float seconds, Action fired) : Component
    {
        protected override void OnStart() => StartRoutine(Run(), nameof(Run));

        private IEnumerator<Wait> Run()
        {
            yield return Wait.Seconds(seconds);
            fired();
        }
    }
}

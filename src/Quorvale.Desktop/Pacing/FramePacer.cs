namespace Quorvale.Desktop.Pacing;

/// <summary>
/// When the loop runs its next frame and whether that frame is drawn. Shown, it ticks at the target
/// rate and draws only what changed, slow ambient motion (a blink, a breathing glow) at a low rate;
/// unfocused, it ticks and draws at low rates; minimised, it draws nothing and ticks at the low
/// rate for the game's timers and sound alone. Each tick steps the game by the real time since the
/// last, and ticks stay closer together than the longest step, so every timer keeps real time in
/// every mode. A change not drawn at once is drawn at the next frame its rate allows.
/// </summary>
internal sealed class FramePacer
{
    public const int DefaultFps = 60;

    /// <summary>Unfocused and minimised: few wakes, yet under the longest step and the music's buffer.</summary>
    public const int LowRateFps = 12;

    /// <summary>Unfocused, what moves is shown at most this often: the window is only glanced at.</summary>
    public const int UnfocusedDrawFps = 6;

    /// <summary>Slow ambient motion in plain view is shown at most this often: a soft glow looks the same.</summary>
    public const int AmbientFps = 20;

    /// <summary>Under a panel's shade, ambient motion is shown at most this often.</summary>
    public const int CoveredAmbientFps = 10;

    /// <summary>
    /// At rest the picture is shown again now and then anyway: a window system without a
    /// compositor loses what a covering window hid.
    /// </summary>
    public static readonly TimeSpan RefreshInterval = TimeSpan.FromSeconds(1);

    private readonly TimeProvider clock;
    private readonly Action<TimeSpan> sleep;
    private readonly Action<bool>? applyVSync;
    private readonly Func<int>? displayFps;
    private long frameStarted, due, lastDrawn;
    private bool started, drawPending = true, motionPending, ambientPending;

    /// <param name="sleep">Blocks the loop for the given time.</param>
    /// <param name="applyVSync">Turns the window's vertical sync on or off.</param>
    /// <param name="displayFps">The display's refresh rate, for a target of 0 (0 or less when unknown).</param>
    public FramePacer(TimeProvider clock, Action<TimeSpan> sleep, Action<bool>? applyVSync = null, Func<int>? displayFps = null)
    {
        this.clock = clock;
        this.sleep = sleep;
        this.applyVSync = applyVSync;
        this.displayFps = displayFps;
    }

    /// <summary>Frames a second while shown; 0 follows the display.</summary>
    public int TargetFps { get; private set; } = DefaultFps;

    public bool VSync { get; private set; } = true;

    public WindowMode Mode { get; private set; } = WindowMode.Shown;

    /// <summary>The real time the last ended frame spent working, its wait for the next left out.</summary>
    public TimeSpan LastWork { get; private set; }

    /// <summary>Shown, and in that mode for a whole frame or more: the frame's length is the game's own.</summary>
    public bool Steady { get; private set; }

    /// <summary>The frame rate and vertical sync to use from the next frame on (a setting the player picks).</summary>
    public void SetTarget(int fps, bool vsync)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(fps);
        TargetFps = fps;
        if (vsync != VSync) applyVSync?.Invoke(vsync);
        VSync = vsync;
    }

    /// <summary>The time between two ticks in the current mode.</summary>
    public TimeSpan Interval => TimeSpan.FromSeconds(1.0 / (Mode == WindowMode.Shown ? ShownFps() : LowRateFps));

    private int ShownFps()
    {
        if (TargetFps > 0) return TargetFps;
        int display = displayFps?.Invoke() ?? 0;
        return display > 0 ? display : DefaultFps;
    }

    /// <summary>Starts a frame: returns the real seconds since the last one started (0 for the first).</summary>
    public float BeginFrame(WindowMode mode)
    {
        long now = clock.GetTimestamp();
        float dt = started ? (float)clock.GetElapsedTime(frameStarted, now).TotalSeconds : 0f;
        Steady = started && mode == WindowMode.Shown && Mode == WindowMode.Shown;
        if (!started) due = now;
        // After a long frame the cadence starts again from here rather than rushing to catch up.
        if (clock.GetElapsedTime(due, now) > Interval) due = now;
        if (mode != Mode) drawPending = true;
        Mode = mode;
        frameStarted = now;
        started = true;
        return dt;
    }

    /// <summary>
    /// Whether this frame is drawn: not when minimised; otherwise when the window came back or
    /// changed mode, when nothing was drawn for <see cref="RefreshInterval"/>, or when what it shows
    /// changed and its rate allows: motion at once (unfocused, at most <see cref="UnfocusedDrawFps"/>
    /// a second), ambient motion at most <see cref="AmbientFps"/> a second, or
    /// <see cref="CoveredAmbientFps"/> when a panel <paramref name="covered"/> the play screen.
    /// </summary>
    public bool ShouldDraw(FrameChange change, bool covered = false)
    {
        if (change == FrameChange.Motion) motionPending = true;
        else if (change == FrameChange.Ambient) ambientPending = true;
        if (Mode == WindowMode.Minimised) return false;
        var since = clock.GetElapsedTime(lastDrawn, frameStarted);
        bool unfocused = Mode == WindowMode.Unfocused;
        bool draw = drawPending || since >= RefreshInterval
            || (motionPending && (!unfocused || since >= Gap(UnfocusedDrawFps)))
            || (ambientPending && since >= Gap(unfocused ? UnfocusedDrawFps : covered ? CoveredAmbientFps : AmbientFps));
        if (!draw) return false;
        drawPending = motionPending = ambientPending = false;
        lastDrawn = frameStarted;
        return true;
    }

    // Half a tick of slack, so the ticks' own jitter does not skip a draw.
    private TimeSpan Gap(int fps) => TimeSpan.FromSeconds(1.0 / fps) - Interval / 2;

    /// <summary>The frame's work is done: notes its length. Call before presenting, so a vertical sync's wait is not counted.</summary>
    public void EndWork()
    {
        LastWork = clock.GetElapsedTime(frameStarted, clock.GetTimestamp());
    }

    /// <summary>Waits until the next frame is due.</summary>
    public void WaitForNext()
    {
        due += (long)(Interval.TotalSeconds * clock.TimestampFrequency);
        long now = clock.GetTimestamp();
        if (due > now) sleep(clock.GetElapsedTime(now, due));
    }
}

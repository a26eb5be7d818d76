namespace Quorvale.Platform;

/// <summary>
/// The runtime's clocks, advanced once per frame. In a frozen frame (a full-screen ad covers the
/// game, see <see cref="GameRuntime.IsCovered"/>) game time stands still: <see cref="DeltaTime"/>
/// is 0, so timed waits and fixed steps wait too, while unscaled time runs on.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedStep = 0.02f;

    /// <summary>Seconds of game time in the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Frame time before <see cref="TimeScale"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time at the current frame, in seconds. Kept in double so long sessions do not drift.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public float FixedDeltaTime { get; set; } = DefaultFixedStep;

    /// <summary>Game time of the last fixed step that ran.</summary>
    public double FixedTime { get; private set; }

    /// <summary>How many fixed steps have run since start.</summary>
    public long FixedStepCount { get; private set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>Number of the current frame, 1 in the first frame.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Game time stands still in this frame.</summary>
    public bool IsFrozen { get; private set; }

    internal void BeginFrame(float dt, bool frozen = false)
    {
        if (dt < 0f || float.IsNaN(dt)) dt = 0f;
        FrameCount++;
        IsFrozen = frozen;
        UnscaledDeltaTime = dt;
        DeltaTime = frozen ? 0f : dt * TimeScale;
        UnscaledTime += dt;
        Time += DeltaTime;
    }

    /// <summary>True when another fixed step is due at the current game time.</summary>
    internal bool TryAdvanceFixed()
    {
        if (FixedTime + FixedDeltaTime > Time + Wait.TimeTolerance) return false;
        FixedTime += FixedDeltaTime;
        FixedStepCount++;
        return true;
    }
}

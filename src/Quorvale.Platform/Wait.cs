namespace Quorvale.Platform;

/// <summary>
/// What a routine waits for, yielded from an <c>IEnumerator&lt;Wait&gt;</c>. A value type, so
/// yielding allocates nothing.
/// </summary>
/// <remarks>
/// Every wait is first checked in the frame after the one that yielded it. A wait of s seconds
/// yielded at game time T ends in the first later frame whose game time is at least T + s
/// (within <see cref="TimeTolerance"/>, so that summed frame times do not cost an extra frame).
/// </remarks>
public readonly struct Wait
{
    /// <summary>Slack when comparing times, well below any frame time.</summary>
    public const double TimeTolerance = 1e-5;

    private Wait(WaitKind kind, float seconds, Routine? routine)
    {
        Kind = kind;
        Duration = seconds;
        Other = routine;
    }

    public WaitKind Kind { get; }
    public float Duration { get; }
    public Routine? Other { get; }

    public static Wait Frame => default;
    public static Wait FixedStep => new(WaitKind.FixedStep, 0f, null);
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null);
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null);
    public static Wait For(Routine routine) => new(WaitKind.Routine, 0f, routine);
}

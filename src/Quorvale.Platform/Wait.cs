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

    private Wait(WaitKind kind, float seconds, Routine? routine, Func<bool>? condition = null, Task? task = null)
    {
        Kind = kind;
        Duration = seconds;
        Other = routine;
        Condition = condition;
        Task = task;
    }

    public WaitKind Kind { get; }
    public float Duration { get; }
    public Routine? Other { get; }
    public Func<bool>? Condition { get; }
    public Task? Task { get; }

    public static Wait Frame => default;
    public static Wait FixedStep => new(WaitKind.FixedStep, 0f, null);
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null);
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null);
    public static Wait For(Routine routine) => new(WaitKind.Routine, 0f, routine);

    /// <summary>
    /// Until <paramref name="condition"/> holds, asked once a frame on the main thread. One that
    /// already holds does not wait at all, as a loop that asks first and then waits a frame.
    /// </summary>
    public static Wait Until(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new(WaitKind.Until, 0f, null, condition);
    }

    /// <summary>Until the task has finished, however it finished; one already finished does not wait.</summary>
    public static Wait For(Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        return new(WaitKind.Task, 0f, null, null, task);
    }

    /// <summary>
    /// The result of a task the routine has waited for with <see cref="For(Task)"/>. It never blocks:
    /// a task still running is a mistake in the routine, and throws. A failed task throws its own fault.
    /// </summary>
    public static T ResultOf<T>(Task<T> finished)
    {
        ArgumentNullException.ThrowIfNull(finished);
        if (!finished.IsCompleted) throw new InvalidOperationException("the routine read a task that has not finished; wait for it first");
#pragma warning disable RS0030 // finished just above: this reads its result (or its fault) without blocking
        return finished.GetAwaiter().GetResult();
#pragma warning restore RS0030
    }
}

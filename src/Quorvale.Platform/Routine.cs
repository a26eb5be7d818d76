namespace Quorvale.Platform;

/// <summary>
/// A timed routine: an iterator of waits run by the runtime, owned by a component. It ends when
/// its body ends, when it is stopped, or when its owner's object is hidden or destroyed.
/// </summary>
public sealed class Routine
{
    private IEnumerator<Wait>? body;

    internal Routine(Component owner, string name, IEnumerator<Wait> body)
    {
        Owner = owner;
        Name = name;
        this.body = body;
    }

    public Component Owner { get; }
    public string Name { get; }
    public bool IsRunning => body != null;

    /// <summary>Stops it, as its owner's <see cref="Component.StopRoutine(Routine?)"/> would; an ended one stays ended.</summary>
    public void Stop() => Owner.StopRoutine(this);

    /// <summary>Ended, and no longer in the runtime's list of routines: it may be started again (<see cref="Component.RestartRoutine"/>).</summary>
    public bool CanRestart => body == null && !Listed;

    /// <summary>In the runtime's list of routines: from its start until the end of the first frame that finds it ended.</summary>
    internal bool Listed;

    internal WaitKind WaitingFor;
    internal double Target;
    internal long FixedAfter;
    internal long YieldFrame;
    internal Routine? Awaited;
    internal Func<bool>? Condition;
    internal Task? AwaitedTask;

    /// <summary>Runs the body to its next wait. False once it has ended.</summary>
    internal bool Advance(GameRuntime runtime)
    {
        if (body == null) return false;
        bool more;
        try
        {
            // Asked in here, so a condition that throws is the routine's fault, not the frame's.
            if (IsAsked(WaitingFor) && !Holds(WaitingFor, Condition, AwaitedTask)) return true;
            // A condition or task that already holds is no wait, as in a loop that asks first.
            do more = body.MoveNext();
            while (more && IsAsked(body.Current.Kind) && Holds(body.Current.Kind, body.Current.Condition, body.Current.Task));
        }
        catch (Exception ex)
        {
            End();
            runtime.ReportFault(ex, "routine " + Name + " of " + Owner.GetType().Name);
            return false;
        }
        if (!more)
        {
            End();
            return false;
        }
        var w = body.Current;
        var time = runtime.Time;
        WaitingFor = w.Kind;
        YieldFrame = time.FrameCount;
        Awaited = w.Other;
        Condition = w.Condition;
        AwaitedTask = w.Task;
        switch (w.Kind)
        {
            case WaitKind.Seconds: Target = time.Time + w.Duration; break;
            case WaitKind.RealSeconds: Target = time.UnscaledTime + w.Duration; break;
            case WaitKind.FixedStep: FixedAfter = time.FixedStepCount; break;
        }
        return true;
    }

    internal bool IsDue(GameTime time)
    {
        if (time.FrameCount <= YieldFrame) return false;
        return WaitingFor switch
        {
            WaitKind.Frame => true,
            WaitKind.Seconds => time.Time + Wait.TimeTolerance >= Target,
            WaitKind.RealSeconds => time.UnscaledTime + Wait.TimeTolerance >= Target,
            WaitKind.Routine => Awaited == null || !Awaited.IsRunning,
            // Asked by Advance, once a frame.
            WaitKind.Until or WaitKind.Task => true,
            _ => false,
        };
    }

    /// <summary>The kinds of wait that Advance asks itself, once a frame.</summary>
    private static bool IsAsked(WaitKind kind) => kind is WaitKind.Until or WaitKind.Task;

    private static bool Holds(WaitKind kind, Func<bool>? condition, Task? task) =>
        kind == WaitKind.Until ? condition == null || condition() : task == null || task.IsCompleted;

    internal bool IsFixedDue(GameTime time) =>
        WaitingFor == WaitKind.FixedStep && time.FixedStepCount > FixedAfter;

    internal void Reset(IEnumerator<Wait> next)
    {
        body = next;
        WaitingFor = default;
        Target = 0;
        FixedAfter = 0;
        YieldFrame = 0;
        Awaited = null;
        Condition = null;
        AwaitedTask = null;
    }

    internal void End()
    {
        var b = body;
        body = null;
        b?.Dispose();
    }
}

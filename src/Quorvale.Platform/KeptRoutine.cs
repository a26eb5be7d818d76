namespace Quorvale.Platform;

/// <summary>
/// A routine body that is kept and started again, so a routine started many times a game
/// allocates nothing after its first run. Each resume calls the step with its number (0 as the
/// routine starts), and the step returns the wait before the next one, or null once done.
/// </summary>
public sealed class KeptRoutine : IEnumerator<Wait>
{
    private readonly Component owner;
    private readonly string name;
    private readonly Func<int, Wait?> step;
    private Routine? routine;
    private Wait current;
    private int next;
    private bool ended = true;

    public KeptRoutine(Component owner, string name, Func<int, Wait?> step)
    {
        this.owner = owner;
        this.name = name;
        this.step = step;
    }

    /// <summary>Its last run has ended and the runtime has let go of it: a start reuses its routine.</summary>
    public bool IsFree => ended && (routine == null || routine.CanRestart);

    public bool IsRunning => !ended;

    public Wait Current => current;

    object System.Collections.IEnumerator.Current => Current;

    /// <summary>
    /// Runs it from step 0, at once, as <see cref="Component.StartRoutine"/> would; a run still
    /// going is stopped first. Only a run started in the same frame that the last one ended needs
    /// a new routine.
    /// </summary>
    public void Start()
    {
        if (!ended) owner.StopRoutine(routine);
        Prepare();
        if (routine != null && owner.RestartRoutine(routine, this)) return;
        routine = owner.StartRoutine(this, name);
    }

    /// <summary>Readies a run from step 0 for a caller that starts the body as a routine of its own.</summary>
    public IEnumerator<Wait> Prepare()
    {
        next = 0;
        ended = false;
        return this;
    }

    public bool MoveNext()
    {
        if (ended) return false;
        var wait = step(next++);
        // A step that hid its own object has ended the routine meanwhile.
        if (ended || wait is not { } w) return Finish();
        current = w;
        return true;
    }

    private bool Finish()
    {
        ended = true;
        return false;
    }

    public void Reset() => throw new NotSupportedException();

    public void Dispose() => ended = true;
}

namespace Quorvale.Platform;

public abstract partial class Component
{
    private List<Routine>? routines;

    /// <summary>
    /// Starts a routine: its body runs at once up to its first wait. On an object that is not live
    /// nothing runs and an ended routine is returned.
    /// </summary>
    public Routine StartRoutine(IEnumerator<Wait> body, string name = "") => Run(new Routine(this, name, body));

    /// <summary>
    /// Starts a routine of this component again, under its name, with a new body, as
    /// <see cref="StartRoutine"/> would start a new one: for a routine started many times a game,
    /// without a new one each time. Only once its last run has ended and the runtime has let go of
    /// it (<see cref="Routine.CanRestart"/>); false, and nothing started, otherwise. Whoever
    /// restarts a routine must be the only one holding it.
    /// </summary>
    public bool RestartRoutine(Routine routine, IEnumerator<Wait> body)
    {
        if (routine.Owner != this || !routine.CanRestart) return false;
        routine.Reset(body);
        Run(routine);
        return true;
    }

    private Routine Run(Routine routine)
    {
        if (gameObject == null || !gameObject.IsLive || IsDestroyed)
        {
            routine.End();
            return routine;
        }
        var runtime = Runtime;
        (routines ??= new List<Routine>()).Add(routine);
        runtime.Routines.Add(routine);
        routine.Listed = true;
        if (!routine.Advance(runtime)) Forget(routine);
        return routine;
    }

    /// <summary>
    /// Stops every routine of this component started under that name. Only the owner stops by
    /// name; anyone else holds the handle <see cref="StartRoutine"/> returned.
    /// </summary>
    protected void StopRoutine(string name)
    {
        if (routines == null) return;
        for (int i = routines.Count - 1; i >= 0; i--)
        {
            if (i >= routines.Count) continue;
            var r = routines[i];
            if (r.Name == name)
            {
                r.End();
                routines.RemoveAt(i);
            }
        }
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine == null || routines == null) return;
        routine.End();
        routines.Remove(routine);
    }

    public void StopAllRoutines()
    {
        if (routines == null) return;
        for (int i = 0; i < routines.Count; i++) routines[i].End();
        routines.Clear();
    }

    public bool IsRoutineRunning(string name)
    {
        if (routines == null) return false;
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].Name == name && routines[i].IsRunning) return true;
        return false;
    }

    internal void Forget(Routine routine) => routines?.Remove(routine);
}

namespace Quorvale.Platform;

public abstract partial class Component
{
    private List<Routine>? routines;

    /// <summary>
    /// Starts a routine: its body runs at once up to its first wait. On an object that is not live
    /// nothing runs and an ended routine is returned.
    /// </summary>
    public Routine StartRoutine(IEnumerator<Wait> body, string name = "")
    {
        var routine = new Routine(this, name, body);
        if (gameObject == null || !gameObject.IsLive || IsDestroyed)
        {
            routine.End();
            return routine;
        }
        var runtime = Runtime;
        (routines ??= new List<Routine>()).Add(routine);
        runtime.Routines.Add(routine);
        if (!routine.Advance(runtime)) Forget(routine);
        return routine;
    }

    /// <summary>Stops every routine of this component started under that name.</summary>
    public void StopRoutine(string name)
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

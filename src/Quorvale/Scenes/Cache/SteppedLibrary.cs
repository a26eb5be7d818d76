namespace Quorvale.Scenes.Cache;

/// <summary>
/// A library made by code at start-up in steps, so the loading bar shows the work, that can note
/// what it makes, with its step, for the asset cache and take a cached set back instead.
/// </summary>
public abstract class SteppedLibrary<TKept>
{
    private Action[] steps = [];
    private bool[] built = [];
    private List<TKept>? kept;

    public int StepCount => steps.Length;

    public bool IsComplete => Array.TrueForAll(built, b => b);

    /// <summary>The step being built or taken from the cache: the one a noted item belongs to.</summary>
    protected int BuildingStep { get; set; }

    /// <summary>True while what is made is noted for <see cref="TakeKept"/>.</summary>
    protected bool Keeping => kept != null;

    /// <summary>Builds one step; building a step again replaces what it made.</summary>
    public void BuildStep(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, steps.Length);
        BuildingStep = index;
        steps[index]();
        built[index] = true;
        AfterStep();
    }

    /// <summary>From now on everything made is also noted, with its step, for <see cref="TakeKept"/>.</summary>
    public void KeepForCache() => kept ??= new();

    /// <summary>What was noted since <see cref="KeepForCache"/>; the library stops noting.</summary>
    public List<TKept> TakeKept()
    {
        var all = kept ?? new();
        kept = null;
        return all;
    }

    protected void SetSteps(params Action[] list)
    {
        steps = list;
        built = new bool[list.Length];
    }

    protected virtual void AfterStep() { }

    protected void Keep(TKept item) => kept?.Add(item);

    /// <summary>Every step counts as built: a cached set stands in for them.</summary>
    protected void MarkAllBuilt() => Array.Fill(built, true);
}

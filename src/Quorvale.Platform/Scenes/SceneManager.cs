namespace Quorvale.Platform.Scenes;

/// <summary>
/// Scenes by name. A load replaces the loaded scenes (the kept-alive scene stays). Background
/// loads run one build step per frame, or more while the frame's step budget lasts (the last
/// always in a frame of its own), after the frame's routines, and activate at the end of the frame in which they are complete and allowed to.
/// </summary>
public sealed class SceneManager
{
    private readonly GameRuntime runtime;
    private readonly Dictionary<string, ISceneRecipe> recipes = new();
    private readonly List<Scene> loaded = new();
    private readonly TimeSpan stepBudget;
    private readonly TimeProvider clock;
    private SceneLoad? pending;

    /// <param name="clock">Times the step budget: the host's wall clock (the desktop's is the real one).</param>
    internal SceneManager(GameRuntime runtime, TimeSpan stepBudget, TimeProvider clock)
    {
        this.runtime = runtime;
        this.stepBudget = stepBudget;
        this.clock = clock;
    }

    public event Action<Scene>? SceneActivated;

    public Scene? ActiveScene => loaded.Count > 0 ? loaded[^1] : null;

    /// <summary>The background load under way, if any.</summary>
    public SceneLoad? Pending => pending;

    public int LoadedCount => loaded.Count;

    public Scene GetLoaded(int index) => loaded[index];

    public void Register(ISceneRecipe recipe) => recipes[recipe.Name] = recipe;

    /// <summary>Builds and activates a scene at once.</summary>
    public Scene LoadNow(string name)
    {
        var load = Begin(name);
        while (!load.StepsComplete) RunStep(load);
        Activate(load);
        return load.Scene;
    }

    public SceneLoad LoadInBackground(string name, bool allowActivation = false)
    {
        var load = Begin(name);
        load.AllowActivation = allowActivation;
        pending = load;
        return load;
    }

    private SceneLoad Begin(string name)
    {
        if (!recipes.TryGetValue(name, out var recipe))
            throw new ArgumentException("no scene named " + name, nameof(name));
        return new SceneLoad(recipe, new Scene(runtime, name));
    }

    internal void Process()
    {
        var load = pending;
        if (load == null) return;
        if (!load.StepsComplete)
        {
            // The last step always has a frame of its own, so a loading bar shows some progress
            // on screen before the load is ready, however quick the rest.
            long started = clock.GetTimestamp();
            do RunStep(load);
            while (load.StepsDone < load.Recipe.StepCount - 1 && clock.GetElapsedTime(started) < stepBudget);
            return;
        }
        if (!load.AllowActivation) return;
        pending = null;
        Activate(load);
    }

    private void RunStep(SceneLoad load)
    {
        try
        {
            load.Recipe.BuildStep(load.StepsDone, load.Scene);
        }
        catch (Exception ex)
        {
            runtime.ReportFault(ex, "building scene " + load.SceneName + " step " + load.StepsDone);
        }
        load.StepsDone++;
    }

    private void Activate(SceneLoad load)
    {
        for (int i = loaded.Count - 1; i >= 0; i--)
        {
            var old = loaded[i];
            old.IsLoaded = false;
            old.DestroyAll();
        }
        loaded.Clear();
        var scene = load.Scene;
        loaded.Add(scene);
        scene.IsLoaded = true;
        for (int i = 0; i < scene.RootCount; i++)
        {
            int before = scene.RootCount;
            SceneObject.Activate(scene.GetRoot(i));
            // A root that moved to the kept-alive scene, or destroyed itself, leaves a gap.
            if (scene.RootCount < before) i -= before - scene.RootCount;
        }
        load.IsDone = true;
        runtime.Log.Info("scene " + scene.Name + " is live");
        SceneActivated?.Invoke(scene);
    }
}

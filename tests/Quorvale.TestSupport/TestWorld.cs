/*
 * Builds a runtime that logs to memory and loads one scene into it, so a test can add root objects
 * and advance frames by hand. The constructor registers the recipe first, then loads it by the
 * same name, "Test". Disposing the world disposes the runtime.
 */
using Quorvale.Platform;
using Quorvale.Platform.Scenes;

namespace Quorvale.Tests.Support;

/// <summary>A bare runtime with one live, empty scene: for testing the runtime itself.</summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(int seed = 7, string systemLanguage = "en")
    {
        Log = new MemoryLogSink();
        var log = new GameLog();
        // Attached before the runtime is built, so anything logged during construction or scene
        // loading reaches the sink.
        log.Attach(Log);
        Runtime = new GameRuntime(new RuntimeOptions { Seed = seed, Log = log, RethrowFaults = true, SystemLanguage = systemLanguage });
        Runtime.Scenes.Register(new EmptyRecipe("Test"));
        Scene = Runtime.Scenes.LoadNow("Test");
    }

    public GameRuntime Runtime { get; }
    public Scene Scene { get; }
    public MemoryLogSink Log { get; }

    public SceneObject Add(string name) => Scene.CreateRoot(name);

    public void Step(float dt = 1f / 60) => Runtime.Step(dt);

    public void Steps(int frames, float dt = 1f / 60)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(dt);
    }

    public void Dispose() => Runtime.Dispose();

    private sealed class EmptyRecipe(string name) : ISceneRecipe
    {
        public string Name => name;
        public int StepCount => 0;
        public void BuildStep(int index, Scene scene) { }
    }
}

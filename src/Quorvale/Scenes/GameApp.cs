using Quorvale.Platform;

namespace Quorvale.Scenes;

/// <summary>The app's start-up, the same for the desktop and the headless host.</summary>
public static class GameApp
{
    /// <summary>
    /// Opens the loading scene. <paramref name="prebuilt"/> lets a process that starts many apps
    /// (the tests) make the art and sounds once: they are never changed once built.
    /// </summary>
    public static GameAssets Start(GameRuntime runtime, GameAssets? prebuilt = null)
    {
        runtime.MakeCurrent();
        var assets = prebuilt ?? new GameAssets();
        var loading = new LoadingScene(assets);
        runtime.Scenes.Register(loading);
        // The loading scene builds the first art; the play scene counts what is left after it.
        runtime.Scenes.Register(new DeferredRecipe(PlayScene.SceneName, () => new PlayScene(assets)));
        runtime.Log.Info("starting");
        // A tutorial shown again and cut short by a kill: its saved game comes back before anything reads it.
        if (Flow.TutorialReplay.PutBack(runtime)) runtime.Log.Warning("the tutorial shown again did not finish last time; the saved game is back");
        Options.OptionsApplier.ApplyAtStart(runtime);
        runtime.Scenes.LoadNow(LoadingScene.SceneName);
        return assets;
    }
}

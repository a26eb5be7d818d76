using Quorvale.Platform;

namespace Quorvale.Tests.Support;

/// <summary>
/// A headless app on a fresh data folder that is removed afterwards, or on a folder the test gives
/// (and removes itself).
/// </summary>
public sealed class HostFixture : IDisposable
{
    private readonly bool ownsDataDir;

    public HostFixture(int seed = 1, string? dataDir = null)
    {
        ownsDataDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "quorvale-test-" + Guid.NewGuid().ToString("N"));
        Host = GameHost.CreateHeadless(DataDir, seed, SharedAssets.Value);
    }

    // Art and sounds never change once made: one build serves every test's app.
    private static readonly Lazy<Quorvale.Scenes.GameAssets> SharedAssets = new(Quorvale.Scenes.GameAssets.BuildAll);

    public string DataDir { get; }

    public GameHost Host { get; private set; }

    /// <summary>Closes the app and starts it again on the same data folder.</summary>
    public GameHost Restart(int seed = 1)
    {
        Host.Dispose();
        Host = GameHost.CreateHeadless(DataDir, seed, SharedAssets.Value);
        return Host;
    }

    /// <summary>Runs frames until the play scene is live.</summary>
    public void RunUntilPlayScene(int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (Host.Runtime.Scenes.ActiveScene?.Name == "ScenePlay") return;
            Host.Step(1f / 60);
        }
        throw new InvalidOperationException("the play scene never came");
    }

    /// <summary>
    /// Presets the store as a returning player's (tutorial done), then runs until the play scene
    /// is live and its board is built.
    /// </summary>
    public void StartPlay(Action<Quorvale.Platform.Storage.Prefs>? preset = null)
    {
        Host.Prefs.SetInt("Guide", 1);
        preset?.Invoke(Host.Prefs);
        Host.Prefs.Flush();
        RunUntilPlayScene();
        for (int i = 0; i < 120 && !(Quorvale.Board.LevelManager.Instance?.IsBuilt ?? false); i++) Host.Step(1f / 60);
        if (!(Quorvale.Board.LevelManager.Instance?.IsBuilt ?? false)) throw new InvalidOperationException("the board was never built");
    }

    public void Dispose()
    {
        Host.Dispose();
        if (!ownsDataDir) return;
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }
}

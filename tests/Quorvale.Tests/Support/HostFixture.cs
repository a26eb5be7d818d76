using Quorvale.Platform;

namespace Quorvale.Tests.Support;

/// <summary>
/// A headless app on a fresh data folder that is removed afterwards, or on a folder the test gives
/// (and removes itself). A silent one plays on an output that keeps no notes of its sounds, for
/// tests that count what the game's frames allocate.
/// </summary>
public sealed class HostFixture : IDisposable
{
    private readonly bool ownsDataDir;
    private readonly bool silent;

    public HostFixture(int seed = 1, string? dataDir = null, bool silent = false)
    {
        ownsDataDir = dataDir == null;
        this.silent = silent;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "quorvale-test-" + Guid.NewGuid().ToString("N"));
        Host = Open(seed);
    }

    // Art and sounds never change once made: one build serves every test's app.
    private static readonly Lazy<Quorvale.Scenes.GameAssets> SharedAssets = new(Quorvale.Scenes.GameAssets.BuildAll);

    public string DataDir { get; }

    public GameHost Host { get; private set; }

    /// <summary>Closes the app and starts it again on the same data folder.</summary>
    public GameHost Restart(int seed = 1)
    {
        Host.Dispose();
        Host = Open(seed);
        return Host;
    }

    private GameHost Open(int seed) =>
        GameHost.CreateHeadless(DataDir, seed, SharedAssets.Value, silent ? new Quorvale.Platform.Audio.SilentAudioOutput() : null);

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

using Quorvale.Platform;

namespace Quorvale.Tests.Support;

/// <summary>A headless app on a fresh data folder that is removed afterwards.</summary>
public sealed class HostFixture : IDisposable
{
    public HostFixture(int seed = 1)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "quorvale-test-" + Guid.NewGuid().ToString("N"));
        Host = GameHost.CreateHeadless(DataDir, seed);
    }

    public string DataDir { get; }

    public GameHost Host { get; private set; }

    /// <summary>Closes the app and starts it again on the same data folder.</summary>
    public GameHost Restart(int seed = 1)
    {
        Host.Dispose();
        Host = GameHost.CreateHeadless(DataDir, seed);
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

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }
}

/*
 * Writes window settings into a preference store, runs the real game on it for a fixed number of
 * frames, and checks that they took effect. The log must report both settings, and the window
 * screenshot gives separate proof of full screen by its size. The store has to be written and
 * closed before the game is started.
 */
using Quorvale.Desktop.Tests.Support;
using Quorvale.Platform;
using Quorvale.Platform.Storage;
using StbImageSharp;

namespace Quorvale.Desktop.Tests.Window;

/// <summary>The Options' window choices carried out by the real window, from what an earlier run stored.</summary>
[Collection(XServerCollection.Name)]
public sealed class OptionsWindowTests : IDisposable
{
    private readonly XServerFixture x;
    private readonly string dir = Directory.CreateTempSubdirectory("quorvale-options-").FullName;

    public OptionsWindowTests(XServerFixture x) => this.x = x;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string DataDir => Path.Combine(dir, "data");

    [XServerFact]
    public void Full_screen_and_a_frame_rate_stored_by_an_earlier_run_are_put_on_the_window_at_start()
    {
        Directory.CreateDirectory(DataDir);
        using (var prefs = Prefs.OpenFile(Path.Combine(DataDir, "prefs.db"), new GameLog()))
        {
            prefs.SetInt("Guide", 1);
            prefs.SetInt("FullScreen", 1);
            prefs.SetInt("FrameRate", 30);
            prefs.Flush();
        }
        string shot = Path.Combine(dir, "full.png");
        // With no callback to stop it, the game ends by itself after 120 frames, about four
        // seconds at the stored 30 a second. The cast tells the compiler which callback type the
        // null stands for.
        var result = DesktopRun.Run(x.Display, (Action?)null, ["--screenshot", shot, "--screenshot-window", "--frames", "120", "--data-dir", DataDir, "--seed", "5"]);
        string log = File.ReadAllText(Path.Combine(DataDir, "quorvale.log"));
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Errors}\n{log}");

        Assert.Contains("full screen on", log, StringComparison.Ordinal);
        Assert.Contains("frame rate 30 a second", log, StringComparison.Ordinal);
        Assert.True(File.Exists(shot), "no screenshot");
        using var stream = File.OpenRead(shot);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        // The window no longer has its own 540 x 960: it fills the screen.
        Assert.NotEqual((540, 960), (image.Width, image.Height));
    }
}

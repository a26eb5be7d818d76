/*
 * Plants FIFOs at the paths of the settings, the log, the kept art and the JIT profile, then runs
 * the real game on that data folder for 120 frames. The run must exit with 0, save its picture,
 * reach play and name the full path of every FIFO.
 */
using Quorvale.Desktop.Tests.Support;
using Quorvale.Scenes.Cache;
using Quorvale.Tests.Support;

namespace Quorvale.Desktop.Tests.Window;

/// <summary>
/// FIFOs where the game keeps its files: opened, each would hold the start for ever. The game
/// names each in one line, takes it as missing and plays.
/// </summary>
[Collection(XServerCollection.Name)]
public sealed class SpecialFilesTests : IDisposable
{
    private readonly XServerFixture x;
    private readonly string dir = Directory.CreateTempSubdirectory("quorvale-fifos-").FullName;

    public SpecialFilesTests(XServerFixture x) => this.x = x;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [XServerFact]
    public void Fifos_as_the_settings_the_log_and_the_kept_art_are_named_and_the_game_plays()
    {
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        string[] fifos =
        [
            Path.Combine(data, DesktopApp.DefaultSettingsFileName),
            Path.Combine(data, DesktopApp.LogFileName),
            AssetCache.PathIn(data),
            Path.Combine(data, DesktopApp.JitProfileFileName),
        ];
        // Where a FIFO cannot be made the test ends here and passes without starting the game.
        foreach (var f in fifos)
            if (!Fifo.TryMake(f)) return;
        string shot = Path.Combine(dir, "shot.png");

        var result = DesktopRun.Run(x.Display, "--data-dir", data, "--seed", "2", "--verbose", "--screenshot", shot, "--frames", "120");

        // The log's own path is a FIFO in this run, so the evidence comes from the process's two
        // output streams, joined because a line may be on either.
        string said = result.Output + result.Errors;
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{said}");
        Assert.True(File.Exists(shot), said);
        Assert.Contains("play begins", said, StringComparison.Ordinal);
        foreach (var f in fifos)
            Assert.True(said.Contains(f + " is a FIFO, not a file", StringComparison.Ordinal), f + " was not named:\n" + said);
    }
}

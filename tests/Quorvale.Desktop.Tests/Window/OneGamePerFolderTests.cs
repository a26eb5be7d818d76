/*
 * Starts real game processes on one data folder and judges them by exit code, console output, log
 * and stored preferences. One test launches the second process from the callback that runs while
 * the first is alive; the other kills the first there and starts the next afterwards. The number
 * of start lines in the shared log then tells which processes got as far as using the folder.
 */
using Quorvale.Desktop.Tests.Support;
using Quorvale.Platform;
using Quorvale.Platform.Storage;

namespace Quorvale.Desktop.Tests.Window;

/// <summary>Two real copies of the game on one data folder: the second leaves; a killed first one blocks nothing.</summary>
[Collection(XServerCollection.Name)]
public sealed class OneGamePerFolderTests : IDisposable
{
    private static readonly TimeSpan PlayWait = TimeSpan.FromSeconds(60);

    private readonly XServerFixture x;
    /// <summary>
    /// xUnit builds a new instance for each test, so no lock, log or store carries over from one
    /// test to the other.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("quorvale-one-game-").FullName;

    public OneGamePerFolderTests(XServerFixture x) => this.x = x;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string DataDir => Path.Combine(dir, "data");

    private string LogPath => Path.Combine(DataDir, "quorvale.log");

    private static int Starts(string log) => log.Split('\n').Count(l => l.Contains("; data in ", StringComparison.Ordinal));

    [XServerFact]
    public void A_second_copy_says_so_in_one_line_and_leaves_the_store_and_the_log_to_the_first()
    {
        // Disposed before the game starts, so the game opens a closed store. The 57 and 5 are read
        // back at the end to show that neither copy lost or reset them.
        using (var prefs = Prefs.OpenFile(Path.Combine(DataDir, "prefs.db"), new GameLog()))
        {
            prefs.SetInt("Guide", 1);
            prefs.SetInt("Score", 57);
            prefs.SetInt("Button0", 5);
        }
        DesktopRun.Result? second = null;
        var first = DesktopRun.Run(x.Display, game =>
        {
            LogWatch.WaitFor(LogPath, "play begins", PlayWait, game);
            // Taken only after play has begun, so writes the first game makes while starting are
            // not mistaken for the second's.
            var storeBefore = File.GetLastWriteTimeUtc(Path.Combine(DataDir, "prefs.db"));
            second = DesktopRun.Run(x.Display, "--data-dir", DataDir, "--seed", "4");
            LogWatch.WaitFor(LogPath, "another start on this data folder", PlayWait, game);
            Assert.Equal(storeBefore, File.GetLastWriteTimeUtc(Path.Combine(DataDir, "prefs.db")));
            // Sent last, and the exit code 0 expected below means SIGTERM must end the game in an
            // orderly way.
            Signals.Terminate(game.Id);
        }, "--data-dir", DataDir, "--seed", "3");

        string log = File.ReadAllText(LogPath);
        Assert.True(first.ExitCode == 0, $"first exit {first.ExitCode}\n{first.Errors}\n{log}");
        Assert.True(second!.ExitCode == 0, $"second exit {second.ExitCode}\n{second.Output}\n{second.Errors}");
        var said = second.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(said.Length == 1 && said[0].Contains("already running on " + DataDir, StringComparison.Ordinal), second.Output + second.Errors);
        Assert.Equal(1, Starts(log));
        using var after = Prefs.OpenFile(Path.Combine(DataDir, "prefs.db"), new GameLog());
        Assert.Equal(57, after.GetInt("Score", 0));
        Assert.Equal(5, after.GetInt("Button0", 0));
    }

    [XServerFact]
    public void The_lock_of_a_killed_game_is_taken_by_the_next_start()
    {
        var killed = DesktopRun.Run(x.Display, game =>
        {
            LogWatch.WaitFor(LogPath, "play begins", PlayWait, game);
            game.Kill();
        }, "--data-dir", DataDir, "--seed", "3");
        Assert.NotEqual(0, killed.ExitCode);
        // The lock file outlives the killed process, so its mere presence must not stop the next
        // start.
        Assert.True(File.Exists(Path.Combine(DataDir, DataFolderLock.FileName)));

        var next = DesktopRun.Run(x.Display, "--data-dir", DataDir, "--seed", "3", "--frames", "30");
        string log = File.ReadAllText(LogPath);
        Assert.True(next.ExitCode == 0, $"exit {next.ExitCode}\n{next.Output}\n{next.Errors}\n{LogWatch.Tail(log)}");
        Assert.DoesNotContain("already running", next.Output, StringComparison.Ordinal);
        // One start line from the killed run and one from this run: the log is continued, not
        // replaced.
        Assert.Equal(2, Starts(log));
        Assert.Contains("30 frames done", log, StringComparison.Ordinal);
    }
}

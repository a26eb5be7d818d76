/*
 * Checks that a game in progress survives being stopped by a signal, by the loss of its window or
 * by the loss of its display. StoreGame writes a known game into prefs.db and closes it, then
 * DesktopRun.Run starts the game on that folder and hands its process to a callback. The callback
 * waits for play to begin, stops the game in the way under test and waits for its end. Afterwards
 * the exit code, the log, the database's integrity and the stored values are checked, in that
 * order.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Quorvale.Board;
using Quorvale.Desktop.Tests.Support;
using Quorvale.Platform;
using Quorvale.Platform.Storage;

namespace Quorvale.Desktop.Tests.Window;

/// <summary>
/// Every way a desktop game can be stopped from outside leaves the game in progress stored: it is
/// started on a saved game, stopped once play has begun, and the store is read back.
/// </summary>
[Collection(XServerCollection.Name)]
public sealed class WaysOutTests : IDisposable
{
    private static readonly TimeSpan PlayWait = TimeSpan.FromSeconds(60);

    // The game saves within its handler's few seconds; the rest is for a loaded machine.
    private static readonly TimeSpan EndWait = TimeSpan.FromSeconds(60);

    private readonly XServerFixture x;
    private readonly string dir = Directory.CreateTempSubdirectory("quorvale-ways-out-").FullName;

    public WaysOutTests(XServerFixture x) => this.x = x;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string DataDir => Path.Combine(dir, "data");

    private string LogPath => Path.Combine(DataDir, "quorvale.log");

    /// <summary>
    /// The first column is also the switch key in the test, so a new row needs a case there:
    /// without one nothing stops the game and the row fails after EndWait. Only the lost display
    /// ends with exit code 1.
    /// </summary>
    public static TheoryData<string, int, string> Ways => new()
    {
        { "SIGTERM", 0, "SIGTERM: the game saves and closes" },
        { "SIGINT", 0, "SIGINT: the game saves and closes" },
        { "SIGHUP", 0, "SIGHUP: the game saves and closes" },
        { "window destroyed", 0, "the window was destroyed: the game saves and closes" },
        { "display lost", 1, "the display connection was lost: the game saves and ends" },
    };

    [XServerTheory(needsXdotool: true)]
    [MemberData(nameof(Ways))]
    public void The_game_in_progress_is_stored_whatever_stops_the_game(string way, int exitCode, string logged)
    {
        // Crashing the shared server would take the display from the other tests of the
        // collection, so this one way gets a server of its own.
        using var own = way == "display lost" ? XServerFixture.StartOwn() : null;
        string display = own?.Display ?? x.Display;
        StoreGame();

        var result = DesktopRun.Run(display, game =>
        {
            // Stopping waits for this line, so the game is hit in play and not while it is still
            // loading.
            LogWatch.WaitFor(LogPath, "play begins", PlayWait, game);
            switch (way)
            {
                case "SIGTERM": Signal(game, Signals.SigTerm, way); break;
                case "SIGINT": Signal(game, Signals.SigInt, way); break;
                case "SIGHUP": Signal(game, Signals.SigHup, way); break;
                case "window destroyed": DesktopRun.Xdotool(display, "search", "--sync", "--name", "^Quorvale$", "windowclose"); break;
                case "display lost": own!.Crash(); break;
            }
            if (!game.WaitForExit(EndWait))
                throw new TimeoutException($"the game was still running {EndWait.TotalSeconds:F0} s after: {way}; its log's end:\n{LogWatch.Tail(LogWatch.Read(LogPath))}");
        }, "--data-dir", DataDir, "--seed", "3");

        string log = File.ReadAllText(LogPath);
        Assert.True(result.ExitCode == exitCode, $"exit {result.ExitCode}\n{result.Errors}\n{log}");
        Assert.Contains(logged, log, StringComparison.Ordinal);
        Assert.DoesNotContain("unhandled", log, StringComparison.OrdinalIgnoreCase);
        // Runs before Prefs reopens the file, so it judges the database as the game left it.
        Assert.Equal("ok", IntegrityCheck());
        using var prefs = Prefs.OpenFile(Path.Combine(DataDir, "prefs.db"), new GameLog());
        // The fallback of 0 differs from each value StoreGame wrote, so a lost key fails as surely
        // as a changed one. Keep the two lists in step.
        Assert.Equal(1, prefs.GetInt("Guide", 0));
        Assert.Equal(4, prefs.GetInt(CellKeys.Of(2, 3), 0));
        Assert.Equal(1, prefs.GetInt(CellKeys.Of(7, 7), 0));
        Assert.Equal(57, prefs.GetInt("Score", 0));
        Assert.Equal(5, prefs.GetInt("Button0", 0));
        Assert.Equal(12, prefs.GetInt("Button2", 0));
        Assert.Equal(2, prefs.GetInt("NumberChange", 0));
    }

    /// <summary>
    /// The store is disposed when the method returns, so it is closed before the game opens the
    /// same file.
    /// </summary>
    private void StoreGame()
    {
        using var prefs = Prefs.OpenFile(Path.Combine(DataDir, "prefs.db"), new GameLog());
        prefs.SetInt("Guide", 1);
        prefs.SetInt(CellKeys.Of(2, 3), 4);
        prefs.SetInt(CellKeys.Of(7, 7), 1);
        prefs.SetInt("Score", 57);
        prefs.SetInt("Button0", 5);
        prefs.SetInt("Button2", 12);
        prefs.SetInt("NumberChange", 2);
    }

    /// <summary>Sends the signal once the game is known to catch it; fails at once, saying why, when it does not.</summary>
    private static void Signal(Process game, int signal, string name)
    {
        // A signal the process does not catch would end it by the default action, with nothing
        // saved, and the failure would look like a lost game.
        if (Signals.WhyNotCaught(game.Id, signal, name) is { } why) throw new InvalidOperationException(why);
        Signals.Send(game.Id, signal);
    }

    private string IntegrityCheck()
    {
        // Without pooling, disposing the connection closes the file at once, instead of keeping it
        // open while Prefs reads it and Dispose deletes the folder.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(DataDir, "prefs.db"), Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check;";
        // SQLite answers with the single row "ok" for a sound database and with rows describing
        // the damage otherwise; the first is enough for the assertion to show.
        return Convert.ToString(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) ?? "";
    }
}

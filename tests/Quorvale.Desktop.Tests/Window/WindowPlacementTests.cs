/*
 * Checks where the game puts its window, and what it remembers of it, against a virtual screen
 * whose bottom strip is reserved. Start runs the game until its first frame, lets the test act on
 * the window through xdotool and ends it with a signal; Shot runs it for five frames and returns a
 * picture of the window. Runs within one test share a data folder, so the placement file and the
 * growing log carry over from one to the next. The wait helpers poll the window or that log, since
 * the game reacts in its own time.
 */
using System.Diagnostics;
using System.Globalization;
using Quorvale.Desktop.Placement;
using Quorvale.Desktop.Tests.Support;
using StbImageSharp;

namespace Quorvale.Desktop.Tests.Window;

/// <summary>The real window on a 1366 x 768 screen of its own, with a 40 px panel at the bottom.</summary>
[Collection(XServerCollection.Name)]
public sealed class WindowPlacementTests : IDisposable
{
    /// <summary>
    /// The panel takes 768 - 728 = 40 px, so a window may reach down to 728.
    /// </summary>
    private const int ScreenWidth = 1366, ScreenHeight = 768, FreeHeight = 728;
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(60);

    private readonly string dir = Directory.CreateTempSubdirectory("quorvale-placement-").FullName;
    private readonly XServerFixture screen;
    private readonly X11WorkAreaPublisher panel;

    public WindowPlacementTests()
    {
        // The panel is published on this screen's display, so the screen has to start first;
        // Dispose goes the other way round.
        screen = XServerFixture.StartOwn(ScreenWidth, ScreenHeight);
        panel = new X11WorkAreaPublisher(screen.Display, 0, 0, ScreenWidth, FreeHeight);
    }

    public void Dispose()
    {
        panel.Dispose();
        screen.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    private string DataDir => Path.Combine(dir, "data");
    private string LogPath => Path.Combine(DataDir, "quorvale.log");
    private string PlacementPath => Path.Combine(DataDir, WindowPlacementStore.FileName);

    [XServerFact(needsXdotool: true)]
    public void A_first_start_fits_the_screen_and_later_starts_come_back_as_the_window_was_left()
    {
        var first = Start(_ => { });
        Assert.True(first.X >= 0 && first.Y >= 0 && first.Right <= ScreenWidth && first.Bottom <= FreeHeight, $"the first window {first} leaves the free area");
        Assert.True(first.Width > first.Height, $"the first window {first} is not landscape on a landscape screen");
        // Half the free area is 1366 * 728 / 2 = 497,224 px, which the first window must exceed.
        Assert.True((long)first.Width * first.Height > ScreenWidth * FreeHeight / 2, $"the first window {first} is small for the screen");
        Assert.Contains("free 1366x728 at 0,0", ReadShared(LogPath), StringComparison.Ordinal);

        // Moved, resized, then full screen with Alt+Enter.
        Start(window =>
        {
            // Size and position are set before full screen, as they are what the third start must
            // restore. The key goes to the window with the focus, hence windowfocus first, and the
            // log wait keeps Start from ending the game before the switch has happened.
            DesktopRun.Xdotool(screen.Display, "windowsize", "--sync", window, "800", "600");
            DesktopRun.Xdotool(screen.Display, "windowmove", "--sync", window, "300", "120");
            DesktopRun.Xdotool(screen.Display, "windowfocus", "--sync", window);
            DesktopRun.Xdotool(screen.Display, "key", "alt+Return");
            WaitForLog("Alt+Enter: full screen switched", 1);
        });

        // Back full screen; F11 leaves it for the window as it was before.
        var third = Start(window =>
        {
            DesktopRun.Xdotool(screen.Display, "windowfocus", "--sync", window);
            DesktopRun.Xdotool(screen.Display, "key", "F11");
            WaitForLog("F11: full screen switched", 1);
            // Waits on the width alone; the whole rectangle is compared next, so a wrong height or
            // position shows in the failure.
            var left = WaitForGeometry(window, r => r.Width == 800);
            Assert.Equal("800x600 at 300,120", left.ToString());
        });
        // Start measured this before the callback pressed F11, so it is the size the game came
        // back with.
        Assert.Equal("1366x768 at 0,0", third.ToString());
        Assert.Contains("[window] back as it was left, 800x600 at 300,120, full screen", ReadShared(LogPath), StringComparison.Ordinal);
        Assert.Equal(new WindowPlacement(new ScreenRect(300, 120, 800, 600), false, false), WindowPlacementStore.Load(PlacementPath, new Quorvale.Platform.GameLog().For("window")));
    }

    [XServerFact]
    public void A_remembered_window_larger_than_the_screen_is_brought_inside_and_size_still_wins()
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(PlacementPath, """{ "x": 1800, "y": -50, "width": 2560, "height": 1440, "maximized": false, "fullScreen": false }""");

        var inside = Shot();
        // The window starts 32 px down and is 728 - 32 = 696 px high, so its lower edge lies
        // exactly at the end of the free area.
        Assert.Equal((ScreenWidth, FreeHeight - 32), (inside.Width, inside.Height));
        Assert.Contains("does not fit the monitors now; brought inside as 1366x696 at 0,32", ReadShared(LogPath), StringComparison.Ordinal);
        Assert.Equal(new ScreenRect(0, 32, ScreenWidth, FreeHeight - 32), WindowPlacementStore.Load(PlacementPath, new Quorvale.Platform.GameLog().For("window"))?.Restored);

        // The file now holds the corrected placement. A run with --size must leave that text as it
        // is, although its window is 700x500.
        string kept = File.ReadAllText(PlacementPath);
        var sized = Shot("--size", "700x500");
        Assert.Equal((700, 500), (sized.Width, sized.Height));
        Assert.Equal(kept, File.ReadAllText(PlacementPath));
    }

    /// <summary>Starts the game, returns its window's geometry once shown, does <paramref name="then"/> and ends it as a player's SIGTERM would.</summary>
    private ScreenRect Start(Action<string> then)
    {
        // The log is appended to, so earlier runs are counted by their closing lines. With two
        // behind it, the third start waits for the third "first frame on screen"; waiting for one
        // would return at once on an old line.
        int starts = File.Exists(LogPath) ? Count(ReadShared(LogPath), "window closed") : 0;
        ScreenRect shown = default;
        var result = DesktopRun.Run(screen.Display, game =>
        {
            // The search may print several ids, one to a line; the first is taken.
            string window = DesktopRun.Xdotool(screen.Display, "search", "--sync", "--onlyvisible", "--name", "^Quorvale$").Split('\n')[0].Trim();
            shown = Geometry(window);
            WaitForLog("first frame on screen", starts + 1);
            then(window);
            Signals.Terminate(game.Id);
        }, "--data-dir", DataDir, "--seed", "5");
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Errors}\n{ReadShared(LogPath)}");
        Assert.Contains("[window] placement kept", ReadShared(LogPath), StringComparison.Ordinal);
        return shown;
    }

    private ImageResult Shot(params string[] args)
    {
        string shot = Path.Combine(dir, "shot.png");
        // The frame limit ends the game, so no signal is needed. The picture's path is the same
        // for each call and is written over.
        var result = DesktopRun.Run(screen.Display, [.. args, "--data-dir", DataDir, "--seed", "5", "--screenshot", shot, "--screenshot-window", "--frames", "5"]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Errors}\n{ReadShared(LogPath)}");
        using var stream = File.OpenRead(shot);
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
    }

    private ScreenRect Geometry(string window)
    {
        var values = new Dictionary<string, int>();
        foreach (var line in DesktopRun.Xdotool(screen.Display, "getwindowgeometry", "--shell", window).Split('\n'))
        {
            // Reads lines such as "X=300" into values["X"] = 300 and passes over those without a
            // number. A sign is allowed because a window can lie left of or above the screen. A
            // missing key throws at the return.
            int eq = line.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0 && int.TryParse(line.AsSpan(eq + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) values[line[..eq]] = n;
        }
        return new ScreenRect(values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    private ScreenRect WaitForGeometry(string window, Func<ScreenRect, bool> done)
    {
        // Gives back the last geometry seen even when the time runs out, so the caller must assert
        // on the result.
        var clock = Stopwatch.StartNew();
        var seen = Geometry(window);
        while (!done(seen) && clock.Elapsed < Wait)
        {
            Thread.Sleep(50);
            seen = Geometry(window);
        }
        return seen;
    }

    private void WaitForLog(string text, int times)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Wait)
        {
            // The file may not exist yet just after a start. The count covers the whole log,
            // earlier runs included.
            if (File.Exists(LogPath) && Count(ReadShared(LogPath), text) >= times) return;
            Thread.Sleep(50);
        }
        throw new TimeoutException($"the log never said \"{text}\" {times} times:\n{(File.Exists(LogPath) ? ReadShared(LogPath) : "(no log)")}");
    }

    private static int Count(string log, string text)
    {
        int n = 0;
        // Counts matches that do not overlap, going on after the end of each. The text must not be
        // empty, as its length is the step.
        for (int at = log.IndexOf(text, StringComparison.Ordinal); at >= 0; at = log.IndexOf(text, at + text.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    private static string ReadShared(string path)
    {
        // The game may still have the log open for writing, so the reader must share writing and
        // deleting; File.ReadAllText shares reading only and could be refused.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}

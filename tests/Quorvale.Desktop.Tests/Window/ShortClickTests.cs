using System.Diagnostics;
using System.Globalization;
using Quorvale.Desktop.Tests.Support;

namespace Quorvale.Desktop.Tests.Window;

/// <summary>
/// Clicks far shorter than a frame on the real window, as a touchpad's tap sends them: each one
/// must reach the game. On a screen of its own, with a window manager when one is installed.
/// </summary>
public sealed class ShortClickTests : IDisposable
{
    private const int Clicks = 20;

    // Bounds on real waits, each far more than the step needs; a failure says what it saw.
    private static readonly TimeSpan PlayableLimit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan SettleLimit = TimeSpan.FromSeconds(10);

    private readonly string dir = Directory.CreateTempSubdirectory("quorvale-click-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string LogPath => Path.Combine(dir, "data", "quorvale.log");

    private string ReadLog()
    {
        if (!File.Exists(LogPath)) return "";
        using var stream = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static int Count(string text, string what)
    {
        int n = 0;
        for (int at = text.IndexOf(what, StringComparison.Ordinal); at >= 0; at = text.IndexOf(what, at + what.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    private bool WaitFor(Func<string, bool> seen, TimeSpan limit)
    {
        long started = TimeProvider.System.GetTimestamp();
        while (TimeProvider.System.GetElapsedTime(started) < limit)
        {
            if (seen(ReadLog())) return true;
            Thread.Sleep(100);
        }
        return seen(ReadLog());
    }

    [XServerFact(needsXdotool: true)]
    public void Twenty_presses_of_one_millisecond_on_the_pause_button_open_and_close_the_panel_twenty_times()
    {
        using var x = XServerFixture.StartOwn();
        var wm = StartWindowManager(x.Display);
        try
        {
            Click(x);
        }
        finally
        {
            if (wm is { HasExited: false }) wm.Kill();
            wm?.WaitForExit(10_000);
            wm?.Dispose();
        }
    }

    private void Click(XServerFixture x)
    {
        // A returning player's store: the play screen the button's place was read from, no tutorial.
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        using (var prefs = Quorvale.Platform.Storage.Prefs.OpenFile(Path.Combine(data, "prefs.db"), new Quorvale.Platform.GameLog()))
        {
            prefs.SetInt("Guide", 1);
            prefs.Flush();
        }
        int toggles = -1;
        var result = DesktopRun.Run(x.Display, (Process game) =>
        {
            Assert.True(WaitFor(l => l.Contains("board playable", StringComparison.Ordinal), PlayableLimit), "the board never showed:\n" + ReadLog());
            string window = GameWindow(x.Display, game);
            DesktopRun.Xdotool(x.Display, "windowfocus", "--sync", window);
            var (px, py) = PauseButtonInWindow();
            for (int i = 0; i < Clicks; i++)
            {
                DesktopRun.Xdotool(x.Display, "mousemove", "--window", window, px, py, "mousedown", "1", "sleep", "0.001", "mouseup", "1");
                Thread.Sleep(250);
            }
            WaitFor(l => Count(l, "pause panel ") >= Clicks || game.HasExited, SettleLimit);
            toggles = Count(ReadLog(), "pause panel ");
            Assert.False(game.HasExited, $"the game ended before Ctrl+Q (exit {(game.HasExited ? game.ExitCode : 0)}), {toggles} toggles:\n{ReadLog()}");
            // Ctrl+Q is the game's own way out.
            DesktopRun.Xdotool(x.Display, "key", "--window", GameWindow(x.Display, game), "ctrl+q");
        }, "--size", "540x960", "--verbose", "--data-dir", Path.Combine(dir, "data"), "--seed", "5", "--frames", "6000");

        string log = ReadLog();
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Errors}\n{log}");
        Assert.Contains("mouse buttons heard from the window library's callback", log, StringComparison.Ordinal);
        Assert.True(toggles == Clicks, $"{toggles.ToString(CultureInfo.InvariantCulture)} of {Clicks} clicks reached the pause button:\n{log}");
        Assert.Contains("quit by the keys", log, StringComparison.Ordinal);
    }

    /// <summary>
    /// The game's own shown window, found by its process and checked to answer: a window found by
    /// its name alone was once gone by the time the clicks were sent, and every click was lost.
    /// </summary>
    private static string GameWindow(string display, Process game)
    {
        string pid = game.Id.ToString(CultureInfo.InvariantCulture);
        string seen = "";
        long started = TimeProvider.System.GetTimestamp();
        while (TimeProvider.System.GetElapsedTime(started) < SettleLimit)
        {
            try
            {
                var found = DesktopRun.Xdotool(display, "search", "--onlyvisible", "--pid", pid, "--name", "^Quorvale$")
                    .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                seen = string.Join(", ", found);
                foreach (var window in found)
                    if (DesktopRun.Xdotool(display, "getwindowpid", window).Trim() == pid) return window;
            }
            catch (InvalidOperationException ex)
            {
                seen = ex.Message;
            }
            Thread.Sleep(250);
        }
        throw new InvalidOperationException($"no shown window of the game's process {pid} answered within {SettleLimit.TotalSeconds} s; last seen: {seen}");
    }

    /// <summary>
    /// The pause button's centre in the 540 x 960 window, which shows the portrait layout at half
    /// its size: found on the same scene run headless, so it follows the layout wherever it moves.
    /// </summary>
    private (string X, string Y) PauseButtonInWindow()
    {
        using var host = Quorvale.Platform.GameHost.CreateHeadless(Path.Combine(dir, "layout"), 5);
        host.Prefs.SetInt("Guide", 1);
        for (int i = 0; i < 600 && host.Runtime.Scenes.ActiveScene?.Name != Quorvale.Scenes.PlayScene.SceneName; i++) host.Step(1f / 60);
        var rect = host.Runtime.FindObject("PauseGame")?.GetComponent<Quorvale.Platform.Widgets.Widget>()?.ScreenRect
            ?? throw new InvalidOperationException("the play scene has no pause button");
        float x = (rect.X + rect.Width / 2) / 2, y = (Quorvale.Platform.Graphics.ScreenInfo.ReferenceHeight - (rect.Y + rect.Height / 2)) / 2;
        return (((int)x).ToString(CultureInfo.InvariantCulture), ((int)y).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>openbox on the display when it is installed; the clicks must count either way.</summary>
    private static Process? StartWindowManager(string display)
    {
        string? openbox = new[] { "/usr/bin/openbox", "/usr/local/bin/openbox" }.FirstOrDefault(File.Exists);
        if (openbox == null) return null;
        var start = new ProcessStartInfo(openbox) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.Environment["DISPLAY"] = display;
        var p = Process.Start(start)!;
        p.ErrorDataReceived += (_, _) => { };
        p.OutputDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        return p;
    }
}

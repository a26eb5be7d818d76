using System.Diagnostics;
using System.Globalization;
using Quorvale.Platform;
using Quorvale.Platform.Storage;
using Quorvale.Saving;

namespace Quorvale.Autoplay;

/// <summary>
/// The desktop half of the kill soak: the desktop build on an Xvfb screen of its own, its store
/// on a folder kept from kill to kill, played with the mouse (<see cref="DesktopPlayer"/>) and
/// ended by a signal at a random moment: during start-up (the restore), in play, or the instant a
/// save begins.
/// </summary>
public sealed class DesktopKills : IDisposable
{
    public const string TraceVariable = "QUORVALE_SAVE_TRACE";

    private static readonly TimeSpan SceneTimeout = TimeSpan.FromSeconds(40);
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(15);

    /// <summary>The board builds diagonal by diagonal after the play scene is live.</summary>
    private const int BoardBuildMs = 700;

    private readonly XDisplay display;
    private readonly string dir;
    private readonly string trace;
    private readonly WindowLayout layout;
    private readonly KillSignal signal;
    private readonly DesktopPlayer player;

    public DesktopKills(string dir, WindowLayout layout, KillSignal signal)
    {
        this.dir = dir;
        this.layout = layout;
        this.signal = signal;
        trace = Path.Combine(dir, "save-trace.txt");
        display = XDisplay.Start();
        player = new DesktopPlayer(display, layout);
    }

    /// <summary>Why the desktop half cannot run here, or null.</summary>
    public static string? WhyNot()
    {
        if (XDisplay.WhyNot() is { } why) return why;
        string dll = WindowSoak.DesktopDll();
        return File.Exists(dll) ? null : $"no desktop build at {dll} (build the solution in Release)";
    }

    /// <summary>One start of the desktop game, played and killed, then checked; the game the store then holds.</summary>
    public SavedGame KillOnce(int round, Random rnd, KillTotals totals, SavedGame stored, out int done)
    {
        PrepareStore();
        File.Delete(trace);
        double r = rnd.NextDouble();
        string moment = r < 0.15 ? "start-up" : r < 0.45 ? "at a save" : "in play";
        int sig = signal switch
        {
            KillSignal.Kill => Signals.SigKill,
            KillSignal.Term => Signals.SigTerm,
            _ => rnd.Next(2) == 0 ? Signals.SigKill : Signals.SigTerm,
        };
        string? fault = null;
        long logFrom = LogLength();
        using var game = Start(round);
        var clock = Stopwatch.StartNew();
        using var boardUp = new ManualResetEventSlim();
        bool endedFirst = false;
        double delay = moment == "start-up" ? 0.2 + rnd.NextDouble() * 3.3 : rnd.NextDouble() * (moment == "at a save" ? 3 : 5);
        void Kill()
        {
            if (moment == "start-up") Thread.Sleep(TimeSpan.FromSeconds(delay));
            else
            {
                boardUp.Wait(SceneTimeout);
                Thread.Sleep(TimeSpan.FromSeconds(delay));
                if (moment == "at a save" && !WaitForSaving(TimeSpan.FromSeconds(8))) moment = "in play (no save came)";
            }
            endedFirst = game.HasExited;
            if (!endedFirst) Signals.Send(game.Id, sig);
        }
        var killer = new Thread(Kill) { Name = "desktop killer" };
        killer.Start();

        if (WaitForPlayScene(game, logFrom, clock))
        {
            Thread.Sleep(BoardBuildMs);
            boardUp.Set();
            var (tried, saved) = player.Play(game, new SaveTraceFile(trace), stored, rnd);
            totals.AddMoves(tried, saved);
        }
        else if (!game.HasExited) fault = "the play scene never came";
        boardUp.Set();
        killer.Join();
        if (!game.WaitForExit(ExitTimeout))
        {
            fault = $"the game did not end within {ExitTimeout.TotalSeconds:F0} s of signal {sig}";
            game.Kill();
            game.WaitForExit();
        }
        if (endedFirst) fault = $"the game ended by itself (exit code {game.ExitCode})";
        SaveRecord record;
        try
        {
            record = new SaveTraceFile(trace).Record(stored);
        }
        catch (FormatException ex)
        {
            fault = ex.Message;
            record = new SaveRecord(stored);
        }
        return KillSoak.Check(dir, round, moment, sig == Signals.SigKill ? "SIGKILL" : "SIGTERM", record, fault, totals, out done);
    }

    /// <summary>A new folder gets a returning player's store: the tutorial is done.</summary>
    private void PrepareStore()
    {
        Directory.CreateDirectory(dir);
        if (File.Exists(Path.Combine(dir, KillCheck.StoreFile))) return;
        using var prefs = Prefs.OpenFile(Path.Combine(dir, KillCheck.StoreFile), new GameLog());
        prefs.SetInt("Guide", 1);
    }

    private Process Start(int round)
    {
        string dll = WindowSoak.DesktopDll();
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(dll)!,
        };
        foreach (var a in new[] { dll, "--size", "540x960", "--data-dir", dir, "--seed", round.ToString(CultureInfo.InvariantCulture) }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display.Name;
        info.Environment[TraceVariable] = trace;
        var p = Process.Start(info)!;
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        return p;
    }

    private string LogPath => Path.Combine(dir, "quorvale.log");

    private long LogLength() => File.Exists(LogPath) ? new FileInfo(LogPath).Length : 0;

    private bool WaitForPlayScene(Process game, long logFrom, Stopwatch clock)
    {
        while (!game.HasExited && clock.Elapsed < SceneTimeout)
        {
            if (LogSince(logFrom).Contains("scene ScenePlay is live", StringComparison.Ordinal)) return true;
            Thread.Sleep(50);
        }
        return false;
    }

    private string LogSince(long from)
    {
        if (!File.Exists(LogPath)) return "";
        using var f = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        // A log that rotated meanwhile starts again from its beginning.
        f.Position = f.Length >= from ? from : 0;
        using var reader = new StreamReader(f);
        return reader.ReadToEnd();
    }

    /// <summary>Spins until the trace ends in a "SAVING" line: the commit is then under way, or just done.</summary>
    private bool WaitForSaving(TimeSpan timeout)
    {
        var watch = new SaveTraceFile(trace);
        var clock = Stopwatch.StartNew();
        long seen = watch.Length;
        watch.ReadNew();
        while (clock.Elapsed < timeout)
        {
            long length = watch.Length;
            if (length != seen)
            {
                seen = length;
                var lines = watch.ReadNew();
                if (lines.Count > 0 && lines[^1].StartsWith("SAVING", StringComparison.Ordinal)) return true;
            }
            Thread.Yield();
        }
        return false;
    }

    public void Dispose() => display.Dispose();
}

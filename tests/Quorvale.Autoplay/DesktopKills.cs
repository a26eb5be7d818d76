using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Storage;

namespace Quorvale.Autoplay;

/// <summary>
/// The desktop half of the kill soak: the desktop build on an Xvfb screen of its own, its store
/// on a folder kept from kill to kill, played with real mouse drags from xdotool (legal moves,
/// chosen on the game the save trace last showed) and the buttons of the game's end, and ended by
/// a signal at a random moment: during start-up (the restore), in play, or the instant a save begins.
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
    private readonly MoveChooser chooser;
    private readonly PieceCells?[] tray = new PieceCells?[3];
    private Random rnd = new(0);

    public DesktopKills(string dir, WindowLayout layout, KillSignal signal)
    {
        this.dir = dir;
        this.layout = layout;
        this.signal = signal;
        trace = Path.Combine(dir, "save-trace.txt");
        chooser = new MoveChooser(new Random(dir.GetHashCode(StringComparison.Ordinal))) { Skill = 0.9 };
        display = XDisplay.Start();
    }

    /// <summary>Why the desktop half cannot run here, or null.</summary>
    public static string? WhyNot()
    {
        if (XDisplay.WhyNot() is { } why) return why;
        string dll = WindowSoak.DesktopDll();
        return File.Exists(dll) ? null : $"no desktop build at {dll} (build the solution in Release)";
    }

    /// <summary>One start of the desktop game, played and killed, then checked; the game the store then holds.</summary>
    public SavedGame KillOnce(int round, Random random, KillTotals totals, SavedGame stored, out int done)
    {
        rnd = random;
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
        bool signalled = false;
        double delay = moment == "start-up" ? 0.2 + rnd.NextDouble() * 2.3 : rnd.NextDouble() * (moment == "at a save" ? 3 : 5);
        var killer = new Thread(() =>
        {
            if (moment == "start-up") Thread.Sleep(TimeSpan.FromSeconds(delay));
            else
            {
                boardUp.Wait(SceneTimeout);
                Thread.Sleep(TimeSpan.FromSeconds(delay));
                if (moment == "at a save" && !WaitForSaving(TimeSpan.FromSeconds(8))) moment = "in play (no save came)";
            }
            signalled = true;
            Signals.Send(game.Id, sig);
        }) { Name = "desktop killer" };
        killer.Start();

        if (WaitForPlayScene(game, logFrom, clock))
        {
            Thread.Sleep(BoardBuildMs);
            boardUp.Set();
            Play(game, stored);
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
        if (!signalled) fault = $"the game ended by itself (exit code {game.ExitCode})";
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
        foreach (var a in new[] { dll, "--data-dir", dir, "--seed", round.ToString(CultureInfo.InvariantCulture) }) info.ArgumentList.Add(a);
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

    /// <summary>Plays until the game is gone: a legal move on the game last saved, else the buttons of a game's end.</summary>
    private void Play(Process game, SavedGame stored)
    {
        WindowBox? found = null;
        for (int i = 0; i < 100 && found == null && !game.HasExited; i++)
        {
            found = display.FindWindow("Quorvale")?.Box;
            if (found == null) Thread.Sleep(50);
        }
        if (found is not { } box) return;
        var tail = new SaveTraceFile(trace);
        var current = stored;
        int misses = 0;
        while (!game.HasExited)
        {
            current = Latest(tail, current, out _);
            if (misses < 2 && Choose(current, out var move))
            {
                Drag(box, move, current.Buttons[move.Slot]);
                bool saved = false;
                for (int k = 0; k < 40 && !saved && !game.HasExited; k++)
                {
                    Thread.Sleep(30);
                    current = Latest(tail, current, out saved);
                }
                misses = saved ? 0 : misses + 1;
            }
            else
            {
                Press(box, current);
                misses = 0;
                Thread.Sleep(400);
            }
        }
    }

    private static SavedGame Latest(SaveTraceFile tail, SavedGame current, out bool changed)
    {
        changed = false;
        foreach (var line in tail.ReadNew())
        {
            try
            {
                if (SaveTraceFile.Saving(line) is not { } g) continue;
                current = g;
                changed = true;
            }
            catch (FormatException)
            {
                // Judged with the whole trace once the game is gone.
            }
        }
        return current;
    }

    private bool Choose(SavedGame game, out MoveChoice move)
    {
        ulong board = 0;
        for (int i = 0; i < 64; i++)
            if (game.Cells[i] > 0) board |= 1UL << i;
        for (int s = 0; s < 3; s++) tray[s] = layout.Shape(game.Buttons[s]);
        return chooser.TryChoose(board, tray, out move);
    }

    private void Drag(WindowBox box, MoveChoice move, int template)
    {
        var from = box.Map(layout.Slots[move.Slot]);
        var to = box.Map(layout.Drop(move.Slot, template, move.X, move.Y));
        var args = new List<string> { "mousemove", X(from), Y(from), "mousedown", "1" };
        int steps = 2 + rnd.Next(4);
        for (int k = 1; k <= steps; k++)
        {
            var p = Vector2.Lerp(from, to, (float)k / steps);
            args.AddRange(["sleep", "0.03", "mousemove", X(p), Y(p)]);
        }
        args.AddRange(["sleep", "0.05", "mouseup", "1"]);
        display.Xdotool(args.ToArray());
    }

    /// <summary>No move on the known game: spend a change, or press what a game's end shows, mostly its restart.</summary>
    private void Press(WindowBox box, SavedGame game)
    {
        string name = game.ShownChanges > 0 && rnd.NextDouble() < 0.5 ? "ClickButton_Change"
            : rnd.NextDouble() < 0.5 ? "RefeshOverGame"
            : layout.ButtonPoints[rnd.Next(layout.ButtonPoints.Count)].Name;
        var p = box.Map(layout.Button(name));
        display.Xdotool("mousemove", X(p), Y(p), "click", "1");
    }

    private static string X(Vector2 p) => ((int)p.X).ToString(CultureInfo.InvariantCulture);

    private static string Y(Vector2 p) => ((int)p.Y).ToString(CultureInfo.InvariantCulture);

    public void Dispose() => display.Dispose();
}

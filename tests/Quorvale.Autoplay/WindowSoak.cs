/*
 * Checks that the tools and the desktop build are present, plays the game for a set time and turns
 * what was measured into an exit code. Run reads the layout headless, prepares the data directory,
 * starts the display and the desktop, and hands both to Drive. Drive sends seeded drags and clicks
 * while sampling memory, then returns its counts and samples. Report weighs these with the
 * desktop's log and exit code. The order matters: the store is written before the desktop starts,
 * and the log is read after it has ended and before the directory is deleted.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Quorvale.Board;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Platform.Storage;
using Quorvale.Platform.Widgets;

namespace Quorvale.Autoplay;

/// <summary>
/// The window soak: the desktop build in a real window under Xvfb, played with real mouse events
/// from xdotool for some minutes. The places to press (tray slots, board cells, buttons) come from
/// the same layout run headless here; the moves are seeded. At the end it prints the desktop's
/// frame times after start-up, its resident memory over the run and the faults it caught.
/// </summary>
public static partial class WindowSoak
{
    /// <summary>
    /// Memory samples taken earlier than this are left out of the judgement, so loading at start-up
    /// does not count as growth.
    /// </summary>
    private const int WarmUpSeconds = 60;
    /// <summary>
    /// A fraction of the first settled sample: from 300 MiB, up to 330 MiB at the end passes.
    /// </summary>
    private const double MemoryGrowthAllowed = 0.10;

    /// <summary>
    /// Returns 0 when the targets are met, 1 when one is missed or the desktop does not end, and 2
    /// when the soak could not be run at all.
    /// </summary>
    public static int Run(double minutes, int seed)
    {
        if (XDisplay.WhyNot() is { } why)
        {
            Console.WriteLine("window soak skipped: " + why);
            return 2;
        }
        string desktop = DesktopDll();
        if (!File.Exists(desktop))
        {
            Console.WriteLine($"window soak: no desktop build at {desktop}; build the solution in Release first");
            return 2;
        }
        var layout = WindowLayout.Read(seed);
        string dir = Path.Combine(Path.GetTempPath(), "quorvale-window-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The store is closed at the end of this block, before the desktop opens the same file.
        using (var prefs = Prefs.OpenFile(Path.Combine(dir, "prefs.db"), new GameLog()))
        {
            // A returning player: the tutorial is done.
            prefs.SetInt("Guide", 1);
        }

        using var display = XDisplay.Start();
        try
        {
            // The desktop ends itself after this many frames. Five minutes give 18000 + 600 =
            // 18600: at 60 frames a second, ten seconds more than Drive plays, so the game
            // outlasts the input.
            int frames = (int)(minutes * 60 * 60) + 600;
            var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Path.GetDirectoryName(desktop)! };
            foreach (var a in new[] { desktop, "--size", "540x960", "--data-dir", dir, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture) })
                info.ArgumentList.Add(a);
            info.Environment["DISPLAY"] = display.Name;
            using var game = Process.Start(info)!;
            // Both redirected pipes have to be drained, or the desktop would block once one filled
            // up. The text is dropped, since Report works from the log file.
            _ = game.StandardOutput.ReadToEndAsync();
            _ = game.StandardError.ReadToEndAsync();
            Console.WriteLine($"window soak: {minutes} min on {display.Name}, seed {seed}, desktop pid {game.Id}");
            var result = Drive(game, display, layout, minutes, seed);
            if (!game.WaitForExit(TimeSpan.FromMinutes(2)))
            {
                game.Kill();
                Console.WriteLine("the desktop did not end after its frames");
                return 1;
            }
            using (var prefs = Prefs.OpenFile(Path.Combine(dir, "prefs.db"), new GameLog()))
                Console.WriteLine($"the store after the run: best score {prefs.GetInt("HightScore", 0)}, saved score {prefs.GetInt("Score", 0)}");
            return Report(result, File.ReadAllText(Path.Combine(dir, "quorvale.log")), game.ExitCode);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private sealed record DriveResult(int Drags, int Clicks, List<(double Seconds, long Kib)> Memory);

    /// <summary>
    /// Plays until the time is up or the game exits. The seed fixes the sequence of choices, but
    /// the clock decides how many of them are made.
    /// </summary>
    private static DriveResult Drive(Process game, XDisplay display, WindowLayout layout, double minutes, int seed)
    {
        var rnd = new Random(seed);
        var memory = new List<(double, long)>();
        int drags = 0, clicks = 0;
        WindowBox? window = null;
        var clock = Stopwatch.StartNew();
        double nextSample = 0;
        while (clock.Elapsed.TotalMinutes < minutes && !game.HasExited)
        {
            // Looked for until it is found, then kept: the mapping assumes that the window does
            // not move or change size afterwards.
            window ??= display.FindWindow("Quorvale")?.Box;
            if (window is not { } box)
            {
                Thread.Sleep(500);
                continue;
            }
            if (clock.Elapsed.TotalSeconds >= nextSample)
            {
                // A null reading adds no sample, yet the schedule still moves on.
                if (Rss(game.Id) is long kib) memory.Add((clock.Elapsed.TotalSeconds, kib));
                // Steps from the planned time, not from now. If the window appears only after 25
                // s, the samples due at 0, 10 and 20 s are taken on successive passes, each with
                // its real time.
                nextSample += 10;
            }
            if (rnd.NextDouble() < 0.85)
            {
                int slot = rnd.Next(3);
                var from = box.Map(layout.Slots[slot]);
                // A lifted piece sits at an offset from the pointer, so the offset is taken off
                // the target cell, in layout units before mapping. With an offset of (0, 200), a
                // cell at (540, 1000) means letting go at (540, 800). The cell is picked without
                // looking at the board, so the piece need not fit there.
                var to = box.Map(layout.Cells[rnd.Next(64)] - layout.LiftOffsets[slot]);
                display.Drag(from, to, 2 + rnd.Next(4));
                drags++;
                Thread.Sleep(250 + rnd.Next(200));
            }
            else
            {
                // The game-over screen waits for its restart: press where it is more often than elsewhere.
                var (name, at) = rnd.NextDouble() < 0.4 && layout.ButtonPoints.FindIndex(b => b.Name == "RefeshOverGame") is >= 0 and var i
                    ? layout.ButtonPoints[i]
                    : layout.ButtonPoints[rnd.Next(layout.ButtonPoints.Count)];
                var p = box.Map(at);
                display.Click(p);
                clicks++;
                Thread.Sleep(name == "PauseGame" ? 600 : 300);
            }
        }
        return new DriveResult(drags, clicks, memory);
    }

    /// <summary>
    /// Missing evidence counts as a miss for the frame times and the faults; only memory is excused
    /// when there are too few samples.
    /// </summary>
    private static int Report(DriveResult d, string log, int exitCode)
    {
        Console.WriteLine($"drags {d.Drags}, button presses {d.Clicks}, desktop exit code {exitCode}");
        var summary = SummaryLine().Match(log);
        bool framesOk = false;
        if (summary.Success)
        {
            // For "longest 21.5 ms, 0 of 18000 over" this is 0 and the target is met; a single
            // slow frame misses it.
            int over = int.Parse(summary.Groups["over"].Value, CultureInfo.InvariantCulture);
            framesOk = over == 0;
            Console.WriteLine($"frames after start-up: {summary.Groups["n"].Value}, longest {summary.Groups["max"].Value} ms, " +
                              $"{over} over 50 ms (target 0: {(framesOk ? "met" : "MISSED")})");
        }
        else Console.WriteLine("the desktop log has no frame-time summary (MISSED)");
        foreach (Match m in MinuteLine().Matches(log)) Console.WriteLine("  " + m.Value);

        // Growth needs a first and a last sample, hence at least two after the warm-up.
        var settled = d.Memory.Where(m => m.Seconds >= WarmUpSeconds).ToList();
        bool memoryOk = false;
        if (settled.Count >= 2)
        {
            long first = settled[0].Kib, last = settled[^1].Kib, max = settled.Max(m => m.Kib);
            // Compares the ends only: a peak in between is printed but does not fail the run, and
            // shrinking gives a negative growth, which passes.
            double growth = (double)(last - first) / first;
            memoryOk = growth <= MemoryGrowthAllowed;
            Console.WriteLine($"resident memory after {WarmUpSeconds} s: {first / 1024} MiB, at the end {last / 1024} MiB, highest {max / 1024} MiB: " +
                              $"{growth * 100:F1}% growth (target flat, at most {MemoryGrowthAllowed * 100:F0}%: {(memoryOk ? "met" : "MISSED")})");
        }
        else Console.WriteLine("too short a run to judge memory (needs more than a minute)");
        var faults = FaultLine().Match(log);
        bool faultsOk = faults.Success && faults.Groups[1].Value == "0";
        Console.WriteLine(faults.Success ? $"faults caught in the game: {faults.Groups[1].Value}" : "the desktop log has no closing line");
        return framesOk && (memoryOk || settled.Count < 2) && faultsOk && exitCode == 0 ? 0 : 1;
    }

    /// <summary>
    /// These three patterns follow the wording of the desktop's log. If the summary or closing line
    /// is reworded there, the run fails even when the game behaved.
    /// </summary>
    [GeneratedRegex(@"frame times after start-up: longest (?<max>[0-9.]+) ms, (?<over>\d+) of (?<n>\d+) over")]
    private static partial Regex SummaryLine();

    [GeneratedRegex(@"frame times, last minute: [^\r\n]*")]
    private static partial Regex MinuteLine();

    [GeneratedRegex(@"closing after \d+ frames; (\d+) faults")]
    private static partial Regex FaultLine();


    /// <summary>The desktop build of this checkout, built in Release.</summary>
    public static string DesktopDll() =>
        Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../src/Quorvale.Desktop/bin/Release/net10.0/Quorvale.Desktop.dll"));

    /// <summary>
    /// Takes the number from a line such as "VmRSS:   204800 kB", giving 204800. Null when the
    /// process has gone, or when its status has no such line.
    /// </summary>
    private static long? Rss(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
        }
        catch (IOException) { }
        return null;
    }

}

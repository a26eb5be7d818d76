using System.Diagnostics;
using Quorvale.Platform;

namespace Quorvale.Bench;

/// <summary>
/// CPU while nothing is played: the game on an idle board, paused, unfocused and minimised, against
/// the empty window with the game's flags presenting 60 frames a second at the same window size,
/// each sampled over
/// <see cref="Sample"/> once settled. Focus and minimising need a window manager: openbox is started
/// on the bench's display when there is one, else those two are left out. Windows are found and
/// driven with xdotool.
/// </summary>
internal static class RestBench
{
    private static readonly TimeSpan Sample = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan WindowLimit = TimeSpan.FromSeconds(30);

    public static int Run(string[] args)
    {
        using var display = VirtualDisplay.Open();
        using var build = GameBuild.Open(args.Length > 0 ? args[0] : null);
        var empty = EmptyWindowBuild.For(build);
        using var wm = Start("openbox", [], display.Display);
        if (wm == null) Console.WriteLine("no openbox on PATH: the unfocused and minimised states are left out");
        Thread.Sleep(1000);
        string data = Directory.CreateTempSubdirectory("quorvale-bench-").FullName;
        try
        {
            // A returning player's store (tutorial done), and the art kept by one untimed start.
            using (var host = GameHost.CreateHeadless(data, 1))
            {
                host.Prefs.SetInt("Guide", 1);
                host.Prefs.Flush();
            }
            StartupBench.Check(ChildRun.Run(display.Display, build.Program, "--frames", "30", "--data-dir", data, "--seed", "1"), "desktop");
            // The empty window's size: what a frame costs follows the pixels it covers.
            string[] game = ["--size", $"{EmptyWindowBuild.Width}x{EmptyWindowBuild.Height}", "--frames", "1000000", "--data-dir", data, "--seed", "1"];
            double baseline = Measure(display.Display, empty.Program, EmptyWindowBuild.Args(true, 1_000_000), "empty", null, null);
            Console.WriteLine($"CPU while at rest, % of one core over {Sample.TotalSeconds:F0} s; {build.Description}; empty window {empty.Description}");
            Console.WriteLine($"  empty window, game's flags, 60 fps : {baseline,6:F1} %");
            Line("idle board", Measure(display.Display, build.Program, game, "^Quorvale$", null, null), baseline, 0);
            Line("paused", Measure(display.Display, build.Program, game, "^Quorvale$", ["key", "Escape"], null), baseline, 1.2);
            if (wm != null)
            {
                Line("unfocused", Measure(display.Display, build.Program, game, "^Quorvale$", null, empty.Program), baseline, 1.2);
                double minimised = Measure(display.Display, build.Program, game, "^Quorvale$", ["windowminimize"], null);
                Console.WriteLine($"  minimised                          : {minimised,6:F1} %   (target at most 1 %: {(minimised <= 1 ? "met" : "MISSED")})");
            }
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
            if (wm is { HasExited: false }) wm.Kill();
        }
    }

    private static void Line(string what, double cpu, double baseline, double target)
    {
        string verdict = target > 0 ? $"   (target at most {target:F1}x: {(cpu / baseline <= target ? "met" : "MISSED")})" : "";
        Console.WriteLine($"  {what,-35}: {cpu,6:F1} %   {cpu / baseline,5:F2}x the empty window{verdict}");
    }

    /// <summary>
    /// Starts <paramref name="program"/>, finds its window, brings it forward, does <paramref name="action"/>
    /// to it (an xdotool command), or brings another window forward (<paramref name="other"/>), then
    /// samples its CPU and ends it.
    /// </summary>
    private static double Measure(string display, string program, string[] args, string window, string[]? action, string? other)
    {
        using var p = Start(program, args, display) ?? throw new InvalidOperationException($"{program} did not start");
        using var otherWindow = other == null ? null : Start(other, EmptyWindowBuild.Args(true, 1_000_000), display);
        try
        {
            string id = FindWindow(display, window);
            XDo(display, "windowactivate", id);
            Thread.Sleep(Settle);
            if (action is ["key", .. var keys]) XDo(display, ["key", "--window", id, .. keys]);
            else if (action != null) XDo(display, [action[0], id]);
            if (otherWindow != null) XDo(display, "windowactivate", FindWindow(display, "^empty$"));
            Thread.Sleep(TimeSpan.FromSeconds(2));
            if (p.HasExited) throw new InvalidOperationException($"{program} ended early with {p.ExitCode}");
            double before = ChildRun.ReadCpuMilliseconds(p.Id);
            var clock = Stopwatch.StartNew();
            Thread.Sleep(Sample);
            double used = ChildRun.ReadCpuMilliseconds(p.Id) - before;
            return 100 * used / clock.Elapsed.TotalMilliseconds;
        }
        finally
        {
            Stop(otherWindow);
            Stop(p);
        }
    }

    private static string FindWindow(string display, string name)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < WindowLimit)
        {
            var (code, output) = XDoOutput(display, "search", "--name", name);
            if (code == 0 && output.Split('\n', StringSplitOptions.RemoveEmptyEntries) is [var first, ..]) return first.Trim();
            Thread.Sleep(200);
        }
        throw new InvalidOperationException($"no window named {name} came within {WindowLimit.TotalSeconds:F0} s");
    }

    private static void XDo(string display, params string[] args)
    {
        var (code, output) = XDoOutput(display, args);
        if (code != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({code}): {output}");
    }

    private static (int Code, string Output) XDoOutput(string display, params string[] args)
    {
        using var p = Start("xdotool", args, display, redirect: true) ?? throw new InvalidOperationException("xdotool is needed (apt-get install xdotool)");
        // Its complaints about windows the window manager has not tagged yet go nowhere.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(10_000))
        {
            p.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish");
        }
        return (p.ExitCode, output);
    }

    private static Process? Start(string program, string[] args, string display, bool redirect = false)
    {
        bool dll = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(dll ? "dotnet" : program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (dll) start.ArgumentList.Add(program);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        try
        {
            var p = Process.Start(start);
            if (p != null && !redirect)
            {
                p.OutputDataReceived += (_, _) => { };
                p.ErrorDataReceived += (_, _) => { };
                p.BeginOutputReadLine();
                p.BeginErrorReadLine();
            }
            return p;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    private static void Stop(Process? p)
    {
        if (p == null || p.HasExited) return;
        if (!(Signals.Terminate(p.Id) && p.WaitForExit(10_000))) p.Kill(entireProcessTree: true);
        p.WaitForExit(10_000);
    }
}

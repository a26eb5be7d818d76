namespace Quorvale.Bench;

/// <summary>
/// Peak resident memory (VmHWM) at the first frame and after 300 frames, and CPU time per frame
/// once running: the desktop game against an empty Raylib-cs window with default flags and one
/// with the game's flags. A frame's CPU is the difference between a run of 300 frames and one of
/// 100, over the 200 frames between, so start-up and exit cancel out.
/// </summary>
internal static class MemoryBench
{
    private const int Frames = 300;
    private const int ShortFrames = 100;
    private const int Rounds = 3;

    private readonly record struct Figures(List<double> FirstPeak, List<double> Peak, List<double> CpuPerFrame);

    public static int Run(string[] args)
    {
        using var display = VirtualDisplay.Open();
        using var build = GameBuild.Open(args.Length > 0 ? args[0] : null);
        var empty = EmptyWindowBuild.For(build);
        string data = Directory.CreateTempSubdirectory("quorvale-bench-").FullName;
        try
        {
            string[] Game(int frames) => ["--frames", $"{frames}", "--data-dir", data, "--seed", "1"];
            // The first start makes what later starts find ready; the figures are for those.
            StartupBench.Check(ChildRun.Run(display.Display, build.Program, Game(1)), "desktop");
            var game = new Figures([], [], []);
            var emptyDefault = new Figures([], [], []);
            var emptyGame = new Figures([], [], []);
            var drawn = new Figures([], [], []);
            for (int i = 0; i < Rounds; i++)
            {
                Measure(game, frames => ChildRun.Run(display.Display, build.Program, Game(frames)), "desktop");
                Measure(emptyDefault, frames => ChildRun.Run(display.Display, empty.Program, EmptyWindowBuild.Args(false, frames)), "empty window");
                Measure(emptyGame, frames => ChildRun.Run(display.Display, empty.Program, EmptyWindowBuild.Args(true, frames)), "empty window");
                Measure(drawn, frames => ChildRun.Run(display.Display, empty.Program, EmptyWindowBuild.DrawnArgs(frames)), "drawn window");
            }
            Console.WriteLine($"peak resident memory (VmHWM) and CPU per frame, median of {Rounds} rounds; {build.Description}; empty window {empty.Description}");
            Console.WriteLine($"                               first frame   {Frames} frames   CPU a frame");
            Line("game", game);
            Line("empty window, default flags", emptyDefault);
            Line("empty window, game's flags", emptyGame);
            Line("drawn window, game's flags", drawn);
            Ratio("game / empty default", game, emptyDefault);
            Ratio("game / empty game's", game, emptyGame);
            // What the game costs beyond drawing anything at all: the shaders, a window-sized picture, a font.
            Ratio("game / drawn window", game, drawn);
            // The game's own count of what its drawn frames covered, from its last run's log.
            if (LastDrawingLine(Path.Combine(data, "quorvale.log")) is { } drawing) Console.WriteLine($"  game's {drawing}");
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static void Measure(Figures into, Func<int, ChildRun.Measure> run, string what)
    {
        var first = StartupBench.Check(run(1), what);
        var brief = StartupBench.Check(run(ShortFrames), what);
        var full = StartupBench.Check(run(Frames), what);
        into.FirstPeak.Add(Mb(first.PeakBytes));
        into.Peak.Add(Mb(full.PeakBytes));
        into.CpuPerFrame.Add((full.CpuMilliseconds - brief.CpuMilliseconds) / (Frames - ShortFrames));
    }

    private static void Line(string name, Figures f) =>
        Console.WriteLine($"  {name,-28} {ChildRun.Median(f.FirstPeak),8:F1} MiB  {ChildRun.Median(f.Peak),8:F1} MiB  {ChildRun.Median(f.CpuPerFrame),7:F1} ms");

    private static void Ratio(string name, Figures a, Figures b) =>
        Console.WriteLine($"  {name,-28} {ChildRun.Median(a.FirstPeak) / ChildRun.Median(b.FirstPeak),8:F2}      {ChildRun.Median(a.Peak) / ChildRun.Median(b.Peak),8:F2}      {ChildRun.Median(a.CpuPerFrame) / ChildRun.Median(b.CpuPerFrame),7:F2}");

    private static string? LastDrawingLine(string log)
    {
        if (!File.Exists(log)) return null;
        string? found = null;
        foreach (var line in File.ReadLines(log))
        {
            int at = line.IndexOf("drawing: ", StringComparison.Ordinal);
            if (at >= 0) found = line[at..];
        }
        return found;
    }

    private static double Mb(long bytes) => bytes / (1024.0 * 1024.0);
}

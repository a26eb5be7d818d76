using System.Globalization;

namespace Quorvale.Bench;

/// <summary>
/// Start-up to the first frame on screen: the desktop game (quitting right after that frame)
/// against an empty Raylib-cs window doing the same, both timed from process start to exit.
/// The game is the solution's Release build, or the release build in the folder given.
/// </summary>
internal static class StartupBench
{
    private const int Runs = 5;

    public static int Run(string[] args)
    {
        using var display = VirtualDisplay.Open();
        string data = Directory.CreateTempSubdirectory("quorvale-bench-").FullName;
        try
        {
            // "startup DIR" times a release build instead of the solution's own.
            string desktop = args.Length > 0 ? ChildRun.PublishedDesktop(args[0]) : ChildRun.DesktopDll;
            // One untimed run of each, so both read their files from a warm cache.
            Check(ChildRun.Run(display.Display, desktop, "--exit-after-first-frame", "--data-dir", data, "--seed", "1"), "desktop");
            Check(ChildRun.Run(display.Display, ChildRun.BenchDll, EmptyWindow.Flag), "empty window");

            var game = new List<double>();
            var empty = new List<double>();
            for (int i = 0; i < Runs; i++)
            {
                game.Add(Check(ChildRun.Run(display.Display, desktop, "--exit-after-first-frame", "--data-dir", data, "--seed", "1"), "desktop").Milliseconds);
                empty.Add(Check(ChildRun.Run(display.Display, ChildRun.BenchDll, EmptyWindow.Flag), "empty window").Milliseconds);
            }
            double g = ChildRun.Median(game), e = ChildRun.Median(empty);
            Console.WriteLine($"start-up to first frame, process start to exit, median of {Runs}{(args.Length > 0 ? ", release build " + desktop : "")}:");
            Console.WriteLine($"  desktop game : {g,8:F0} ms   (runs: {Join(game)})");
            Console.WriteLine($"  empty window : {e,8:F0} ms   (runs: {Join(empty)})");
            Console.WriteLine($"  ratio        : {g / e,8:F2}");
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    internal static ChildRun.Measure Check(ChildRun.Measure m, string what)
    {
        if (m.ExitCode != 0) throw new InvalidOperationException($"{what} exited with {m.ExitCode}:\n{m.Errors}");
        return m;
    }

    private static string Join(List<double> values) => string.Join(", ", values.Select(v => v.ToString("F0", CultureInfo.InvariantCulture)));
}

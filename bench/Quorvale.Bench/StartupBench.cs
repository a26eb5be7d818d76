using System.Globalization;

namespace Quorvale.Bench;

/// <summary>
/// Start-up, from process start to exit: the desktop game quitting right after its first frame on
/// screen, and again right after the first frame of play (the board), against an empty Raylib-cs
/// window with default flags and one with the game's flags, each quitting after its first frame.
/// Runs are paired: each round runs all four, one after the other.
/// </summary>
internal static class StartupBench
{
    private const int Runs = 7;

    public static int Run(string[] args)
    {
        using var display = VirtualDisplay.Open();
        using var build = GameBuild.Open(args.Length > 0 ? args[0] : null);
        var empty = EmptyWindowBuild.For(build);
        string data = Directory.CreateTempSubdirectory("quorvale-bench-").FullName;
        try
        {
            string game = build.Program;
            string[] first = ["--exit-after-first-frame", "--data-dir", data, "--seed", "1"];
            string[] playable = ["--exit-when-playable", "--data-dir", data, "--seed", "1"];
            // The very first start, on an empty data folder: whatever is made once and kept is made here.
            double cold = Check(ChildRun.Run(display.Display, game, playable), "desktop").Milliseconds;
            // One untimed run of each, so all read their files from a warm cache.
            Check(ChildRun.Run(display.Display, game, first), "desktop");
            Check(ChildRun.Run(display.Display, empty.Program, EmptyWindowBuild.Args(gameFlags: false)), "empty window");
            Check(ChildRun.Run(display.Display, empty.Program, EmptyWindowBuild.Args(gameFlags: true)), "empty window");
            Check(ChildRun.Run(display.Display, empty.Program, EmptyWindowBuild.DrawnArgs()), "drawn window");

            var gameFirst = new List<double>();
            var gamePlay = new List<double>();
            var emptyDefault = new List<double>();
            var emptyGame = new List<double>();
            var drawn = new List<double>();
            for (int i = 0; i < Runs; i++)
            {
                gameFirst.Add(Check(ChildRun.Run(display.Display, game, first), "desktop").Milliseconds);
                gamePlay.Add(Check(ChildRun.Run(display.Display, game, playable), "desktop").Milliseconds);
                emptyDefault.Add(Check(ChildRun.Run(display.Display, empty.Program, EmptyWindowBuild.Args(gameFlags: false)), "empty window").Milliseconds);
                emptyGame.Add(Check(ChildRun.Run(display.Display, empty.Program, EmptyWindowBuild.Args(gameFlags: true)), "empty window").Milliseconds);
                drawn.Add(Check(ChildRun.Run(display.Display, empty.Program, EmptyWindowBuild.DrawnArgs()), "drawn window").Milliseconds);
            }
            double f = ChildRun.Median(gameFirst), p = ChildRun.Median(gamePlay);
            double ed = ChildRun.Median(emptyDefault), eg = ChildRun.Median(emptyGame), dw = ChildRun.Median(drawn);
            Console.WriteLine($"start-up, process start to exit, median of {Runs} paired rounds; {build.Description}; empty window {empty.Description}");
            Console.WriteLine($"  game, first frame            : {f,7:F0} ms   (runs: {Join(gameFirst)})");
            Console.WriteLine($"  game, board playable         : {p,7:F0} ms   (runs: {Join(gamePlay)})");
            Console.WriteLine($"  game, board playable, 1st run: {cold,7:F0} ms   (empty data folder)");
            Console.WriteLine($"  empty window, default flags  : {ed,7:F0} ms   (runs: {Join(emptyDefault)})");
            Console.WriteLine($"  empty window, game's flags   : {eg,7:F0} ms   (runs: {Join(emptyGame)})");
            Console.WriteLine($"  drawn window (picture, text) : {dw,7:F0} ms   (runs: {Join(drawn)})");
            Console.WriteLine($"  first frame / empty default  : {f / ed,7:F2}   (paired: {PairedRatio(gameFirst, emptyDefault):F2})");
            Console.WriteLine($"  first frame / empty game's   : {f / eg,7:F2}   (paired: {PairedRatio(gameFirst, emptyGame):F2})");
            Console.WriteLine($"  playable / empty default     : {p / ed,7:F2}   (paired: {PairedRatio(gamePlay, emptyDefault):F2})");
            Console.WriteLine($"  playable / empty game's      : {p / eg,7:F2}   (paired: {PairedRatio(gamePlay, emptyGame):F2})");
            // Against the floor of any textured game: the shaders, a window-sized picture, a font.
            Console.WriteLine($"  first frame / drawn window   : {f / dw,7:F2}   (paired: {PairedRatio(gameFirst, drawn):F2})");
            Console.WriteLine($"  playable / drawn window      : {p / dw,7:F2}   (paired: {PairedRatio(gamePlay, drawn):F2})");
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

    /// <summary>The median of the rounds' own ratios: a slow moment of the machine hits both sides of a round.</summary>
    internal static double PairedRatio(List<double> a, List<double> b)
    {
        var ratios = new List<double>();
        for (int i = 0; i < a.Count; i++) ratios.Add(a[i] / b[i]);
        return ChildRun.Median(ratios);
    }

    internal static string Join(List<double> values) => string.Join(", ", values.Select(v => v.ToString("F0", CultureInfo.InvariantCulture)));
}

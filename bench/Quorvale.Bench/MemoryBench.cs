namespace Quorvale.Bench;

/// <summary>
/// Peak resident memory (VmHWM) after 300 frames: the desktop game (the solution's Release build,
/// or the release build in the folder given) against an empty Raylib-cs window.
/// </summary>
internal static class MemoryBench
{
    private const int Frames = 300;

    public static int Run(string[] args)
    {
        using var display = VirtualDisplay.Open();
        string data = Directory.CreateTempSubdirectory("quorvale-bench-").FullName;
        try
        {
            string desktop = args.Length > 0 ? ChildRun.PublishedDesktop(args[0]) : ChildRun.DesktopDll;
            var game = StartupBench.Check(ChildRun.Run(display.Display, desktop, "--frames", $"{Frames}", "--data-dir", data, "--seed", "1"), "desktop");
            var empty = StartupBench.Check(ChildRun.Run(display.Display, ChildRun.BenchDll, EmptyWindow.Flag, "--frames", $"{Frames}"), "empty window");
            Console.WriteLine($"peak resident memory (VmHWM) over {Frames} frames:");
            Console.WriteLine($"  desktop game : {Mb(game.PeakBytes),8:F1} MB");
            Console.WriteLine($"  empty window : {Mb(empty.PeakBytes),8:F1} MB");
            Console.WriteLine($"  ratio        : {(double)game.PeakBytes / empty.PeakBytes,8:F2}");
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static double Mb(long bytes) => bytes / (1024.0 * 1024.0);
}

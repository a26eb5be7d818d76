using System.Diagnostics;
using Quorvale.Scenes.Sound;

namespace Quorvale.Bench;

/// <summary>
/// The cost of drawing every sound at start-up (a first start, or one whose kept sounds are gone):
/// each build step, the whole library and what it allocates, median of several builds in this
/// process after one to warm up. The music is drawn in its own step here, as if its worker had not
/// started early, so the step shows all of it.
/// </summary>
internal static class SoundBench
{
    private const int Runs = 9;

    /// <summary>The whole library must not take longer than this (about 410 ms before the music kept its tails, 385 after, where it was written).</summary>
    private const double TargetMs = 450;

    /// <summary>Bytes allocated by one build: the music's 16-bit loop and the buffers it is drawn in.</summary>
    private const double TargetMegabytes = 32;

    public static int Run()
    {
        Build(out _, out _);
        var totals = new List<double>();
        var steps = new List<double[]>();
        double megabytes = 0;
        for (int i = 0; i < Runs; i++)
        {
            long before = GC.GetTotalAllocatedBytes(precise: true);
            totals.Add(Build(out var each, out _));
            megabytes = (GC.GetTotalAllocatedBytes(precise: true) - before) / 1e6;
            steps.Add(each);
        }
        double total = ChildRun.Median(totals);
        Console.WriteLine($"sound library, median of {Runs} builds: {total:F0} ms, {megabytes:F1} MB allocated (targets {TargetMs:F0} ms, {TargetMegabytes:F0} MB)");
        for (int s = 0; s < steps[0].Length; s++)
        {
            var column = new List<double>();
            foreach (var run in steps) column.Add(run[s]);
            Console.WriteLine($"  step {s}: {ChildRun.Median(column),6:F0} ms");
        }
        bool ok = total <= TargetMs && megabytes <= TargetMegabytes;
        if (!ok) Console.Error.WriteLine("sound library: over its target");
        return ok ? 0 : 1;
    }

    private static double Build(out double[] steps, out SoundLibrary sounds)
    {
        sounds = new SoundLibrary();
        steps = new double[sounds.StepCount];
        long start = Stopwatch.GetTimestamp();
        for (int s = 0; s < sounds.StepCount; s++)
        {
            long at = Stopwatch.GetTimestamp();
            sounds.BuildStep(s);
            steps[s] = Stopwatch.GetElapsedTime(at).TotalMilliseconds;
        }
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}

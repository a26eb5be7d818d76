using System.Globalization;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Quorvale.Bench;

/// <summary>
/// Runs micro-benchmarks with BenchmarkDotNet and its memory diagnoser, in this process (the
/// game's headless host needs no build of its own), then holds each result to its target: one
/// line a benchmark, and a failing exit code when a checked target is missed. Any BenchmarkDotNet
/// option may follow the bench's name (--filter, --job short, ...).
/// </summary>
internal static class MicroBench
{
    public static int Run(string[] args, Type[] benchmarks, params MicroTarget[] targets)
    {
        var config = DefaultConfig.Instance
            .AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance))
            .AddDiagnoser(MemoryDiagnoser.Default)
            .WithArtifactsPath(Path.Combine(AppContext.BaseDirectory, "BenchmarkDotNet.Artifacts"));
        // Without a filter the switcher would ask which to run.
        string[] options = Array.Exists(args, a => a is "--filter" or "-f") ? args : [.. args, "--filter", "*"];
        var summaries = BenchmarkSwitcher.FromTypes(benchmarks).Run(options, config).ToList();

        bool ok = true;
        Console.WriteLine();
        foreach (var target in targets)
        {
            var report = Find(summaries, target.Method);
            if (report?.ResultStatistics is not { } stats)
            {
                // Filtered out, or it failed (BenchmarkDotNet said why above).
                if (report != null) ok = false;
                Console.WriteLine($"{target.What}: no result");
                continue;
            }
            double median = stats.Median / target.NanosecondsPerUnit;
            long? bytes = report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase);
            // Where the call's own thread was counted, that is what the target holds: other threads' work is not the frame's.
            long? own = MainThreadBytes.Of(target.Method);
            bool pass = median < target.Limit && (!target.NoAllocation || (own ?? bytes) == 0);
            if (target.Checked) ok &= pass;
            string verdict = !target.Checked ? "" : pass ? ": met" : ": MISSED";
            string ownText = own is { } o ? $" ({o.ToString(CultureInfo.InvariantCulture)} at most on the calling thread)" : "";
            Console.WriteLine($"{target.What}: median {median:F2} {target.Unit}; {bytes?.ToString(CultureInfo.InvariantCulture) ?? "?"} bytes allocated per call on all threads{ownText}; " +
                              $"target under {target.Limit} {target.Unit}{(target.NoAllocation ? " with 0 bytes" : "")} (ratio {median / target.Limit:F2}){verdict}");
        }
        return ok ? 0 : 1;
    }

    private static BenchmarkReport? Find(List<Summary> summaries, string method)
    {
        foreach (var summary in summaries)
            foreach (var report in summary.Reports)
                if (report.BenchmarkCase.Descriptor.WorkloadMethod.Name == method) return report;
        return null;
    }
}

using System.Diagnostics;
using Quorvale.Board;
using Quorvale.Platform;

namespace Quorvale.Bench;

/// <summary>
/// The board's own costs: the fit test of one piece on a board of 40 gems, a whole deal on a
/// board where little fits (so slot 0 is replaced) with the plain deal it is mostly made of, and a
/// background save with its commit.
/// </summary>
internal static class BoardBench
{
    private const double FitTargetMicros = 5;
    private const double DealTargetMicros = 50;
    private const double SaveTargetMillis = 5;
    private const double WarmUpSeconds = 1.5;

    // 40 gems scattered so a three-in-a-row has few places to go.
    private static readonly string[] Scattered =
    [
        "2.2.2.2.", ".3.3.3.3", "2.2.2.2.", ".3.3.3.3", "22222222", "..5..5..", "4444.444", "........",
    ];

    // Only four cells free, one apart: only the single gem fits, so every deal replaces slot 0.
    private static readonly string[] Tight =
    [
        "2222222.", "22222222", "222.2222", "22222222", "22222222", "2222.222", "22222222", ".2222222",
    ];

    public static int Run(string[] args)
    {
        int n = args.Length > 0 && int.TryParse(args[0], out var k) ? k : 20000;
        Console.WriteLine("board bench: headless");
        bool ok = true;
        using (var game = BenchGame.Start(Scattered, slot0: 4))
        {
            var g = AlpTileGenerator.Instance!;
            var piece = g.GetPieceOfButton(0)!;
            var (median, bytes) = Measure(n, () => g.CheckpPrefabsGenerator(piece));
            ok &= Report("fit test, three in a row, 40 gems", median * 1000, "us", FitTargetMicros, bytes);
        }
        using (var game = BenchGame.Start(Tight, slot0: 1))
        {
            var g = AlpTileGenerator.Instance!;
            // Many deals: the machine's speed drifts over tens of milliseconds, so a few hundred
            // deals' median lands on a fast or a slow stretch.
            int deals = Math.Max(200, n / 10);
            var (median, bytes) = MeasureDeals(game.Host, deals, () =>
            {
                g.DeleteChildButton();
                g.DeactivateListSuggest();
                g.GeneratorImageAlp();
            });
            ok &= Report("whole deal with slot 0 replaced until it fits", median * 1000, "us", DealTargetMicros, bytes);
            // Its main part: three pieces taken from the pools into the slots, and given back.
            (median, bytes) = MeasureDeals(game.Host, deals, () =>
            {
                g.DeleteChildButton();
                g.CreateChildAllButtonStart();
            });
            Console.WriteLine($"of which a plain deal of three pieces: median {median * 1000:F2} us; {bytes:F1} bytes allocated per call");
        }
        using (var game = BenchGame.Start(Scattered, slot0: 4))
        {
            var level = LevelManager.Instance!;
            var prefs = game.Host.Prefs;
            var g = AlpTileGenerator.Instance!;
            int flip = 0;
            var (median, bytes) = Measure(300, () =>
            {
                g.score = 1000 + (flip++ & 1);   // a real change each time, so the commit writes
                level.SaveGame();
                prefs.Flush();
            });
            ok &= Report("background save of 70 keys with its commit", median, "ms", SaveTargetMillis, -1);
        }
        return ok ? 0 : 1;
    }

    private static (double medianMillis, double bytesPerCall) Measure(int count, Action call)
    {
        for (int i = 0; i < Math.Min(count, 500); i++) call();
        var times = new double[count];
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int i = 0; i < count; i++)
        {
            sw.Restart();
            call();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return (times[count / 2], (double)allocated / count);
    }

    /// <summary>
    /// Deals as in play: frames run between them (the pop-ins end, the runtime lets go of them),
    /// and only the deal itself is timed and its allocations counted. The warm-up is long enough
    /// for the runtime to finish optimising the hot code before anything counts, as in the play
    /// bench: a few hundred deals alone end within the JIT's first, unoptimised tier.
    /// </summary>
    private static (double medianMillis, double bytesPerCall) MeasureDeals(GameHost host, int count, Action deal)
    {
        long warm = Stopwatch.GetTimestamp();
        for (int i = 0; i < 300 || Stopwatch.GetElapsedTime(warm).TotalSeconds < WarmUpSeconds; i++)
        {
            deal();
            Between(host);
        }
        var times = new double[count];
        long allocated = 0;
        for (int i = 0; i < count; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            deal();
            long t1 = Stopwatch.GetTimestamp();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times[i] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            Between(host);
        }
        Array.Sort(times);
        return (times[count / 2], (double)allocated / count);
    }

    // A pop-in takes 0.1 s.
    private static void Between(GameHost host)
    {
        for (int f = 0; f < 8; f++) host.Step(1f / 60);
    }

    private static bool Report(string what, double median, string unit, double target, double bytes)
    {
        bool pass = median < target;
        string alloc = bytes < 0 ? "" : $"; {bytes:F1} bytes allocated per call";
        Console.WriteLine($"{what}: median {median:F2} {unit}{alloc}; target under {target} {unit} (ratio {median / target:F2}){(pass ? "" : ": MISSED")}");
        return pass;
    }
}

using System.Diagnostics;
using Quorvale.Board;

namespace Quorvale.Bench;

/// <summary>
/// Cost of the save after a settled move on the main thread, on the SQLite file the desktop game
/// uses (in the temporary folder's file system): writing the whole game into the store's memory,
/// then the frame's flush, which hands what changed (about 20 keys, as a placement that clears two
/// lines) to the store's writer thread. The commit's own time there is shown beside it.
/// </summary>
internal static class SaveBench
{
    private const double MaxTargetMillis = 2;
    private const double WarmUpSeconds = 1.5;

    private static readonly string[] Board =
    [
        "2222222.", "2222222.", "3333....", "....4444", "55......", "........", "66666...", "........",
    ];

    public static int Run(string[] args)
    {
        int saves = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 2000;
        using var game = BenchGame.Start(Board, slot0: 8);
        var prefs = game.Host.Prefs;
        // As the desktop game does: the frame hands the batch over, a thread of the store's commits it.
        prefs.CommitInBackground();
        long handedAt = 0, landedAt = 0;
        prefs.Committing += () => handedAt = Stopwatch.GetTimestamp();
        prefs.Committed += () => landedAt = Stopwatch.GetTimestamp();
        Console.WriteLine($"save bench: {saves} saves of a settled move on {Path.GetTempPath()}, SQLite WAL with full sync, committed off the main thread");

        var write = new double[saves];
        var handOver = new double[saves];
        var total = new double[saves];
        var disk = new double[saves];
        long writeBytes = 0, handBytes = 0;
        double now = 0;
        // Long enough for the runtime to finish optimising the hot code before anything counts.
        long warm = Stopwatch.GetTimestamp();
        for (int i = 0; i < 300 || Stopwatch.GetElapsedTime(warm).TotalSeconds < WarmUpSeconds; i++)
        {
            Move(i);
            Quorvale.Saving.SavedGame.SaveSettledMove(game.Host.Runtime);
            prefs.FlushWhenDue(now += 1.0 / 60);
            prefs.Flush();
        }
        for (int i = 0; i < saves; i++)
        {
            Move(i);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            Quorvale.Saving.SavedGame.SaveSettledMove(game.Host.Runtime);
            long t1 = Stopwatch.GetTimestamp();
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            prefs.FlushWhenDue(now += 1.0 / 60);
            long t2 = Stopwatch.GetTimestamp();
            long b2 = GC.GetAllocatedBytesForCurrentThread();
            // Outside the timing: the commit lands before the next save, so each save hands over.
            prefs.Flush();
            write[i] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            handOver[i] = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
            total[i] = Stopwatch.GetElapsedTime(t0, t2).TotalMilliseconds;
            disk[i] = Stopwatch.GetElapsedTime(handedAt, landedAt).TotalMilliseconds;
            writeBytes += b1 - b0;
            handBytes += b2 - b1;
        }

        Console.WriteLine("on the main thread:");
        Report("  game written into the store's memory", write, writeBytes / (double)saves);
        Report("  batch handed to the writer", handOver, handBytes / (double)saves);
        Report("  save in all", total, (writeBytes + handBytes) / (double)saves);
        Console.WriteLine("on the writer thread:");
        Report("  commit, from hand-over until it landed", disk, double.NaN);
        bool met = Max(total) < MaxTargetMillis && writeBytes + handBytes == 0;
        Console.WriteLine($"target: every save under {MaxTargetMillis:F0} ms on the main thread, nothing allocated there: " + (met ? "met" : "MISSED"));
        return met ? 0 : 1;
    }

    /// <summary>What a placement clearing two lines changes: the score, the tray and about 16 cells.</summary>
    private static void Move(int round)
    {
        var g = AlpTileGenerator.Instance!;
        var level = LevelManager.Instance!;
        g.score += 35;
        int look = 1 + round % 7;
        for (int x = 0; x < 7; x++)
        {
            level.GetCell(x, 0)!.indexGem = look;
            level.GetCell(x, 1)!.indexGem = look;
        }
        level.GetCell(0, 2)!.indexGem = look;
        level.GetCell(1, 2)!.indexGem = look;
        var piece = g.GetPieceOfButton(1);
        if (piece != null) piece.isShowMedal = (round & 1) == 0;
    }

    private static void Report(string what, double[] ms, double bytes)
    {
        var sorted = (double[])ms.Clone();
        Array.Sort(sorted);
        double P(double q) => sorted[(int)Math.Min(sorted.Length - 1, Math.Floor(q * sorted.Length))];
        Console.WriteLine($"{what}: median {P(0.5):F3} ms, p99 {P(0.99):F3} ms, max {sorted[^1]:F3} ms" + (double.IsNaN(bytes) ? "" : $"; {bytes:F0} bytes allocated per save"));
    }

    private static double Max(double[] ms)
    {
        double m = 0;
        foreach (var v in ms) m = Math.Max(m, v);
        return m;
    }
}

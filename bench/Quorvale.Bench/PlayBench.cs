using System.Diagnostics;
using System.Numerics;
using Quorvale.Board;
using Quorvale.Platform;

namespace Quorvale.Bench;

/// <summary>
/// Cost of the play's busiest frames on the headless game: a drag frame that brings the piece
/// over new cells (drop test, preview rebuild, line tests, recolouring) on a board of 40 gems,
/// the frame of a placement that clears four lines, and the frames that follow it (the ripple, the
/// lines' light, the points and the cheering word).
/// </summary>
internal static class PlayBench
{
    private const float Dt = 1f / 60;
    private const double DragTargetMicros = 50;
    private const double PlacementTargetMicros = 300;
    private const double ClearTargetMicros = 50;
    private const double WarmUpSeconds = 1.5;

    // 40 gems. The three-in-a-row completes row 5 at (5..7, 5) and row 6 at (0..2, 6).
    private static readonly string[] DragBoard =
    [
        "2222222.", "2222222.", "2222222.", "2222222.", "22......", "33333...", "...44444", "........",
    ];

    // 40 gems. The 2 x 2 square at the top left completes rows 0 and 1 and columns 0 and 1.
    private static readonly string[] ClearBoard =
    [
        "..222222", "..222222", "22.3.3.3", "22..3.3.", "22.3.3.3", "22..3.3.", "223.3.3.", "22.5.5.5",
    ];

    public static int Run(string[] args)
    {
        int dragFrames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 4000;
        int placements = args.Length > 1 && int.TryParse(args[1], out var p) ? p : 150;
        Console.WriteLine("play bench: headless, frame time 1/60 s");
        var drag = DragFrames(dragFrames);
        var (place, after) = PlacementFrames(placements);
        Report("drag frame onto new cells, 40 gems", drag, DragTargetMicros, requireNoAllocation: true);
        Report("placement frame clearing 4 lines", place, PlacementTargetMicros, requireNoAllocation: false);
        // Not held to 0 bytes: each gem's break effect starts its self-ending routine when taken
        // from its pool (about 64 bytes a gem); everything else these frames draw on is made once.
        Report("frames after the clear (ripple, light, points, word)", after, ClearTargetMicros, requireNoAllocation: false);
        return drag.Pass(DragTargetMicros, true) && place.Pass(PlacementTargetMicros, false) && after.Pass(ClearTargetMicros, false) ? 0 : 1;
    }

    private static void Report(string what, Sample s, double target, bool requireNoAllocation)
    {
        Console.WriteLine($"{what}: median {s.Median:F1} us, p90 {s.P90:F1} us, max {s.Max:F1} us over {s.Count} frames; " +
                          $"{s.BytesPerFrame:F1} bytes allocated per frame; target under {target:F0} us" +
                          (requireNoAllocation ? " with 0 bytes" : "") + (s.Pass(target, requireNoAllocation) ? ": met" : ": MISSED"));
    }

    private static Sample DragFrames(int frames)
    {
        using var game = BenchGame.Start(DragBoard, slot0: 4);
        var host = game.Host;
        var g = AlpTileGenerator.Instance!;
        host.PointerDown(SlotPoint(g, 0));
        host.Step(Dt);
        var right = PointerFor(g, 5, 5);
        var left = PointerFor(g, 0, 6);
        var times = new double[frames];
        long bytes = 0;
        // Long enough for the runtime to finish optimising the hot code before anything counts.
        long warm = Stopwatch.GetTimestamp();
        for (int i = 0; i < 300 || Stopwatch.GetElapsedTime(warm).TotalSeconds < WarmUpSeconds; i++)
        {
            host.PointerMove((i & 1) == 0 ? right : left);
            host.Step(Dt);
        }
        for (int i = 0; i < frames; i++)
        {
            host.PointerMove((i & 1) == 0 ? right : left);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step(Dt);
            long t1 = Stopwatch.GetTimestamp();
            long after = GC.GetAllocatedBytesForCurrentThread();
            times[i] = Stopwatch.GetElapsedTime(t0, t1).TotalMicroseconds;
            bytes += after - before;
            if (g.listTileChange.Count != 3 || g.listEat.Count != 3) throw new InvalidOperationException("the drag did not preview a row");
        }
        return new Sample(times, (double)bytes / frames);
    }

    private static (Sample placement, Sample after) PlacementFrames(int placements)
    {
        using var game = BenchGame.Start(ClearBoard, slot0: 8);
        var host = game.Host;
        var g = AlpTileGenerator.Instance!;
        var times = new List<double>(placements);
        long bytes = 0;
        var afterTimes = new List<double>(placements * 72);
        long afterBytes = 0;
        long warm = Stopwatch.GetTimestamp();
        for (int n = 0; times.Count < placements; n++)
        {
            bool counts = n >= 20 && Stopwatch.GetElapsedTime(warm).TotalSeconds >= WarmUpSeconds;
            BenchGame.Refill(ClearBoard);
            if (g.GetAlpObjectOfButton(0) == null) g.DealIntoSlot(7, 0);
            host.Step(Dt);
            host.PointerDown(SlotPoint(g, 0));
            host.Step(Dt);
            host.PointerMove(PointerFor(g, 0, 0));
            host.Step(Dt);
            host.PointerUp();
            host.Step(Dt);
            while (true)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                host.Step(Dt);
                long t1 = Stopwatch.GetTimestamp();
                long after = GC.GetAllocatedBytesForCurrentThread();
                if (g.indextButton != -1) continue;
                if (Lines(g) != 4) throw new InvalidOperationException("the placement did not clear four lines");
                if (counts)
                {
                    times.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMicroseconds);
                    bytes += after - before;
                }
                break;
            }
            for (int i = 0; i < 72; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                host.Step(Dt);
                long t1 = Stopwatch.GetTimestamp();
                long after = GC.GetAllocatedBytesForCurrentThread();
                if (!counts) continue;
                afterTimes.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMicroseconds);
                afterBytes += after - before;
            }
        }
        return (new Sample(times.ToArray(), (double)bytes / placements), new Sample(afterTimes.ToArray(), (double)afterBytes / Math.Max(1, afterTimes.Count)));
    }

    private static int Lines(AlpTileGenerator g)
    {
        int rows = 0, columns = 0;
        foreach (var line in g.listEat)
        {
            if (line.type == 0) rows |= 1 << line.y;
            else columns |= 1 << line.x;
        }
        return BitOperations.PopCount((uint)rows) + BitOperations.PopCount((uint)columns);
    }

    private static Vector2 SlotPoint(AlpTileGenerator g, int slot)
    {
        var p = g.ButtonGenerators[slot].Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Where the pointer must be for the dragged piece's first gem to sit on cell (x, y).</summary>
    private static Vector2 PointerFor(AlpTileGenerator g, int x, int y)
    {
        var piece = g.objectAlpSelect ?? throw new InvalidOperationException("no piece lifted");
        var gem = piece.GetChild(0).Position - piece.Position;
        var cell = LevelManager.Instance!.tilesDictionary[new Point(x, y)].Object.Position;
        return new Vector2(cell.X - gem.X - g.distanceAlp_Mouse.X, cell.Y - gem.Y - g.distanceAlp_Mouse.Y);
    }

    private readonly record struct Sample(double[] Times, double BytesPerFrame)
    {
        public int Count => Times.Length;
        public double Median => Percentile(0.5);
        public double P90 => Percentile(0.9);
        public double Max => Times.Length == 0 ? 0 : Times.Max();

        public bool Pass(double target, bool requireNoAllocation) =>
            Median < target && (!requireNoAllocation || BytesPerFrame == 0);

        private double Percentile(double q)
        {
            if (Times.Length == 0) return 0;
            var sorted = (double[])Times.Clone();
            Array.Sort(sorted);
            return sorted[(int)Math.Min(sorted.Length - 1, Math.Floor(q * sorted.Length))];
        }
    }
}

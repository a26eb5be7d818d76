using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvale.Board;

namespace Quorvale.Bench;

/// <summary>
/// The frame of a placement that clears four lines, on a board of 40 gems, and the 1.2 s of
/// frames after it: each iteration lays the board again, lifts a 2 x 2 square, drops it on the
/// top left and runs the frames of its flight untimed; then either the frame that places it is
/// timed, or, placed untimed, the frames that follow it.
/// </summary>
[InvocationCount(1)]
[WarmupCount(30)]
[IterationCount(150)]
// A collection before each single call would leave the timed frame with cold caches, as play never does.
[GcForce(false)]
public class PlacementBench
{
    private const float Dt = PlayBench.Dt;
    private const double WarmUpSeconds = 1.5;
    private const int AfterFrames = 72;

    // 40 gems. The 2 x 2 square at the top left completes rows 0 and 1 and columns 0 and 1.
    private static readonly string[] ClearBoard =
    [
        "..222222", "..222222", "22.3.3.3", "22..3.3.", "22.3.3.3", "22..3.3.", "223.3.3.", "22.5.5.5",
    ];

    private BenchGame? game;
    private AlpTileGenerator? g;
    private int flightFrames;

    [GlobalSetup]
    public void Setup()
    {
        game = BenchGame.Start(ClearBoard, slot0: 8);
        g = AlpTileGenerator.Instance!;
        // How many frames the piece flies before the one that places it; then placements until
        // the runtime has finished optimising the hot code, as in play.
        Drop();
        while (g.indextButton != -1)
        {
            game.Host.Step(Dt);
            flightFrames++;
        }
        flightFrames--;
        long warm = Stopwatch.GetTimestamp();
        for (int n = 0; n < 20 || Stopwatch.GetElapsedTime(warm).TotalSeconds < WarmUpSeconds; n++)
        {
            Lift();
            Placement();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => game?.Dispose();

    [IterationSetup(Target = nameof(PlacementFrame))]
    public void Lift()
    {
        game!.Host.RunSeconds(1.2f);
        Drop();
        for (int i = 0; i < flightFrames; i++) game.Host.Step(Dt);
    }

    [Benchmark]
    public void PlacementFrame()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Placement();
        MainThreadBytes.Note(nameof(PlacementFrame), GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private void Placement()
    {
        game!.Host.Step(Dt);
        if (g!.indextButton != -1) throw new InvalidOperationException("the piece was not placed in the frame after its flight");
        if (Lines(g) != 4) throw new InvalidOperationException("the placement did not clear four lines");
    }

    [IterationSetup(Target = nameof(FramesAfterClear))]
    public void Place()
    {
        Lift();
        Placement();
    }

    [Benchmark(OperationsPerInvoke = AfterFrames)]
    public void FramesAfterClear()
    {
        for (int i = 0; i < AfterFrames; i++) game!.Host.Step(Dt);
    }

    /// <summary>The board laid again, the square lifted from slot 0, carried over the top left and let go.</summary>
    private void Drop()
    {
        var host = game!.Host;
        BenchGame.Refill(ClearBoard);
        if (g!.GetAlpObjectOfButton(0) == null) g.DealIntoSlot(7, 0);
        host.Step(Dt);
        host.PointerDown(BenchGame.SlotPoint(g, 0));
        host.Step(Dt);
        host.PointerMove(BenchGame.PointerFor(g, 0, 0));
        host.Step(Dt);
        host.PointerUp();
        host.Step(Dt);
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
}

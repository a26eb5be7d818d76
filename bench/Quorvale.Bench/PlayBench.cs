using BenchmarkDotNet.Attributes;
using Quorvale.Board;

namespace Quorvale.Bench;

/// <summary>
/// Cost of the play's busiest frames on the headless game: a drag frame that brings the piece
/// over new cells (drop test, preview rebuild, line tests, recolouring) on a board of 40 gems,
/// here; the frame of a placement that clears four lines, and the frames that follow it (the
/// ripple, the lines' light, the points and the cheering word), in <see cref="PlacementBench"/>.
/// </summary>
public class PlayBench
{
    public const float Dt = 1f / 60;

    // 40 gems. The three-in-a-row completes row 5 at (5..7, 5) and row 6 at (0..2, 6).
    private static readonly string[] DragBoard =
    [
        "2222222.", "2222222.", "2222222.", "2222222.", "22......", "33333...", "...44444", "........",
    ];

    private BenchGame? game;
    private AlpTileGenerator? g;
    private System.Numerics.Vector2 right, left;
    private bool toRight;

    public static int Run(string[] args) => MicroBench.Run(args, [typeof(PlayBench), typeof(PlacementBench)],
        new MicroTarget(nameof(DragFrame), "drag frame onto new cells, 40 gems", 50, "us", NoAllocation: true),
        new MicroTarget(nameof(PlacementBench.PlacementFrame), "placement frame clearing 4 lines", 300, "us", NoAllocation: true),
        // Not held to 0 bytes: each gem's break effect starts its self-ending routine when taken
        // from its pool (about 64 bytes a gem); everything else these frames draw on is made once.
        new MicroTarget(nameof(PlacementBench.FramesAfterClear), "frames after the clear (ripple, light, points, word)", 50, "us"));

    [GlobalSetup]
    public void Setup()
    {
        game = BenchGame.Start(DragBoard, slot0: 4);
        g = AlpTileGenerator.Instance!;
        game.Host.PointerDown(BenchGame.SlotPoint(g, 0));
        game.Host.Step(Dt);
        right = BenchGame.PointerFor(g, 5, 5);
        left = BenchGame.PointerFor(g, 0, 6);
    }

    [GlobalCleanup]
    public void Cleanup() => game?.Dispose();

    /// <summary>Each frame the piece moves to the other row, so every frame is over new cells.</summary>
    [Benchmark]
    public void DragFrame()
    {
        toRight = !toRight;
        game!.Host.PointerMove(toRight ? right : left);
        game.Host.Step(Dt);
        if (g!.listTileChange.Count != 3 || g.listEat.Count != 3) throw new InvalidOperationException("the drag did not preview a row");
    }
}

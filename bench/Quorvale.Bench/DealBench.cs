using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Quorvale.Board;

namespace Quorvale.Bench;

/// <summary>
/// Deals as in play, on a board with only four cells free, one apart, so only the single gem fits
/// and every whole deal replaces slot 0: frames run between the deals (the pop-ins end, the
/// runtime lets go of them), untimed, and only the deal itself is timed.
/// </summary>
[InvocationCount(1)]
[WarmupCount(50)]
[IterationCount(500)]
// A collection before each single call would leave the timed deal with cold caches, as play never does.
[GcForce(false)]
public class DealBench
{
    private const double WarmUpSeconds = 1.5;

    private static readonly string[] Tight =
    [
        "2222222.", "22222222", "222.2222", "22222222", "22222222", "2222.222", "22222222", ".2222222",
    ];

    private BenchGame? game;
    private AlpTileGenerator? g;

    [GlobalSetup(Target = nameof(WholeDeal))]
    public void SetupWhole() => Setup(WholeDeal);

    [GlobalSetup(Target = nameof(PlainDeal))]
    public void SetupPlain() => Setup(PlainDeal);

    [GlobalCleanup]
    public void Cleanup() => game?.Dispose();

    /// <summary>A pop-in takes 0.1 s.</summary>
    [IterationSetup]
    public void Between()
    {
        for (int f = 0; f < 8; f++) game!.Host.Step(1f / 60);
    }

    [Benchmark]
    public void WholeDeal()
    {
        g!.DeleteChildButton();
        g.DeactivateListSuggest();
        g.GeneratorImageAlp();
    }

    /// <summary>The whole deal's main part: three pieces taken from the pools into the slots, and given back.</summary>
    [Benchmark]
    public void PlainDeal()
    {
        g!.DeleteChildButton();
        g.CreateChildAllButtonStart();
    }

    // Long enough for the runtime to finish optimising the hot code before anything counts.
    private void Setup(Action deal)
    {
        game = BenchGame.Start(Tight, slot0: 1);
        g = AlpTileGenerator.Instance!;
        long warm = Stopwatch.GetTimestamp();
        for (int i = 0; i < 300 || Stopwatch.GetElapsedTime(warm).TotalSeconds < WarmUpSeconds; i++)
        {
            deal();
            Between();
        }
    }
}

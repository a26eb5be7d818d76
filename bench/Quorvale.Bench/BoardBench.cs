using BenchmarkDotNet.Attributes;
using Quorvale.Board;

namespace Quorvale.Bench;

/// <summary>
/// The board's own costs: the fit test of one piece on a board of 40 gems and a background save
/// with its commit, here; a whole deal on a board where little fits, with the plain deal it is
/// mostly made of (<see cref="DealBench"/>).
/// </summary>
public class BoardBench
{
    // 40 gems scattered so a three-in-a-row has few places to go.
    private static readonly string[] Scattered =
    [
        "2.2.2.2.", ".3.3.3.3", "2.2.2.2.", ".3.3.3.3", "22222222", "..5..5..", "4444.444", "........",
    ];

    private BenchGame? game;
    private AlpTileGenerator? g;
    private AlpPefabs? piece;
    private int flip;

    public static int Run(string[] args) => MicroBench.Run(args, [typeof(BoardBench), typeof(DealBench)],
        new MicroTarget(nameof(FitTest), "fit test, three in a row, 40 gems", 5, "us"),
        new MicroTarget(nameof(DealBench.WholeDeal), "whole deal with slot 0 replaced until it fits", 50, "us"),
        new MicroTarget(nameof(DealBench.PlainDeal), "of which a plain deal of three pieces", 50, "us", Checked: false),
        new MicroTarget(nameof(Save), "background save of 70 keys with its commit", 5, "ms"));

    [GlobalSetup]
    public void Setup()
    {
        game = BenchGame.Start(Scattered, slot0: 4);
        g = AlpTileGenerator.Instance!;
        piece = g.GetPieceOfButton(0)!;
    }

    [GlobalCleanup]
    public void Cleanup() => game?.Dispose();

    [Benchmark]
    public bool FitTest() => g!.CheckpPrefabsGenerator(piece!);

    [Benchmark]
    public void Save()
    {
        g!.score = 1000 + (flip++ & 1);   // a real change each time, so the commit writes
        LevelManager.Instance!.SaveGame();
        game!.Host.Prefs.Flush();
    }
}

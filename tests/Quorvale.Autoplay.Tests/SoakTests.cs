/*
 * Plays seeded games through the autoplayer and holds its list of breaches to two standards:
 * ordinary play must leave it empty, and a fault planted on purpose must show up in it. The long
 * run goes through SoakRun, while the tutorial and planted-fault tests each drive one Autoplayer
 * over a temporary folder of their own. Those two dispose the player before deleting its folder,
 * and only then assert on what it recorded.
 */
using Quorvale.Autoplay;
using Quorvale.Board;
using Xunit.Abstractions;

namespace Quorvale.Autoplay.Tests;

public class SoakTests
{
    private readonly ITestOutputHelper output;

    public SoakTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Fifty_games_of_everything_a_player_does_break_no_invariant()
    {
        // Half the machine: other test projects run beside this one.
        int threads = Math.Max(2, Environment.ProcessorCount / 2);
        var totals = SoakRun.Run(seed: 1, games: 50, gamesPerSession: 10, threads, new AutoplayOptions(), progress: null, out double seconds, out double cpu);
        output.WriteLine(totals.Report(seconds, threads, cpu));

        Assert.Empty(totals.Breaches);
        Assert.Empty(totals.CutShort);
        Assert.Equal(50, totals.Games.Count);
        // The games were played, not just started: pieces placed, lines cleared, the app sent away and back.
        Assert.True(totals.Placements > 50 * 10, $"only {totals.Placements} pieces placed");
        Assert.Contains(totals.Games, g => g.Score >= 400);
        // An action that never happened has no entry and counts as 0, so it fails the assert
        // instead of throwing.
        Assert.True(totals.Actions.GetValueOrDefault("background") > 0);
        Assert.True(totals.Actions.GetValueOrDefault("close and start again") + totals.Actions.GetValueOrDefault("stop and start again") > 0);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    public void A_new_player_is_taken_through_the_tutorial_into_a_normal_game(int seed)
    {
        string dir = Path.Combine(Path.GetTempPath(), "quorvale-tutorial-" + Guid.NewGuid().ToString("N"));
        var options = new AutoplayOptions { TutorialShare = 1, RestartPerFrame = 0, PausePerDecision = 0 };
        var player = new Autoplayer(seed, dir, SoakRun.Assets, options);
        try
        {
            player.Play(2);
        }
        finally
        {
            player.Dispose();
            Directory.Delete(dir, recursive: true);
        }

        Assert.Empty(player.Breaches);
        Assert.Null(player.CutShort);
        Assert.Equal("tutorial", player.Games[0].EndedBy);
        Assert.Equal(1, player.Actions.GetValueOrDefault("tutorial bomb"));
        Assert.True(player.Actions.GetValueOrDefault("change") >= 1);
        // The same player goes on in the same folder, so the second game must not end as a
        // tutorial even with TutorialShare still at 1.
        Assert.NotEqual("tutorial", player.Games[1].EndedBy);
    }

    /// <summary>
    /// Each row pairs a fault name, which must match a case of the switch below, with a fragment of
    /// the breach text it should cause. A name without a case plants nothing, and the test then
    /// fails for want of a breach.
    /// </summary>
    public static TheoryData<string, string> PlantedFaults => new()
    {
        { "gem forgotten", "dictionaryTile_Gem" },
        { "look changed", "is not the look of its gem" },
        { "free points", "without a piece laid" },
        { "tray emptied", "tray is empty" },
        { "exception", "a fault escaped" },
        { "gem on two cells", "also placed on another cell" },
    };

    /// <summary>The checks are only worth their silence if they speak up: each planted fault is reported.</summary>
    [Theory]
    [MemberData(nameof(PlantedFaults))]
    public void A_planted_fault_is_reported_with_its_session_and_frame(string fault, string reported)
    {
        string dir = Path.Combine(Path.GetTempPath(), "quorvale-planted-" + Guid.NewGuid().ToString("N"));
        var options = new AutoplayOptions { BackgroundPerFrame = 0, RestartPerFrame = 0, PausePerDecision = 0, TutorialShare = 0 };
        using var player = new Autoplayer(42, dir, SoakRun.Assets, options);
        // Stays -1 until the fault is planted, then holds that frame, which also keeps later
        // frames from planting it again.
        long plantAt = -1;
        player.AfterFrame = p =>
        {
            // Waits for a running game with at least three gems, so that the first and last cells
            // used below are different ones.
            if (plantAt >= 0 || AlpTileGenerator.Instance is not { isGameOver: false } g || g.dictionaryTile_Gem.Count < 3) return;
            plantAt = p.Frames;
            var (cell, gem) = g.dictionaryTile_Gem.First();
            switch (fault)
            {
                case "gem forgotten": g.dictionaryTile_Gem.Remove(cell); break;
                // Always gives another index within 1 to 7: 3 becomes 4, and 7 wraps round to 1.
                case "look changed": cell.indexGem = cell.indexGem % 7 + 1; break;
                case "free points": g.score += 5; break;
                case "tray emptied": g.DeleteChildButton(); break;
                // Nothing fails here; the throw comes when the component's own OnFrame is run.
                case "exception": gem.Object.AddComponent(new Throwing()); break;
                case "gem on two cells": g.dictionaryTile_Gem[g.dictionaryTile_Gem.Keys.Last()] = gem; break;
            }
        };
        try
        {
            player.Play(1);
        }
        finally
        {
            // The using would dispose only at the end of the method, after the folder is deleted,
            // so it is done here first; Dispose must therefore bear a second call.
            player.Dispose();
            Directory.Delete(dir, recursive: true);
        }

        Assert.True(plantAt > 0);
        // Exactly one breach may carry the expected text; breaches with other wording do not fail
        // this.
        var first = Assert.Single(player.Breaches, b => b.What.Contains(reported, StringComparison.Ordinal));
        Assert.Equal(42, first.SessionSeed);
        // A fault planted at frame 100 must be reported at 100, 101 or 102.
        Assert.InRange(first.Frame, plantAt, plantAt + 2);
        Assert.Contains("--session 42 --until-frame", first.ToString(), StringComparison.Ordinal);
    }

    private sealed class Throwing : Quorvale.Platform.Component
    {
        protected override void OnFrame() => throw new InvalidOperationException("planted");
    }
}

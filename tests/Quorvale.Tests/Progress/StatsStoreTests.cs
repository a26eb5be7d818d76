/*
 * Starts the game on stores that hold no statistics or spoiled ones, and checks what the figures
 * become and that the saved game is unharmed. The preset's Then step writes straight into the
 * preferences before the game reads them, so each case meets its store at start-up, as a player's
 * would.
 */
using Quorvale.Board;
using Quorvale.Progress;
using Quorvale.Services.Native;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Progress;

/// <summary>Stores from before the statistics, and stores whose statistics are damaged.</summary>
public class StatsStoreTests
{
    [Fact]
    public void An_old_store_starts_from_its_best_score_and_its_leaderboard_oldest_first()
    {
        using var app = new HostFixture();
        app.StartPlay(GamePreset.Board("3333....").Tray(1).Score(20).Best(2400).Then(p =>
        {
            LocalLeaderboard.Submit(p, 2400, new DateTime(2026, 5, 3));
            LocalLeaderboard.Submit(p, 300, new DateTime(2026, 4, 1));
            LocalLeaderboard.Submit(p, 900, new DateTime(2026, 6, 9));
        }));
        var s = ProgressKit.Stats;
        // The best of 2400 is on the leaderboard already and must not count twice, and the running
        // game with its 20 is not finished: 3 games.
        Assert.Equal(3, s.GamesPlayed);
        Assert.Equal(2400, s.Best);
        // Ordered by the dates submitted, April, May and June, and not by score or by the order of
        // the Submit calls.
        Assert.Equal([300, 2400, 900], s.Scores);
        Assert.Equal(900, s.Median);
        Assert.Equal(4, BoardKit.Occupied());
    }

    [Fact]
    public void A_best_without_a_list_still_counts_as_one_game()
    {
        using var app = new HostFixture();
        app.StartPlay(GamePreset.Start.Tray(1).Best(700));
        Assert.Equal((1, 700, 700.0), (ProgressKit.Stats.GamesPlayed, ProgressKit.Stats.Best, ProgressKit.Stats.Average));
    }

    // What is damaged, and how: a key and what it holds instead.
    public static TheoryData<string, string, object> Damaged => new()
    {
        { "a later version", StatsStore.VersionKey, 9 },
        { "a negative count", StatsStore.PiecesKey, -4 },
        { "time that is no time", StatsStore.SecondsKey, float.NaN },
        { "the scores", StatsStore.ScoresKey, "12,,x" },
        { "the game's counts", GameTally.LinesKey, "many" },
        { "a negative count of the game", GameTally.PiecesKey, -1 },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_statistics_are_logged_the_game_comes_back_whole_and_play_goes_on(string what, string key, object value)
    {
        using var app = new HostFixture();
        var good = new PlayStats();
        good.AddScore(100);
        good.PiecesPlaced = 40;
        app.StartPlay(GamePreset.Board("3333333.", "4.......").Tray(1, 2, 0).Score(44).Best(100).Then(p =>
        {
            // Sound statistics are written first and one key is then overwritten, so each case has
            // a single fault. The value's type picks the setter, which lets a case put text where
            // a number belongs.
            StatsStore.Save(p, good, withScores: true);
            switch (value)
            {
                case int i: p.SetInt(key, i); break;
                case float f: p.SetFloat(key, f); break;
                default: p.SetString(key, (string)value); break;
            }
        }));
        Assert.Contains(app.Host.LogLines!.Lines, l => l.Contains("damaged", StringComparison.Ordinal));
        // Seven gems in the first row and one in the second: the board is restored in full
        // although the figures could not be.
        Assert.True(8 == BoardKit.Occupied(), what);
        Assert.Equal(44, PlayKit.G.score);

        new PlayKit(app.Host).Move(0, 7, 0);
        Assert.Equal(1, ProgressKit.Keeper.Game.LinesCleared);
        app.Host.Step(ProgressKit.Dt);
        var stored = ProgressKit.Stored(app.Host.Prefs);
        // The sound statistics held no lines, so 1 is right whether the old figures were kept or
        // begun again. The best of 100 stands in both the statistics and the preset.
        Assert.True(stored.LinesCleared == 1, what + ": the figures are written whole again");
        Assert.Equal(100, stored.Best);
    }
}

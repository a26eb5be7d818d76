/*
 * Plays short scripted games through the host and checks what moves, clears, bombs, continues,
 * finished games and time add to the statistics. A test seeds the board and, where it needs them,
 * earlier figures, acts through PlayKit, the widgets or the generator, and reads the totals
 * through Stats. Some then kill the game and start it again, or read the store itself, to show
 * that the figures were written and not just held in memory. Keeper.Game counts the current game
 * alone, beside the totals over all games.
 */
using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Progress;
using Quorvale.Tests.Flow;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Progress;

/// <summary>Each figure of the statistics, counted from play through the host, and still there after a kill.</summary>
public class StatsFigureTests
{
    /// <summary>
    /// Asks the kit anew at each use, so a check after a kill reads the figures of the restarted
    /// game.
    /// </summary>
    private static PlayStats Stats => ProgressKit.Stats;

    // The board, the piece dealt into slot 0, where its first gem goes, and how many lines go at once.
    public static TheoryData<string, string[], int, int, int, int> Clears => new()
    {
        { "a row", ["3333333.", "4......."], 1, 7, 0, 1 },
        { "a row and a column", ["3333333.", ".......2", ".......2", ".......2", ".......2", ".......2", ".......2", ".......2"], 1, 7, 0, 2 },
        { "two rows and a column", ["3333333.", "3333333.", ".......2", ".......2", ".......2", ".......2", ".......2", ".......2"], 3, 7, 0, 3 },
        { "two rows and two columns", ["..222222", "..222222", "22.3.3.3", "22..3.3.", "22.3.3.3", "22..3.3.", "223.3.3.", "22.5.5.5"], 8, 0, 0, 4 },
    };

    [Theory]
    [MemberData(nameof(Clears))]
    public void A_clear_counts_its_lines_its_size_and_the_biggest_and_a_kill_keeps_them(string what, string[] board, int piece, int x, int y, int lines)
    {
        using var app = new HostFixture();
        app.StartPlay(GamePreset.Board(board).Tray(piece, 1, 1));
        // The move fills the last gaps. On the fourth board the piece covers the four empty cells
        // at the top left, which completes rows 0 and 1 and columns 0 and 1 at once: 4 lines.
        new PlayKit(app.Host).Move(0, x, y);
        Assert.True(lines == Stats.LinesCleared, what);

        ProgressKit.KillAndStart(app);

        var s = Stats;
        Assert.Equal(lines, s.LinesCleared);
        Assert.Equal(lines, s.BiggestClear);
        // Index 0 holds the clears of one line, so a single clear of 3 lines is 1 at index 2 and 0
        // elsewhere.
        for (int size = 1; size <= 4; size++) Assert.Equal(size == lines ? 1 : 0, s.ClearsBySize[size - 1]);
        Assert.Equal(1, s.PiecesPlaced);
        Assert.Equal(lines, ProgressKit.Keeper.Game.LinesCleared);
    }

    [Fact]
    public void Pieces_count_one_a_placement_and_a_bigger_clear_later_moves_the_biggest_only_up()
    {
        using var app = new HostFixture();
        app.StartPlay(GamePreset.Board("3333333.", "3333333.", "4.......").Tray(3, 1, 1).WithStats(s => { s.BiggestClear = 1; s.ClearsBySize[0] = 5; s.LinesCleared = 5; }));
        var play = new PlayKit(app.Host);
        // Fills column 7 of the first two rows: the 5 seeded lines become 7, and the double clear
        // goes to index 1. The next move clears nothing but still counts as a piece.
        play.Move(0, 7, 0);
        play.Move(1, 4, 4);
        Assert.Equal(2, Stats.PiecesPlaced);
        Assert.Equal(7, Stats.LinesCleared);
        Assert.Equal([5, 1, 0, 0], Stats.ClearsBySize);
        Assert.Equal(2, Stats.BiggestClear);
    }

    [Fact]
    public void A_change_a_bomb_and_a_continue_are_each_counted_in_the_figures_and_in_the_game()
    {
        using var app = new HostFixture();
        var host = app.Host;
        host.Ads.VideoSeconds = 1f;
        app.StartPlay(GamePreset.Board(BoardKit.FullBoardExcept((7, 7))).Tray(1).Score(150).Changes(1));
        Assert.True(host.ClickWidget("ClickButton_Change"));
        host.Step(ProgressKit.Dt);
        Assert.Equal(1, Stats.ChangesUsed);

        PlayKit.G.DeactivateGem4x4();
        // The bomb's clear runs over several frames, so its figures are read once it has ended.
        // The board is full but for (7, 7), so a 4 by 4 area finds 16 gems.
        Assert.True(Frames.RunUntil(host, () => !PlayKit.G.IsAreaClearing, 3f));
        Assert.Equal(1, Stats.BombsUsed);
        Assert.Equal(16, Stats.BiggestBomb);
        Assert.Equal((1, 1, 0), (ProgressKit.Keeper.Game.ChangesUsed, ProgressKit.Keeper.Game.BombsUsed, ProgressKit.Keeper.Game.ContinuesTaken));

        using var lost = new HostFixture();
        lost.Host.Ads.VideoSeconds = 1f;
        GameOverKit.StartLost(lost, 300);
        GameOverKit.OpenOffer(lost.Host);
        Assert.True(lost.Host.ClickWidget("ShowAdsReward"));
        Assert.True(Frames.RunUntil(lost.Host, () => lost.Host.Sounds!.Count("An4x4") == 1, 6f));
        Assert.Equal(1, Stats.ContinuesTaken);
        // Stats now reads the second game. Its continue plays the An4x4 sound, yet it must be
        // counted as a continue and not as a bomb.
        Assert.Equal(0, Stats.BombsUsed);
    }

    [Fact]
    public void A_finished_game_adds_its_score_to_the_count_the_best_the_average_and_the_median()
    {
        using var app = new HostFixture();
        GameOverKit.StartLost(app, 40, more: GamePreset.Start.WithStats(s => { s.AddScore(10); s.AddScore(400); s.AddScore(20); }));
        // The sweep has not run: the game is not finished yet, and a kill now would bring it back.
        Assert.Equal(3, Stats.GamesPlayed);
        ProgressKit.RunToGameOverScreen(app);

        var s = Stats;
        Assert.Equal(4, s.GamesPlayed);
        Assert.Equal(400, s.Best);
        // 10 + 400 + 20 + 40 is 470, over 4 games 117.5. Sorted, the middle two are 20 and 40, so
        // the median is 30, while Scores stays in the order played.
        Assert.Equal(117.5, s.Average);
        Assert.Equal(30, s.Median);
        Assert.Equal([10, 400, 20, 40], s.Scores);
        // One more frame runs before the store is read, to give the new totals time to be written.
        app.Host.Step(ProgressKit.Dt);
        var stored = ProgressKit.Stored(app.Host.Prefs);
        Assert.Equal((4, 470L, 400), (stored.GamesPlayed, stored.ScoreSum, stored.Best));
        Assert.Equal([10, 400, 20, 40], stored.Scores);
    }

    [Fact]
    public void A_game_killed_during_its_sweep_is_counted_once_when_it_ends_again()
    {
        using var app = new HostFixture();
        GameOverKit.StartLost(app, 40);
        // One second ends inside the sweep, before the game is counted. The restart therefore
        // finds 0 games, and the second ending adds the 40 a single time.
        app.Host.RunSeconds(1f);
        ProgressKit.KillAndStart(app);
        Assert.Equal(0, Stats.GamesPlayed);
        ProgressKit.RunToGameOverScreen(app);
        Assert.Equal(1, Stats.GamesPlayed);
        Assert.Equal([40], Stats.Scores);
    }

    [Fact]
    public void Time_counts_while_a_game_is_played_and_stands_still_under_the_pause_panel()
    {
        using var app = new HostFixture();
        app.StartPlay(GamePreset.Start.Tray(1, 1, 1));
        double before = Stats.SecondsPlayed;
        app.Host.RunSeconds(2f);
        Assert.InRange(Stats.SecondsPlayed - before, 1.95, 2.05);
        Assert.True(app.Host.ClickWidget("PauseGame"));
        double paused = Stats.SecondsPlayed;
        app.Host.RunSeconds(2f);
        // The allowance leaves room for a few frames between the click and the clock's stop.
        Assert.InRange(Stats.SecondsPlayed - paused, 0, 0.05);
    }

    // The run before today's move, the last day played (days before today), and the run and longest after it.
    public static TheoryData<int, int, int, int, int> Days => new()
    {
        { 2, 1, 2, 3, 3 },
        { 2, 0, 5, 2, 5 },
        { 6, 2, 6, 1, 6 },
        { 0, -1, 0, 1, 1 },
    };

    /// <summary>
    /// A last day of yesterday takes the run from 2 to 3, one of today leaves it at 2, and one two
    /// days back starts it again at 1 while the longest stays at 6.
    /// </summary>
    [Theory]
    [MemberData(nameof(Days))]
    public void Days_in_a_row_grow_the_run_and_a_gap_starts_it_again(int run, int lastDaysAgo, int longest, int runAfter, int longestAfter)
    {
        var today = new DateTime(2027, 3, 1, 10, 0, 0);
        using var app = new HostFixture();
        app.Host.Now = today;
        app.StartPlay(GamePreset.Start.Tray(1, 1, 1).WithStats(s =>
        {
            s.DayRun = run;
            s.LongestDayRun = longest;
            // A negative number of days stands for never having played, stored as day 0. Day
            // numbers run on across months, so 28 February counts as the day before 1 March.
            s.LastDay = lastDaysAgo < 0 ? 0 : DateOnly.FromDateTime(today).AddDays(-lastDaysAgo).DayNumber;
        }));
        new PlayKit(app.Host).Move(0, 0, 0);
        Assert.Equal((runAfter, longestAfter), (Stats.DayRun, Stats.LongestDayRun));
        Assert.Equal(new DateOnly(2027, 3, 1).DayNumber, Stats.LastDay);
    }
}

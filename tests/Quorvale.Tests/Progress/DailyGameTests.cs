/*
 * Tests the daily game from the player's side, entering and leaving it through the pause panel.
 * The tray must depend on the date and the deal number and not on the host's seed, the daily and
 * endless games must keep separate stores, and a kill must change neither the tray nor later
 * deals. FirstDailyTray supplies the expected first tray by playing a second app on the same date.
 * Current state is read through static instances, so what belongs to one app must be read before
 * another is started.
 */
using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Progress;
using Quorvale.Services.Native;
using Quorvale.Tests.Flow;
using Quorvale.Tests.Support;
using static Quorvale.Tests.Support.PlayKit;

namespace Quorvale.Tests.Progress;

/// <summary>The daily game: dealt from the date alone, kept apart from the endless game, and whole after a kill.</summary>
public class DailyGameTests
{
    private static readonly DateTime Day = new(2027, 3, 10, 9, 30, 0);

    /// <summary>A returning player's endless game, then the daily game entered from the pause panel.</summary>
    private static void EnterDaily(HostFixture app)
    {
        ProgressKit.OpenFromPause(app, DailyPanel.OpenButtonName);
        Assert.True(app.Host.ClickWidget(DailyPanel.PlayButtonName));
        RunUntilBuiltIn(app, daily: true);
    }

    /// <summary>
    /// The same button leads both ways; only the mode expected afterwards differs from EnterDaily.
    /// </summary>
    private static void LeaveDaily(HostFixture app)
    {
        ProgressKit.OpenFromPause(app, DailyPanel.OpenButtonName);
        Assert.True(app.Host.ClickWidget(DailyPanel.PlayButtonName));
        RunUntilBuiltIn(app, daily: false);
    }

    private static void RunUntilBuiltIn(HostFixture app, bool daily)
    {
        // The switch must be over before the board is looked at, or the old board, which is
        // already built, would satisfy the second wait.
        Assert.True(Frames.RunUntil(app.Host, () => !PlayModeSwitch.Of(app.Host.Runtime).IsPending, 2f), "the scene was never built again");
        Assert.True(Frames.RunUntil(app.Host, () => LevelManager.Instance is { IsBuilt: true }, 3f), "the board was never built");
        Assert.Equal(daily, DailyGame.IsOn(app.Host.Prefs));
    }

    /// <summary>
    /// The leaf flags are taken along with the templates because both are part of the deal; an
    /// empty slot reads as 0 and false.
    /// </summary>
    private static (int[] tray, bool[] leaves) Dealt()
    {
        var leaves = new bool[3];
        for (int i = 0; i < 3; i++) leaves[i] = G.GetPieceOfButton(i)?.isShowMedal ?? false;
        return (ProgressKit.Tray(), leaves);
    }

    /// <summary>
    /// Starts a whole app of its own, with an endless game under way, and disposes it on return.
    /// The seed is the host's, so callers vary it to show that it has no say in the deal.
    /// </summary>
    private static (int[] tray, bool[] leaves) FirstDailyTray(DateTime day, int seed)
    {
        using var app = new HostFixture(seed);
        app.Host.Now = day;
        app.StartPlay(GamePreset.Board("3333....").Tray(5, 0, 12).Score(57));
        EnterDaily(app);
        return Dealt();
    }

    [Fact]
    public void Two_machines_on_one_date_deal_the_same_first_tray_and_another_date_deals_another()
    {
        var first = FirstDailyTray(Day, seed: 1);
        // Eight hours later is 17:30 on the same date, so the clock time and the seed both differ
        // while the date does not.
        var second = FirstDailyTray(Day.AddHours(8), seed: 977);
        Assert.Equal(first.tray, second.tray);
        Assert.Equal(first.leaves, second.leaves);
        // Two empty trays would also be equal, so each slot must hold a piece.
        Assert.All(first.tray, n => Assert.True(n > 0));

        // Uses the first run's seed again, which leaves the date as the only difference.
        var nextDay = FirstDailyTray(Day.AddDays(1), seed: 1);
        Assert.NotEqual(first.tray, nextDay.tray);
    }

    [Fact]
    public void The_day_s_seeds_differ_by_date_and_by_deal_and_nothing_else()
    {
        // Add returns false for a value already present, so the loops require 366 * 30 = 10,980
        // different seeds.
        var seeds = new HashSet<int>();
        for (int d = 0; d < 366; d++)
            for (int deal = 0; deal < 30; deal++)
                Assert.True(seeds.Add(DailyGame.SeedOf(DailyGame.DateText(Day.AddDays(d)), deal)));
        Assert.Equal(DailyGame.SeedOf("2027-03-10", 4), DailyGame.SeedOf("2027-03-10", 4));
    }

    [Fact]
    public void The_daily_game_and_the_endless_one_are_saved_apart_and_each_comes_back_as_it_was()
    {
        using var app = new HostFixture();
        app.Host.Now = Day;
        var play = new PlayKit(app.Host);
        app.StartPlay(GamePreset.Board("3333....", "....4...").Tray(5, 0, 12).Score(57).Best(900).Leaves(2));

        var badge = app.Host.Runtime.FindFirstActive<DailyBadge>()!;
        Assert.False(badge.IsDaily);
        EnterDaily(app);
        // The daily game starts empty and with a best of its own: 0, not the endless 900.
        Assert.Equal(0, BoardKit.Occupied());
        Assert.Equal(0, G.score);
        Assert.Equal(0, G.hightScore);
        Assert.True(app.Host.Runtime.FindFirstActive<DailyBadge>()!.IsDaily);
        play.Move(0, 3, 3);
        // Noted before leaving, to be compared after the endless game has been on the board in
        // between.
        int dailyScore = G.score;
        int dailyGems = BoardKit.Occupied();
        var dailyTray = ProgressKit.Tray();
        Assert.True(dailyGems > 0);

        LeaveDaily(app);
        // Four gems in the first row and one in the second, as the endless game was left.
        Assert.Equal(5, BoardKit.Occupied());
        Assert.False(BoardKit.Cell(4, 1).isPlaced);
        Assert.Equal(57, G.score);
        Assert.Equal(900, G.hightScore);
        Assert.Equal([5, 0, 12], ProgressKit.Tray());
        Assert.Equal(2, Quorvale.Play.ButtonChange_Boomb.Instance!.numberImage);

        // The date has not changed, so this entry resumes the daily game and does not deal a new
        // one.
        EnterDaily(app);
        Assert.Equal(dailyGems, BoardKit.Occupied());
        Assert.Equal(dailyScore, G.score);
        Assert.Equal(dailyTray, ProgressKit.Tray());
    }

    [Fact]
    public void A_daily_game_left_from_an_earlier_day_gives_way_to_today_s()
    {
        using var app = new HostFixture();
        app.Host.Now = Day;
        var play = new PlayKit(app.Host);
        app.StartPlay(GamePreset.Start.Tray(1, 1, 1));
        EnterDaily(app);
        play.Move(0, 3, 3);
        LeaveDaily(app);

        // The day turns while the endless game is on, so the stored daily game is out of date when
        // it is entered again.
        app.Host.Now = Day.AddDays(1);
        EnterDaily(app);
        Assert.Equal(0, BoardKit.Occupied());
        Assert.Equal("2027-03-11", app.Host.Prefs.GetString(DailyGame.DateKey));
        // Read before FirstDailyTray runs, because that starts another app and the static instance
        // Tray reads from would then be the other one's.
        var tray = ProgressKit.Tray();
        Assert.Equal(FirstDailyTray(Day.AddDays(1), seed: 5).tray, tray);
    }

    [Fact]
    public void A_kill_in_the_middle_of_a_daily_game_loses_no_move_and_the_deals_go_on_as_without_it()
    {
        // Returns three trays in a row, nine templates, from the start and two changes. With kill
        // set, the app is killed and restarted between the two changes.
        int[] Deals(bool kill)
        {
            // The two runs have different host seeds, so equal deals cannot come from the host's
            // own random numbers.
            using var app = new HostFixture(kill ? 3 : 4);
            app.Host.Now = Day;
            app.StartPlay(GamePreset.Start.Changes(3).Then(p =>
            {
                p.SetInt(DailyGame.ModeKey, DailyGame.DailyMode);
                DailyGame.StartDay(p, "2027-03-10");
            }));
            var trays = new List<int>(ProgressKit.Tray());
            Assert.True(app.Host.ClickWidget("ClickButton_Change"));
            app.Host.Step(ProgressKit.Dt);
            trays.AddRange(ProgressKit.Tray());
            if (kill)
            {
                // Lifted, not dropped: the move in progress is all a kill may take.
                var play = new PlayKit(app.Host);
                play.Press(0);
                ProgressKit.KillAndStart(app);
                Assert.True(DailyGame.IsOn(app.Host.Prefs));
                // The list holds six templates here, so this slice is the second tray, the one on
                // the board when the kill came.
                Assert.Equal(trays[3..], ProgressKit.Tray());
                // Three changes less the one used before the kill: the restart neither gives it
                // back nor takes another.
                Assert.Equal(2, Quorvale.Play.ButtonChange_Boomb.numberChange);
            }
            Assert.True(app.Host.ClickWidget("ClickButton_Change"));
            app.Host.Step(ProgressKit.Dt);
            trays.AddRange(ProgressKit.Tray());
            return [.. trays];
        }

        Assert.Equal(Deals(kill: false), Deals(kill: true));
    }

    [Fact]
    public void A_finished_daily_game_marks_its_day_with_its_best_and_leaves_the_endless_best_and_leaderboard_alone()
    {
        using var app = new HostFixture();
        app.Host.Now = Day;
        // The empty statistics make the count of games below start from zero, so exactly one game
        // must be added.
        GameOverKit.StartLost(app, 60, more: GamePreset.Start.WithStats(_ => { }).Then(p =>
        {
            p.SetInt(DailyGame.ModeKey, DailyGame.DailyMode);
            DailyGame.StartDay(p, "2027-03-10");
            // While the daily game is on, the plain key holds the daily best and the endless best
            // waits under EndlessPrefix. Different values show which of them the finished game
            // touched.
            p.SetInt("HightScore", 0);
            p.SetInt(DailyGame.EndlessPrefix + "HightScore", 900);
            var calendar = new DailyCalendar();
            // The day before is recorded so that today's result has to join it in a streak of two.
            calendar.Record(ProgressKit.Day("2027-03-09"), 250);
            calendar.Save(p);
        }));
        ProgressKit.RunToGameOverScreen(app);
        app.Host.Step(ProgressKit.Dt);

        var prefs = app.Host.Prefs;
        var calendar = DailyCalendar.Load(prefs, new Quorvale.Platform.GameLog());
        Assert.Equal(60, calendar.BestOn(ProgressKit.Day("2027-03-10")));
        Assert.Equal(2, calendar.Streak(DateOnly.FromDateTime(Day)));
        Assert.Equal(60, prefs.GetInt("HightScore"));
        Assert.Equal(900, prefs.GetInt(DailyGame.EndlessPrefix + "HightScore"));
        Assert.Empty(LocalLeaderboard.Read(prefs));
        Assert.Equal(1, ProgressKit.Stats.GamesPlayed);

        // A new game is today's game from its first deal, against today's best.
        Assert.True(app.Host.ClickWidget(nameof(GameManager.RefeshOverGame)));
        app.Host.Step(ProgressKit.Dt);
        Assert.Equal(60, G.hightScore);
        // Taken before the comparison app starts, for it would replace the instance this reads
        // from.
        var tray = ProgressKit.Tray();
        Assert.Equal(FirstDailyTray(Day, seed: 8).tray, tray);
    }
}

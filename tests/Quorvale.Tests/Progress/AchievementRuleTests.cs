/*
 * Plays a scripted game for each achievement and checks that it is missing before the deciding
 * move, earned after it, shown as a note, and still earned after a kill and restart. Scenario
 * prepares a game just short of the goal and hands back the deciding move as an action, so the
 * same test body can look at the book on both sides of it. The helpers at the end build the stores
 * those games start from. Two further tests cover near misses and several achievements earned by
 * one move.
 */
using Quorvale.Board;
using Quorvale.Platform.Storage;
using Quorvale.Progress;
using Quorvale.Tests.Flow;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Progress;

/// <summary>Every achievement, earned in a scripted game at the move that reaches it, shown, and kept after a kill.</summary>
public class AchievementRuleTests
{
    /// <summary>
    /// The host's clock in the scripted games. The date text in Daily, the days in Calendar and the
    /// LastDay of the days_7 case must be kept in step with it.
    /// </summary>
    private static readonly DateTime Today = new(2027, 3, 10, 18, 0, 0);

    /// <summary>
    /// The first string is row y = 0 and a dot is an empty cell, so a single gem at (7, 0)
    /// completes one row.
    /// </summary>
    private static readonly string[] RowBoard = ["3333333.", "4......."];
    /// <summary>
    /// Row 0 lacks only x = 7 and column 7 lacks only y = 0, so one gem at (7, 0) completes both.
    /// </summary>
    private static readonly string[] RowAndColumn = ["3333333.", ".......2", ".......2", ".......2", ".......2", ".......2", ".......2", ".......2"];
    /// <summary>
    /// A piece covering (7, 0) and (7, 1) completes rows 0 and 1 and column 7, three lines at once.
    /// </summary>
    private static readonly string[] TwoRowsAndColumn = ["3333333.", "3333333.", ".......2", ".......2", ".......2", ".......2", ".......2", ".......2"];
    /// <summary>
    /// Only the 2 by 2 corner at (0, 0) is missing from rows 0 and 1 and from columns 0 and 1, so
    /// filling it completes four lines. The other rows and columns have gaps of their own and stay
    /// incomplete.
    /// </summary>
    private static readonly string[] FourLines = ["..222222", "..222222", "22.3.3.3", "22..3.3.", "22.3.3.3", "22..3.3.", "223.3.3.", "22.5.5.5"];

    public static TheoryData<string> Ids()
    {
        var data = new TheoryData<string>();
        // The cases come from the game's own list, so a new achievement gets a test case at once
        // and fails in Scenario until a scripted game is written for it.
        foreach (var a in Achievements.All) data.Add(a.Id);
        return data;
    }

    [Fact]
    public void There_are_about_twenty_each_named_and_described_in_both_languages_with_its_own_badge()
    {
        var all = Achievements.All;
        Assert.InRange(all.Length, 18, 24);
        // The id is what the book is asked for, so two achievements sharing one could not be told
        // apart.
        Assert.Equal(all.Length, all.Select(a => a.Id).Distinct().Count());
        Assert.All(all, a => Assert.True(a.NameEn.Length > 0 && a.NameVi.Length > 0 && a.TextEn.Length > 0 && a.TextVi.Length > 0 && a.NameEn != a.NameVi, a.Id));
        var art = Quorvale.Scenes.GameAssets.BuildAll().Art;
        Assert.All(all, a => Assert.True(art.TryGet(a.BadgeSprite, out _), a.Id));
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Each_is_earned_at_the_move_that_reaches_it_shown_and_kept(string id)
    {
        using var app = new HostFixture();
        var host = app.Host;
        host.Now = Today;
        // The continue case has to sit through a video and still finish inside its 6 second wait.
        host.Ads.VideoSeconds = 1f;
        var play = new PlayKit(host);
        // Only the preparation runs here; the move itself waits until earn is called, after the
        // book has been checked.
        Action earn = Scenario(id, app, play);

        var book = ProgressKit.Keeper.Book;
        Assert.False(book.IsEarned(id), id + " before its move");
        earn();
        Assert.True(book.IsEarned(id), id + " after its move");
        // At a game's end the note waits for the full-screen ad to go.
        var toast = host.Runtime.FindFirstActive<AchievementToast>()!;
        Assert.True(Frames.RunUntil(host, () => toast.Showing >= 0, 6f), "no note of it");

        ProgressKit.KillAndStart(app);
        // Read through Keeper again, because the book held above belongs to the run that was
        // killed.
        Assert.True(ProgressKit.Keeper.Book.IsEarned(id), id + " after a kill");
    }

    /// <summary>
    /// Starts the app in a state just short of the goal and returns the step that reaches it. An id
    /// without a case throws, so it cannot pass unnoticed.
    /// </summary>
    private static Action Scenario(string id, HostFixture app, PlayKit play)
    {
        var host = app.Host;
        switch (id)
        {
            case "first_game": return Lost(app, 30, GamePreset.Start);
            // Nine finished games in the statistics, and the lost one makes ten.
            case "games_10": return Lost(app, 30, GamePreset.Start.WithStats(s => Played(s, 9)));
            case "games_100": return Lost(app, 30, GamePreset.Start.WithStats(s => Played(s, 99)));
            // One point short, so the points for placing a single piece are enough. The other
            // score cases work the same way.
            case "score_500": return Placement(app, play, GamePreset.Start.Tray(1, 1, 1).Score(499));
            case "score_1000": return Placement(app, play, GamePreset.Start.Tray(1, 1, 1).Score(999));
            case "score_2500": return Placement(app, play, GamePreset.Start.Tray(1, 1, 1).Score(2499));
            case "score_5000": return Placement(app, play, GamePreset.Start.Tray(1, 1, 1).Score(4999));
            case "first_line": return Placement(app, play, GamePreset.Board(RowBoard).Tray(1, 1, 1), 7, 0);
            case "clear_2": return Placement(app, play, GamePreset.Board(RowAndColumn).Tray(1, 1, 1), 7, 0);
            case "clear_3": return Placement(app, play, GamePreset.Board(TwoRowsAndColumn).Tray(3, 1, 1), 7, 0);
            case "clear_4": return Placement(app, play, GamePreset.Board(FourLines).Tray(8, 1, 1), 0, 0);
            case "lines_100": return Placement(app, play, GamePreset.Board(RowBoard).Tray(1, 1, 1).WithStats(s => Lines(s, 99)), 7, 0);
            case "lines_1000": return Placement(app, play, GamePreset.Board(RowBoard).Tray(1, 1, 1).WithStats(s => Lines(s, 999)), 7, 0);
            case "pieces_500": return Placement(app, play, GamePreset.Start.Tray(1, 1, 1).WithStats(s => s.PiecesPlaced = 499));
            case "bomb_8":
                app.StartPlay(GamePreset.Board(BoardKit.FullBoardExcept((7, 7))).Tray(1).Score(150));
                return () =>
                {
                    PlayKit.G.DeactivateGem4x4();
                    Assert.True(Frames.RunUntil(host, () => !PlayKit.G.IsAreaClearing, 3f));
                };
            // The same game as score_500; it counts here because no change was used on the way.
            case "pure_500": return Placement(app, play, GamePreset.Start.Tray(1, 1, 1).Score(499));
            case "first_change":
                app.StartPlay(GamePreset.Start.Tray(1, 1, 1).Changes(1));
                return () =>
                {
                    Assert.True(host.ClickWidget("ClickButton_Change"));
                    host.Step(ProgressKit.Dt);
                };
            case "continue":
                // The score is above the 100 points a continue needs, so the offer appears.
                GameOverKit.StartLost(app, 300);
                return () =>
                {
                    GameOverKit.OpenOffer(host);
                    Assert.True(host.ClickWidget("ShowAdsReward"));
                    Assert.True(Frames.RunUntil(host, () => host.Sounds!.Count("An4x4") == 1, 6f));
                };
            case "daily_first": return Lost(app, 30, Daily(GamePreset.Start));
            // Yesterday and the day before are already recorded, and today's finished game makes
            // the third day in a row.
            case "daily_3": return Lost(app, 30, Daily(GamePreset.Start).Then(p => Calendar(p, 1, 2)));
            // The last day played is the day before Today, so a move today extends the run from 6
            // to 7.
            case "days_7": return Placement(app, play, GamePreset.Start.Tray(1, 1, 1).WithStats(s => { s.DayRun = 6; s.LongestDayRun = 6; s.LastDay = new DateOnly(2027, 3, 9).DayNumber; }));
            case "hour":
                // 3598.5 s stored plus the 2 s run below gives 3600.5 s, past the hour, before the
                // move is made.
                app.StartPlay(GamePreset.Start.Tray(1, 1, 1).WithStats(s => s.SecondsPlayed = 3598.5));
                return () =>
                {
                    host.RunSeconds(2f);
                    play.Move(0, 0, 0);
                };
            default: throw new ArgumentOutOfRangeException(nameof(id), id + " has no scripted game");
        }
    }

    [Fact]
    public void A_game_that_used_a_change_does_not_make_the_purist_and_one_short_of_a_figure_earns_nothing()
    {
        using var app = new HostFixture();
        var play = new PlayKit(app.Host);
        // Two placements follow. They take the score from 498 to at least 500 and the pieces from
        // 497 to 499, one short, while the lines stay at 98 because neither move completes one.
        // The stored change is what rules out pure_500.
        app.StartPlay(GamePreset.Start.Tray(1, 1, 1).Score(498).WithTally(t => t.ChangesUsed = 1).WithStats(s => { s.PiecesPlaced = 497; Lines(s, 98); }));
        play.Move(0, 0, 0);
        play.Move(1, 2, 2);
        var book = ProgressKit.Keeper.Book;
        Assert.True(PlayKit.G.score >= 500);
        Assert.True(book.IsEarned("score_500"));
        Assert.False(book.IsEarned("pure_500"));
        Assert.False(book.IsEarned("pieces_500"));
        Assert.False(book.IsEarned("lines_100"));
    }

    [Fact]
    public void Several_earned_at_once_are_shown_one_after_another_and_an_earned_one_is_never_shown_again()
    {
        using var app = new HostFixture();
        var play = new PlayKit(app.Host);
        app.StartPlay(GamePreset.Board(FourLines).Tray(8, 1, 1));
        play.Move(0, 0, 0);
        var toast = app.Host.Runtime.FindFirstActive<AchievementToast>()!;
        var seen = new List<int>();
        // Long enough for four notes one after another, with a second to spare.
        for (float t = 0f; t < 4 * AchievementToast.ShowSeconds + 1f; t += ProgressKit.Dt)
        {
            app.Host.Step(ProgressKit.Dt);
            // An index is added only when it differs from the last one, so a note that stays up
            // for many frames counts once, while one that came back after another would show up
            // twice.
            if (toast.Showing >= 0 && (seen.Count == 0 || seen[^1] != toast.Showing)) seen.Add(toast.Showing);
        }
        string[] ids = [.. seen.Select(i => Achievements.All[i].Id)];
        Assert.Equal(["first_line", "clear_2", "clear_3", "clear_4"], ids);

        // The corner is free again after the clear. This move completes no line, so no note may
        // follow, not even for what was earned before.
        play.Move(1, 0, 0);
        app.Host.RunSeconds(1f);
        Assert.Equal(-1, toast.Showing);
    }

    /// <summary>
    /// The lost game is set up at once, but it is run to its game-over screen only when the
    /// returned action is called.
    /// </summary>
    private static Action Lost(HostFixture app, int score, GamePreset preset)
    {
        GameOverKit.StartLost(app, score, more: preset);
        return () => ProgressKit.RunToGameOverScreen(app);
    }

    /// <summary>
    /// The default cell (0, 0) suits the empty board; the line cases pass the cell their board
    /// leaves open.
    /// </summary>
    private static Action Placement(HostFixture app, PlayKit play, GamePreset preset, int x = 0, int y = 0)
    {
        app.StartPlay(preset);
        return () => play.Move(0, x, y);
    }

    /// <summary>
    /// The date has to be the host's own day, since a daily game from an earlier day is replaced by
    /// a new one.
    /// </summary>
    private static GamePreset Daily(GamePreset preset) => preset.Then(p =>
    {
        p.SetInt(DailyGame.ModeKey, DailyGame.DailyMode);
        p.SetString(DailyGame.DateKey, "2027-03-10");
    });

    private static void Calendar(Prefs p, params int[] daysAgo)
    {
        var calendar = new DailyCalendar();
        // Each number counts days back from Today, so 1 and 2 record 9 and 8 March.
        foreach (int d in daysAgo) calendar.Record(DateOnly.FromDateTime(Today).AddDays(-d), 100);
        calendar.Save(p);
    }

    private static void Played(PlayStats s, int games)
    {
        // One AddScore stands for one finished game, and 10 points are too few to reach a score
        // goal by themselves.
        for (int i = 0; i < games; i++) s.AddScore(10);
    }

    private static void Lines(PlayStats s, int lines)
    {
        // Lines are added one clear at a time, so the statistics hold no clear of several lines.
        for (int i = 0; i < lines; i++) s.AddClear(1);
    }
}

/*
 * Runs the game in a test host and checks the three progress panels and the achievement note by
 * sending input, stepping frames and reading the live objects back. Checks that hold for all three
 * panels share the names in Panels; others seed statistics, achievements or calendar days through
 * a GamePreset before play starts, then read the figures off the panel. Keys, pad buttons and
 * pointer moves take effect as frames are stepped, so each is followed by a Step. Much of the
 * game's state is read through static instances, so each test builds its own host and disposes of
 * it at the end.
 */
using System.Numerics;
using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Platform.Input;
using Quorvale.Platform.Widgets;
using Quorvale.Progress;
using Quorvale.Scenes;
using Quorvale.Scenes.Art;
using Quorvale.Tests.Flow;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Progress;

/// <summary>The statistics, achievements and daily panels as a player meets them: by mouse and keys, in both languages.</summary>
public class ProgressPanelTests
{
    private static void Key(GameHost host, KeyCode key)
    {
        host.PressKey(key);
        host.Step(ProgressKit.Dt);
    }

    /// <summary>
    /// A name that finds no object gives false just like a hidden panel, so a negative check means
    /// something only after a positive one for the same name.
    /// </summary>
    private static bool Shown(GameHost host, string name) => host.Runtime.FindObject(name) is { ActiveInHierarchy: true };

    /// <summary>
    /// Each row gives the open button, the panel's root and the close button, in the parameter
    /// order of the theories below. All three are strings, so a swapped pair would still compile.
    /// </summary>
    public static TheoryData<string, string, string> Panels => new()
    {
        { StatsPanel.OpenButtonName, StatsPanel.ObjectName, StatsPanel.CloseButtonName },
        { AchievementsPanel.OpenButtonName, AchievementsPanel.ObjectName, AchievementsPanel.CloseButtonName },
        { DailyPanel.OpenButtonName, DailyPanel.ObjectName, DailyPanel.CloseButtonName },
    };

    /// <summary>
    /// Opening a panel puts the pause panel away and closing brings it back, which isShowPause
    /// follows: false while the panel is up, true after the close.
    /// </summary>
    [Theory]
    [MemberData(nameof(Panels))]
    public void Each_panel_is_a_card_under_the_play_canvas_at_the_prompts_centre_that_opens_from_pause_and_gives_it_back(string open, string panel, string close)
    {
        using var app = new HostFixture();
        app.StartPlay(GamePreset.Start.Tray(1, 1, 1));
        ProgressKit.OpenFromPause(app, open);
        var root = app.Host.Runtime.FindObject(panel)!;
        Assert.True(root.ActiveInHierarchy);
        Assert.Equal("CanvasPlay", root.Parent!.Name);
        Assert.Equal(PanelKit.PromptCentre, root.LocalPosition);
        var card = root.FindChild("Card")!.GetComponent<ImageWidget>()!;
        Assert.True(card.Size.X <= 1000f && card.Size.Y <= 1400f);
        Assert.False(GameManager.Instance!.isShowPause);

        // The board takes nothing while the panel shows.
        app.Host.PointerDown(PlayKit.SlotPoint(0));
        // Press and release get a frame each, so a slot that did react would have had time to
        // change indextButton from -1.
        app.Host.Step(ProgressKit.Dt);
        app.Host.PointerUp();
        app.Host.Step(ProgressKit.Dt);
        Assert.Equal(-1, PlayKit.G.indextButton);

        Assert.True(app.Host.ClickWidget(close));
        app.Host.Step(ProgressKit.Dt);
        Assert.False(root.ActiveSelf);
        Assert.True(GameManager.Instance!.isShowPause);
    }

    /// <summary>
    /// The swap is checked both ways on an open panel: tall at the start, wide at 1280 by 800, tall
    /// again at 1080 by 1920. Both flags are read together because exactly one card may be active.
    /// </summary>
    [Theory]
    [MemberData(nameof(Panels))]
    public void A_wide_window_shows_the_wide_card_at_its_size_and_a_switch_while_open_swaps_the_cards(string open, string panel, string close)
    {
        using var app = new HostFixture();
        app.StartPlay(GamePreset.Start.Tray(1, 1, 1));
        var host = app.Host;
        ProgressKit.OpenFromPause(app, open);
        var root = host.Runtime.FindObject(panel)!;
        var tall = root.FindChild("Card")!;
        var wide = root.FindChild("WideCard")!;
        Assert.True(tall.ActiveSelf && !wide.ActiveSelf);

        host.SetWindowSize(1280, 800);
        host.RunSeconds(0.2f);
        Assert.True(wide.ActiveSelf && !tall.ActiveSelf);
        // A scale of 1 means the wide card is shown at its own size instead of being shrunk to fit
        // the lower window.
        Assert.Equal(1f, root.LocalScale.X);
        // The close button follows the wide card's corner, and still closes.
        var corner = root.FindChild(close)!.LocalPosition;
        Assert.True(corner.X > ArtLibrary.TallCardSize.X * 0.5f, $"the close button stayed at {corner}");

        host.SetWindowSize(1080, 1920);
        host.RunSeconds(0.2f);
        Assert.True(tall.ActiveSelf && !wide.ActiveSelf);
        Assert.True(host.ClickWidget(close));
        host.Step(ProgressKit.Dt);
        Assert.False(root.ActiveSelf);
    }

    /// <summary>
    /// The window is wide before the panel opens, so this covers the choice of layout at opening,
    /// where the test above covers a change while open.
    /// </summary>
    [Fact]
    public void On_the_wide_card_the_statistics_bars_stand_beside_the_figures()
    {
        using var app = new HostFixture();
        app.StartPlay(GamePreset.Start.Tray(1, 1, 1));
        app.Host.SetWindowSize(1280, 800);
        app.Host.RunSeconds(0.2f);
        ProgressKit.OpenFromPause(app, StatsPanel.OpenButtonName);
        var stats = app.Host.Runtime.FindFirstActive<StatsPanel>()!;
        Assert.Same(StatsGeometry.Wide, stats.Geometry);
        Assert.Equal(StatsGeometry.Wide.BarX(0), stats.barCounts[0].Object.LocalPosition.X);
        Assert.True(stats.figureValues[0].Object.LocalPosition.X < StatsGeometry.Wide.BarX(0) - StatsGeometry.Wide.BarWidth);
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void Keys_reach_each_panel_from_the_pause_panel_and_escape_closes_it(string open, string panel, string close)
    {
        using var app = new HostFixture();
        app.StartPlay(GamePreset.Start.Tray(1, 1, 1));
        var keys = app.Host.Runtime.FindFirstActive<KeyControl>()!;
        // Escape does two jobs in this test: in play it opens the pause panel, and on an open
        // panel it closes that panel and gives the pause panel back.
        Key(app.Host, KeyCode.Escape);
        app.Host.RunSeconds(0.5f);
        // A null focus compares as different, so the loop tabs on. The limit of 12 turns an
        // unreachable button into a failed assertion below instead of an endless loop.
        for (int i = 0; i < 12 && keys.FocusedButton?.Object.Name != open; i++) Key(app.Host, KeyCode.Tab);
        Assert.Equal(open, keys.FocusedButton?.Object.Name);
        Key(app.Host, KeyCode.Enter);
        Assert.True(Shown(app.Host, panel));

        // The focus moves over the panel's own buttons now, the close among them.
        for (int i = 0; i < 12 && keys.FocusedButton?.Object.Name != close; i++) Key(app.Host, KeyCode.Tab);
        Assert.Equal(close, keys.FocusedButton?.Object.Name);
        // The board must not hear the keyboard under the panel: nothing is selected on it, and the
        // digit key leaves indextButton at -1.
        Assert.Null(PlayKit.G.objectAlpSelect);
        Key(app.Host, KeyCode.Digit1);
        Assert.Equal(-1, PlayKit.G.indextButton);

        Key(app.Host, KeyCode.Escape);
        Assert.False(Shown(app.Host, panel));
        Assert.True(GameManager.Instance!.isShowPause);
    }

    [Fact]
    public void A_pad_opens_a_panel_from_pause_and_its_back_button_closes_it()
    {
        using var app = new HostFixture();
        app.StartPlay(GamePreset.Start.Tray(1, 1, 1));
        var keys = app.Host.Runtime.FindFirstActive<KeyControl>()!;
        // Holds the button for one frame and leaves it up for one, so that two presses of the same
        // button in a row arrive as two.
        void Pad(GamepadButton b)
        {
            app.Host.GamepadButtonDown(b);
            app.Host.Step(ProgressKit.Dt);
            app.Host.GamepadButtonUp(b);
            app.Host.Step(ProgressKit.Dt);
        }
        Pad(GamepadButton.Start);
        app.Host.RunSeconds(0.5f);
        // The strip of panel buttons hangs under the pause card: down to it, then along it.
        string[] strip = [StatsPanel.OpenButtonName, AchievementsPanel.OpenButtonName, DailyPanel.OpenButtonName];
        // Any button of the strip ends the way down, so the test does not depend on which one the
        // focus meets first. IndexOf also gives -1 when nothing has the focus, and the loop goes
        // on.
        for (int i = 0; i < 8 && Array.IndexOf(strip, keys.FocusedButton?.Object.Name) < 0; i++) Pad(GamepadButton.DpadDown);
        // Right and then left covers a landing on either side of the achievements button. Once the
        // focus is on it, both loops press nothing.
        for (int i = 0; i < 3 && keys.FocusedButton?.Object.Name != AchievementsPanel.OpenButtonName; i++) Pad(GamepadButton.DpadRight);
        for (int i = 0; i < 3 && keys.FocusedButton?.Object.Name != AchievementsPanel.OpenButtonName; i++) Pad(GamepadButton.DpadLeft);
        Pad(GamepadButton.A);
        Assert.True(Shown(app.Host, AchievementsPanel.ObjectName));
        Pad(GamepadButton.B);
        Assert.False(Shown(app.Host, AchievementsPanel.ObjectName));
        Assert.True(GameManager.Instance!.isShowPause);
    }

    /// <summary>
    /// The pause panel plays no part on this way in, so closing must leave isShowPause false and
    /// the game-over panel active.
    /// </summary>
    [Fact]
    public void From_the_game_over_screen_the_panels_open_over_it_and_leave_it_as_it_was()
    {
        using var app = new HostFixture();
        GameOverKit.StartLost(app, 30);
        ProgressKit.RunToGameOverScreen(app);
        // The game-over panel can be active while something still covers the screen, so keys are
        // sent once both conditions hold.
        Assert.True(Frames.RunUntil(app.Host, () => GameManager.Instance!.gameObjectOver!.ActiveSelf && !app.Host.Runtime.IsCovered, 6f));
        // By keys, as from the pause panel.
        var keys = app.Host.Runtime.FindFirstActive<KeyControl>()!;
        for (int i = 0; i < 12 && keys.FocusedButton?.Object.Name != StatsPanel.OpenButtonName + "GameOver"; i++) Key(app.Host, KeyCode.Tab);
        Key(app.Host, KeyCode.Enter);
        var stats = app.Host.Runtime.FindFirstActive<StatsPanel>()!;
        // The lost game is already counted when the panel opens: one game, with a best of 30.
        Assert.Equal("1", stats.Value(0));
        Assert.Equal("30", stats.Value(1));
        Key(app.Host, KeyCode.Escape);
        Assert.False(stats.IsOpen);
        Assert.False(GameManager.Instance!.isShowPause);
        Assert.True(GameManager.Instance.panelGameOver!.ActiveSelf);
    }

    [Fact]
    public void The_statistics_show_every_figure_the_last_fifty_scores_with_the_best_marked_and_the_clears_as_bars()
    {
        using var app = new HostFixture();
        // Sixty scores: 5000 first, then 59 that rise from 100 by one, but for the 800 at i = 40.
        // Their order decides which ones the chart still shows.
        app.StartPlay(GamePreset.Start.Tray(1, 1, 1).WithStats(s =>
        {
            s.AddScore(5000);
            for (int i = 0; i < 59; i++) s.AddScore(i == 40 ? 800 : 100 + i);
            s.ClearsBySize[0] = 40;
            s.ClearsBySize[1] = 10;
            s.ClearsBySize[3] = 1;
            s.LinesCleared = 64;
            s.BiggestClear = 4;
            s.PiecesPlaced = 700;
            s.SecondsPlayed = 3725;
            s.LongestDayRun = 3;
        }));
        ProgressKit.OpenFromPause(app, StatsPanel.OpenButtonName);
        var panel = app.Host.Runtime.FindFirstActive<StatsPanel>()!;
        // The blanks at 2 and 3 are the average and the median, filled in below from the live
        // statistics. The average is 13271 / 60, shown as 221. 3725 seconds are 1 hour, 2 minutes
        // and 5 seconds, and the seconds are dropped.
        string[] expected = ["60", "5000", "", "", "64", "4", "700", "1 h 02 m", "0", "0", "0", "3 days"];
        var s = ProgressKit.Stats;
        expected[2] = Math.Round(s.Average).ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        expected[3] = Math.Round(s.Median).ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], panel.Value(i));

        // The 5000 is older than the last fifty: the 800 is the line's best.
        Assert.Equal(50, panel.ChartPoints);
        // Counting from 0, the 5000 is score 0 and the 800 is score 41. The chart leaves out the
        // oldest ten of the sixty, so the 800 stands at point 31.
        Assert.Equal(41 - 10, panel.BestPoint);
        // Heights are relative to the largest count: 40 takes the full height and 10 a quarter of
        // it. A count of 0 has no bar, while a count of 1 must still show beside the 40.
        Assert.Equal(StatsPanel.BarsHeight, panel.BarHeight(0));
        Assert.Equal(StatsPanel.BarsHeight / 4f, panel.BarHeight(1), 2);
        Assert.Equal(0f, panel.BarHeight(2));
        Assert.True(panel.BarHeight(3) > 0f);
    }

    [Fact]
    public void With_no_game_finished_the_chart_says_what_it_is_for()
    {
        using var app = new HostFixture();
        app.StartPlay(GamePreset.Start.Tray(1, 1, 1).WithStats(_ => { }));
        ProgressKit.OpenFromPause(app, StatsPanel.OpenButtonName);
        var panel = app.Host.Runtime.FindFirstActive<StatsPanel>()!;
        Assert.Equal(0, panel.ChartPoints);
        // With no points there is no best one, reported as -1 because 0 would be the chart's first
        // point.
        Assert.Equal(-1, panel.BestPoint);
        Assert.NotEmpty(panel.chartEmpty!.Text);
    }

    [Fact]
    public void The_achievements_list_their_progress_a_page_at_a_time()
    {
        using var app = new HostFixture();
        app.StartPlay(GamePreset.Start.Tray(1, 1, 1).WithStats(s => { s.AddScore(1200); s.LinesCleared = 37; })
            .Then(p => p.SetString(AchievementBook.Key, "first_game,score_500,score_1000")));
        // The stored ids agree with the seeded figures: one finished game, and a best of 1200 that
        // passes 500 and 1000 but not the 2500 of row 5.
        ProgressKit.OpenFromPause(app, AchievementsPanel.OpenButtonName);
        var panel = app.Host.Runtime.FindFirstActive<AchievementsPanel>()!;
        Assert.Equal(("First steps", "Earned"), panel.Row(0));
        Assert.Equal(("Regular", "1 / 10"), panel.Row(1));
        Assert.Equal(("High flyer", "1200 / 2500"), panel.Row(5));
        Assert.Equal("3 / " + Achievements.All.Length, panel.count!.Text);

        Assert.True(app.Host.ClickWidget(AchievementsPanel.NextButtonName));
        // Row counts within the page on show, so the index in the whole list is reduced by the
        // rows of the first page.
        int lines100 = AchievementBook.IndexOf("lines_100") - AchievementsPanel.RowsPerPage;
        Assert.Equal(("Line worker", "37 / 100"), panel.Row(lines100));
        // From the second page, the first click reaches page 0 and the next one wraps round to the
        // last page.
        Assert.True(app.Host.ClickWidget(AchievementsPanel.PreviousButtonName));
        Assert.True(app.Host.ClickWidget(AchievementsPanel.PreviousButtonName));
        Assert.Equal(AchievementsPanel.PageCount - 1, panel.Page);
    }

    [Fact]
    public void The_daily_panel_shows_the_month_s_days_with_their_scores_today_s_best_and_the_streak()
    {
        using var app = new HostFixture();
        // The clock is set before play starts, so that 10 March is today for the month, the best
        // and the streak.
        app.Host.Now = new DateTime(2027, 3, 10, 12, 0, 0);
        app.StartPlay(GamePreset.Start.Tray(1, 1, 1).Then(p =>
        {
            var calendar = new DailyCalendar();
            calendar.Record(ProgressKit.Day("2027-03-08"), 120);
            calendar.Record(ProgressKit.Day("2027-03-09"), 340);
            calendar.Record(ProgressKit.Day("2027-03-10"), 95);
            // The streak of 3 is 8, 9 and 10 March. This day lies apart from them and is there for
            // the step back to February.
            calendar.Record(ProgressKit.Day("2027-02-27"), 70);
            calendar.Save(p);
        }));
        ProgressKit.OpenFromPause(app, DailyPanel.OpenButtonName);
        var panel = app.Host.Runtime.FindFirstActive<DailyPanel>()!;
        Assert.Equal("March 2027", panel.monthLabel!.Text);
        Assert.Equal(("9", "340"), panel.Cell(9));
        Assert.Equal(("7", ""), panel.Cell(7));
        Assert.Equal("Today's best: 95", panel.best!.Text);
        Assert.Equal("Streak: 3 days", panel.streak!.Text);
        Assert.Equal("Play today's game", panel.playCaption!.Text);

        Assert.True(app.Host.ClickWidget(DailyPanel.PreviousMonthName));
        Assert.Equal(("27", "70"), panel.Cell(27));
    }

    [Fact]
    public void In_Vietnamese_the_panels_speak_Vietnamese()
    {
        using var app = new HostFixture();
        // The language is given when a host is created, so the fixture's own host is closed and a
        // second one opened on the same data folder.
        app.Host.Dispose();
        var host = GameHost.Create(new RuntimeOptions { Seed = 1, DataDir = app.DataDir, RethrowFaults = true, SystemLanguage = "vi" });
        try
        {
            host.Prefs.SetInt("Guide", 1);
            host.Prefs.Flush();
            Assert.True(Frames.RunUntil(host, () => LevelManager.Instance is { IsBuilt: true }, 30f));
            Assert.True(host.ClickWidget("PauseGame"));
            host.RunSeconds(0.5f);
            Assert.Equal("Thống kê", host.Runtime.FindObject("TextOpenStats")!.GetComponent<TextLabel>()!.Text);
            Assert.True(host.ClickWidget(AchievementsPanel.OpenButtonName));
            var panel = host.Runtime.FindFirstActive<AchievementsPanel>()!;
            Assert.Equal("Thành tích", panel.title!.Text);
            Assert.Equal("Bước đầu tiên", panel.Row(0).name);
            Assert.True(host.ClickWidget(AchievementsPanel.CloseButtonName));
            Assert.True(host.ClickWidget(StatsPanel.OpenButtonName));
            Assert.Equal("Số ván đã chơi", host.Runtime.FindFirstActive<StatsPanel>()!.figureNames[0].Text);
        }
        finally
        {
            // The fixture does not hold this host, so the test closes it itself, even when an
            // assertion throws.
            host.Dispose();
        }
    }

    /// <summary>
    /// Earning and showing are separate steps: the book has the achievement at once, while the card
    /// stays hidden until the cover is gone and one more frame has run.
    /// </summary>
    [Fact]
    public void The_note_waits_while_a_full_screen_ad_is_up()
    {
        using var app = new HostFixture();
        GameOverKit.StartLost(app, 30);
        ProgressKit.RunToGameOverScreen(app);
        var toast = app.Host.Runtime.FindFirstActive<AchievementToast>()!;
        Assert.True(ProgressKit.Keeper.Book.IsEarned("first_game"));
        Assert.True(app.Host.Runtime.IsCovered, "the game's end shows its full-screen ad");
        Assert.False(toast.card!.ActiveInHierarchy);
        Assert.True(Frames.RunUntil(app.Host, () => !app.Host.Runtime.IsCovered, 6f));
        app.Host.Step(ProgressKit.Dt);
        Assert.True(toast.card.ActiveInHierarchy);
    }

    [Fact]
    public void The_note_of_an_achievement_covers_neither_the_board_nor_any_button_of_what_is_open()
    {
        using var app = new HostFixture();
        GameOverKit.StartLost(app, 30);
        ProgressKit.RunToGameOverScreen(app);
        var toast = app.Host.Runtime.FindFirstActive<AchievementToast>()!;
        Assert.True(Frames.RunUntil(app.Host, () => toast.Showing >= 0, 6f));
        // The slide must be over before the rectangle is read, or the note would be measured short
        // of its resting place.
        app.Host.RunSeconds(AchievementToast.SlideSeconds);
        var note = toast.card!.GetComponent<ImageWidget>()!.ScreenRect;

        var cam = CameraView.Main!;
        float half = LevelManager.Instance!.tileSizes * 0.5f;
        // Cell positions are centres, so half a tile outwards from cells (0, 0) and (7, 7) gives
        // two opposite corners of the board.
        var a = cam.WorldToScreen(BoardKit.Cell(0, 0).Object.Position + new Vector3(-half, half, 0f));
        var b = cam.WorldToScreen(BoardKit.Cell(7, 7).Object.Position + new Vector3(half, -half, 0f));
        // Min and Abs give a positive width and height whichever way the screen's Y axis runs.
        var board = new ScreenRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        Assert.False(Overlap(note, board), "the note covers the board");
        AssertClearOfButtons(app.Host, note, "the game-over screen");

        foreach (var (open, _, close) in new[] { (StatsPanel.OpenButtonName, "", StatsPanel.CloseButtonName), (AchievementsPanel.OpenButtonName, "", AchievementsPanel.CloseButtonName), (DailyPanel.OpenButtonName, "", DailyPanel.CloseButtonName) })
        {
            Assert.True(app.Host.ClickWidget(open + "GameOver"));
            app.Host.Step(ProgressKit.Dt);
            // The rectangle is the one measured above, so each panel is checked against the note's
            // place even if the note has gone by now.
            AssertClearOfButtons(app.Host, note, open);
            Assert.True(app.Host.ClickWidget(close));
        }
    }

    /// <summary>
    /// Compares the note with the buttons live at the moment of the call. NotEmpty keeps the check
    /// from passing with nothing to compare, and a button with no widget on its own object has no
    /// rectangle to test and is skipped.
    /// </summary>
    private static void AssertClearOfButtons(GameHost host, ScreenRect note, string what)
    {
        var buttons = new List<ButtonWidget>();
        host.Runtime.CollectLive(buttons);
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            if (button.Object.GetComponent<Widget>() is not { } face) continue;
            Assert.False(Overlap(note, face.ScreenRect), what + ": the note covers " + button.Object.Name);
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: spans 0 to 10
    /// and 10 to 20 fail at 10 &lt; 10.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}

/*
 * Plays lost games through a headless host to check what follows the loss: the offer to continue,
 * its countdown, the video that pays for it, the sweep and the game-over screen with its rate
 * panel and trophy. Most tests build a HostFixture, start with a full board through StartLost,
 * then advance time and read the manager's panels, the sounds heard and the stored preferences.
 * Delays are checked by looking just before and just after the expected moment. GameManager and
 * AlpTileGenerator are reached through static instances, so a game has to be started before either
 * is read.
 */
using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Services.Ads;
using Quorvale.Services.Ads.StandIn;
using Quorvale.Tests.Support;
using static Quorvale.Tests.Flow.GameOverKit;

namespace Quorvale.Tests.Flow;

public class GameOverTests
{
    /// <summary>
    /// The two scores sit on either side of the threshold. The looks at 0.7 and 0.8 s bracket the
    /// offer's 0.75 s, and those at 1.15 and 1.25 s bracket the 1.2 s sweep of a game that gets no
    /// offer.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void From_100_points_a_lost_game_is_offered_a_continue_after_0_75_s_below_it_the_sweep_comes_after_1_2_s(int score, bool offered)
    {
        using var app = new HostFixture();
        StartLost(app, score);
        var host = app.Host;
        // Start-up and the loss itself may already have made sounds, so the list is emptied to
        // make the counts below cover the ending alone.
        host.Sounds!.Clear();

        host.RunSeconds(0.7f);
        Assert.False(OfferShown);
        host.RunSeconds(0.1f);
        Assert.Equal(offered, OfferShown);
        Assert.Equal(offered ? 1 : 0, Heard(host, "AlarmClock"));
        // The preference and the flag run in opposite directions: once the offer has opened, the
        // stored value is 1 and checkShowGameOver is false, meaning that the offer is used up.
        Assert.Equal(offered ? 1 : 0, host.Prefs.GetInt("CheckShowGameOver", 0));
        Assert.Equal(!offered, Manager.checkShowGameOver);

        host.RunSeconds(0.35f);
        Assert.Equal(0, Heard(host, "GameOver"));
        host.RunSeconds(0.1f);
        // At 1.25 s an offered game must still be silent, because its sweep now waits for the
        // countdown or a decline.
        Assert.Equal(offered ? 0 : 1, Heard(host, "GameOver"));
    }

    [Fact]
    public void The_countdown_shows_7_first_the_decline_from_4_s_and_closes_on_the_first_step_that_finds_it_below_0()
    {
        using var app = new HostFixture();
        StartLost(app, 150);
        var host = app.Host;
        Assert.True(RunUntil(host, () => OfferShown, 2f));

        // Its first step ran in the frame it opened, one frame of time off the 7 s.
        Assert.Equal("7", Manager.textTimeDelayOver!.Text);
        // One frame of 1/60 s leaves about 6.983 s, so the bar is at roughly 0.9976 while the
        // text, rounded up, still reads 7.
        Assert.Equal((7f - Frame) / 7f, Manager.imageDelayGameOver!.FillAmount, 4);
        Assert.Equal("150", Manager.textScoreDelayGameOver!.Text);
        var decline = Manager.buttonTapToContinue!;
        Assert.False(decline.ActiveSelf);

        // Steps of 0.3 s never land on a whole second, so every frame's text is certain.
        const float step = 0.3f;
        // Step 9 leaves about 4.28 s and step 10 about 3.98 s, so the decline button appears on
        // step 10. Step 23 leaves about 0.08 s and step 24 about -0.22 s, yet the offer is still
        // open after step 24.
        for (int k = 1; k <= 24; k++)
        {
            host.Step(step);
            double left = 7.0 - Frame - step * k;
            Assert.True(OfferShown, "frame " + k);
            Assert.Equal(left <= 4.0, decline.ActiveSelf);
            Assert.Equal(Math.Max(0, (int)Math.Ceiling(left)).ToString(System.Globalization.CultureInfo.InvariantCulture), Manager.textTimeDelayOver.Text);
        }
        // The time is already negative here with the panel still up. It takes one more step to
        // find that and close the offer, so closing in the same step that crosses zero would fail
        // the loop above.
        Assert.True(Manager.number < 0f);
        host.Sounds!.Clear();
        host.Step(step);
        Assert.False(OfferShown);
        Assert.False(decline.ActiveSelf);

        // Run out like a decline: the sweep, 0.75 s on.
        host.RunSeconds(0.7f);
        Assert.Equal(0, Heard(host, "GameOver"));
        host.RunSeconds(0.1f);
        Assert.Equal(1, Heard(host, "GameOver"));
    }

    /// <summary>
    /// Both pieces get the same cleared area. The two in a row fits and the game resumes, while the
    /// five in a row cannot fit and the game stays lost, which leads to a sweep without a second
    /// offer.
    /// </summary>
    [Theory]
    [InlineData(FitsAfterClear, true)]
    [InlineData(NeverFits, false)]
    public void A_paid_out_continue_clears_a_4x4_area_and_play_goes_on_only_if_a_piece_then_fits(int template, bool playsOn)
    {
        using var app = new HostFixture();
        // The video must outlast the 0.3 s and 0.4 s runs below, or the countdown would no longer
        // be held when it is compared.
        app.Host.Ads.VideoSeconds = 1f;
        StartLost(app, 300, template);
        var host = app.Host;
        OpenOffer(host);

        Assert.True(host.ClickWidget("ShowAdsReward"));
        host.RunSeconds(0.3f);
        Assert.True(Manager.isShowingReward);
        float held = Manager.number;
        host.RunSeconds(0.4f);
        Assert.Equal(held, Manager.number);   // the countdown waits for the video

        Assert.True(RunUntil(host, () => !OfferShown, 3f));
        Assert.False(Manager.isShowingReward);
        Assert.False(Manager.IsRoutineRunning(GameManager.DelayOverName));
        // The offer closes before the board changes: all 63 pieces are still in place, and the
        // area shakes first.
        Assert.Equal(63, BoardKit.Occupied());
        host.RunSeconds(0.15f);
        int shaking = G.dictionaryTile_Gem.Values.Count(gem => gem.isShaking);
        // The area holds 16 pieces, or 15 when it covers the corner (0, 0), which was empty from
        // the start.
        Assert.InRange(shaking, 15, 16);

        Assert.True(RunUntil(host, () => Heard(host, "An4x4") == 1, 2f));
        AssertFreeCellsAreOneSquareOfFourAndTheCorner();
        // Whether a piece fits is already decided by the time the clear is heard, so the flag can
        // be read without running another frame.
        Assert.Equal(!playsOn, G.isGameOver);
        Assert.Equal(300, G.score);   // the clear scores nothing

        host.Sounds!.Clear();
        // Looks at 1.15 and 1.25 s after the clear bracket a sweep 1.2 s on. The piece that fits
        // must bring no sweep at all.
        host.RunSeconds(1.15f);
        Assert.Equal(0, Heard(host, "GameOver"));
        host.RunSeconds(0.1f);
        Assert.Equal(playsOn ? 0 : 1, Heard(host, "GameOver"));
        Assert.False(OfferShown);
        Assert.Equal(0, Heard(host, "AlarmClock"));
    }

    /// <summary>
    /// A cell whose isPlaced is true is free here, the opposite of what the name suggests. The free
    /// cells must be exactly one 4 x 4 square plus (0, 0): 17 cells, or 16 if the square covers the
    /// corner.
    /// </summary>
    private static void AssertFreeCellsAreOneSquareOfFourAndTheCorner()
    {
        var free = LevelManager.Instance!.tilesDictionary.Values.Where(c => c.isPlaced).Select(c => (c.gridPosition.X, c.gridPosition.Y)).ToHashSet();
        bool found = false;
        // Only squares starting at 0 to 3 on each axis are tried, so a cleared square that starts
        // at column or row 4 fails the check.
        for (int x0 = 0; x0 <= 3 && !found; x0++)
        {
            for (int y0 = 0; y0 <= 3 && !found; y0++)
            {
                var square = new HashSet<(int, int)> { (0, 0) };
                for (int i = 0; i < 4; i++)
                    for (int j = 0; j < 4; j++) square.Add((x0 + i, y0 + j));
                // Set equality works both ways: one piece left inside the square fails it, and so
                // does one cell cleared outside.
                found = square.SetEquals(free);
            }
        }
        Assert.True(found, "free cells: " + string.Join(" ", free.Order()));
    }

    public static TheoryData<AdOutcome, float> UnpaidVideos => new()
    {
        { AdOutcome.CloseEarly, 1f },
        { AdOutcome.FailWhileShowing, 1f },
        { AdOutcome.WatchToEnd, 0f },   // no network has a video: nothing plays
    };

    /// <summary>
    /// Taking the offer silences the alarm at once, and nothing here may start it again, even
    /// though the countdown carries on. With a fill of 0 no video opens, so the time never stops
    /// running.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnpaidVideos))]
    public void A_continue_video_that_does_not_pay_out_only_resumes_the_countdown_with_the_alarm_stopped(AdOutcome outcome, float fill)
    {
        using var app = new HostFixture();
        var host = app.Host;
        host.Ads.SetFill(fill);
        host.Ads.SetOutcome(outcome);
        host.Ads.VideoSeconds = 2f;
        StartLost(app, 200);
        OpenOffer(host);
        var alarm = AudioManager.Instance!.audioSource!;
        Assert.True(alarm.IsPlaying);
        host.Sounds!.Clear();

        Assert.True(host.ClickWidget("ShowAdsReward"));
        Assert.False(alarm.IsPlaying);
        host.RunSeconds(0.3f);
        bool plays = fill > 0f;
        Assert.Equal(plays, Manager.isShowingReward);
        float before = Manager.number;
        host.RunSeconds(0.5f);
        // While a video plays the time must stand still; with none to play, the same half second
        // comes off the countdown.
        Assert.Equal(before - (plays ? 0f : 0.5f), Manager.number, 2);

        Assert.True(RunUntil(host, () => !Manager.isShowingReward, 3f));
        float resumed = Manager.number;
        host.RunSeconds(0.5f);
        Assert.Equal(resumed - 0.5f, Manager.number, 2);
        Assert.True(OfferShown);
        Assert.False(alarm.IsPlaying);
        Assert.Equal(0, Heard(host, "AlarmClock"));
        Assert.Equal(0, Heard(host, "An4x4"));
        Assert.True(G.isGameOver);

        // Left to run out, the offer closes by itself and the board stays as it was.
        Assert.True(RunUntil(host, () => !OfferShown, 8f));
        Assert.Equal(63, LevelManager.Instance!.tilesDictionary.Values.Count(c => !c.isPlaced));
    }

    /// <summary>
    /// The score of 300 would earn an offer, but the first continue has used it. The looks at 1.45
    /// and 1.55 s bracket a sweep at 1.5 s, made of two waits of 0.75 s.
    /// </summary>
    [Fact]
    public void The_second_end_of_a_continued_game_opens_no_countdown_and_sweeps_0_75_s_after_0_75_s()
    {
        using var app = new HostFixture();
        app.Host.Ads.VideoSeconds = 1f;
        StartLost(app, 300);
        var host = app.Host;
        OpenOffer(host);
        host.ClickWidget("ShowAdsReward");
        Assert.True(RunUntil(host, () => !G.isGameOver, 5f));

        // Refills what the clear opened and leaves only (0, 0) free, so the two in a row still in
        // the tray has no place again. Laying pieces this way does not end the game by itself; the
        // explicit check below does.
        foreach (var cell in LevelManager.Instance!.tilesDictionary.Values)
            if (cell.isPlaced && !(cell.gridPosition.X == 0 && cell.gridPosition.Y == 0)) PlayKit.Lay(cell.gridPosition.X, cell.gridPosition.Y, 3);
        host.Sounds!.Clear();
        G.CheckPutGemInTile();
        Assert.True(G.isGameOver);

        host.RunSeconds(0.8f);
        Assert.False(OfferShown);
        Assert.Equal(0, Heard(host, "AlarmClock"));
        host.RunSeconds(0.65f);
        Assert.Equal(0, Heard(host, "GameOver"));
        host.RunSeconds(0.1f);
        Assert.Equal(1, Heard(host, "GameOver"));
    }

    /// <summary>
    /// The pay-out is delivered by calling OnRewardAds directly once the offer is gone, which
    /// stands for a video whose result arrives late. It must neither clear an area nor stop the
    /// sweep.
    /// </summary>
    [Fact]
    public void A_pay_out_that_comes_after_the_offer_was_declined_brings_nothing_back()
    {
        using var app = new HostFixture();
        StartLost(app, 300);
        var host = app.Host;
        OpenOffer(host);
        // The click returns false while the button is hidden, which shows that the offer cannot be
        // declined early.
        Assert.False(host.ClickWidget("ClickEndGameOver"));   // not before 4 s are left
        Assert.True(RunUntil(host, () => Manager.buttonTapToContinue!.ActiveSelf, 4f));
        Assert.True(Manager.number <= 4f);
        Assert.True(host.ClickWidget("ClickEndGameOver"));
        Assert.False(OfferShown);

        Manager.OnRewardAds((int)AdsType.CONTINUE, true);
        // Long enough for the 0.75 s wait and the sweep to finish, so the game-over panel must be
        // up with all 63 pieces still counted.
        host.RunSeconds(2.5f);
        Assert.Equal(0, Heard(host, "An4x4"));
        Assert.True(G.isGameOver);
        Assert.Equal(63, LevelManager.Instance!.tilesDictionary.Values.Count(c => !c.isPlaced));
        Assert.True(Manager.panelGameOver!.ActiveSelf);
    }

    [Fact]
    public void A_game_closed_during_its_countdown_comes_back_whole_and_ends_again_with_its_offer_used()
    {
        using var app = new HostFixture();
        StartLost(app, 300);
        var host = app.Host;
        Assert.True(RunUntil(host, () => OfferShown, 2f));

        // Focus lost and back: the board is still a game that may go on.
        host.SendToBackground();
        host.ReturnFromBackground();
        Assert.Equal(63, G.dictionaryTile_Gem.Count);
        Assert.Equal(2, host.Prefs.GetInt("1", 0));

        host.SendToBackground();
        host.Quit();
        // The restart replaces the host, so the local variable has to be read again below; the old
        // one belongs to the closed game. StartPlay gets no preset this time, so the board and
        // score must come from what was stored.
        app.Restart();
        app.StartPlay();
        host = app.Host;
        Assert.Equal(63, BoardKit.Occupied());
        Assert.Equal(300, G.score);
        Assert.True(G.isGameOver);
        // The used offer survives the restart, so a score of 300 brings no second one and the
        // sweep comes 1.5 s after the board is rebuilt.
        Assert.False(Manager.checkShowGameOver);
        host.RunSeconds(0.8f);
        Assert.False(OfferShown);
        host.RunSeconds(0.8f);
        Assert.Equal(1, Heard(host, "GameOver"));
    }

    /// <summary>
    /// Each row gives whether this game over may ask, the stored day of the month (null for no key
    /// at all) and whether the panel is expected. The clock is set to the 14th.
    /// </summary>
    public static TheoryData<bool, float?, bool> RateDays => new()
    {
        { true, null, true },       // never offered
        { true, 13f, true },        // offered yesterday
        { true, 14f, false },       // offered today
        { false, null, false },     // this game over may not offer it
    };

    [Theory]
    [MemberData(nameof(RateDays))]
    public void The_rate_panel_comes_at_most_once_a_day_of_the_month_and_otherwise_the_screen_fills_at_once(bool mayOffer, float? stored, bool shown)
    {
        using var app = new HostFixture();
        app.StartPlay(p =>
        {
            if (stored is { } day) p.SetFloat("DATERATE", day);
        });
        // The 14th of another month counts as the same day.
        app.Host.Now = new DateTime(2025, 3, 14, 21, 30, 0);
        Manager.isPanelRate = mayOffer;

        Manager.ShowRate_GameOver();

        Assert.True(Manager.panelGameOver!.ActiveSelf);
        Assert.Equal(shown, Manager.panelRate!.ActiveSelf);
        Assert.Equal(!shown, Manager.gameObjectOver!.ActiveSelf);
        // Showing the panel stores today's day as 14. When it is not shown the preference must
        // stay untouched, and that includes staying absent.
        Assert.Equal(shown ? 14f : stored, app.Host.Prefs.HasKey("DATERATE") ? app.Host.Prefs.GetFloat("DATERATE", 0f) : null);
    }

    [Fact]
    public void The_rate_panel_waits_for_a_second_game_over_above_500_and_never_returns_once_rated()
    {
        using var app = new HostFixture();
        // A stored best of 900 is above each score used below, so no trophy gets in the way and
        // the screen's contents can appear directly.
        StartLost(app, 600, more: p => p.SetInt("HightScore", 900));
        var host = app.Host;
        DeclineAndSweep(host);
        Assert.Equal(1, G.numberGameOver);
        Assert.False(Manager.panelRate!.ActiveSelf);
        Assert.True(Manager.gameObjectOver!.ActiveSelf);
        Assert.Equal("600", Manager.textScoreGameOver!.Text);
        Assert.Equal("900", Manager.textHightScoreGameOver!.Text);

        host.Sounds!.Clear();
        Assert.True(host.ClickWidget("RefeshOverGame"));
        Assert.Equal(1, Heard(host, "clickButton"));
        Assert.False(Manager.panelGameOver!.ActiveSelf);
        Assert.False(G.isGameOver);
        // A new game gets its own offer back, which the next DeclineAndSweep depends on.
        Assert.True(Manager.checkShowGameOver);
        Assert.Equal(0, BoardKit.Occupied());
        Assert.False(Manager.gameObjectOver.ActiveSelf || Manager.imageHightScoreCurrent!.ActiveSelf || Manager.imageHightScoreNext!.ActiveSelf);

        EndAgain(host, 600);
        DeclineAndSweep(host);
        Assert.Equal(2, G.numberGameOver);
        Assert.True(Manager.panelRate.ActiveSelf);
        // The score screen stays empty behind the rate panel and fills only when the panel has
        // been answered.
        Assert.False(Manager.gameObjectOver.ActiveSelf);
        Assert.True(host.ClickWidget("Yes_Rate"));
        Assert.True(host.ClickWidget("Ok_sure"));
        Assert.False(Manager.panelRate.ActiveSelf);
        Assert.True(Manager.gameObjectOver.ActiveSelf);
        Assert.Equal(1, host.Prefs.GetInt("RATED", 0));
        // The host is set up with a launcher that records links, so the test can read what would
        // have opened.
        var opened = ((Quorvale.Platform.Links.RecordingUrlLauncher)host.Runtime.Options.UrlLauncher).Opened;
        Assert.Equal(Quorvale.Services.Config.LINK_APP, Assert.Single(opened).OriginalString);

        // Another day, another big game over: rated players are not asked again.
        host.Now = host.Now.AddDays(1);
        host.ClickWidget("RefeshOverGame");
        // The new day rules out the once-a-day limit and 700 is above 500, which leaves the stored
        // RATED value as the reason for no panel.
        EndAgain(host, 700);
        DeclineAndSweep(host);
        Assert.False(Manager.panelRate.ActiveSelf);
        Assert.True(Manager.gameObjectOver.ActiveSelf);
    }

    /// <summary>Ends the game now in play: a piece that cannot go anywhere on a board full but for one cell.</summary>
    private static void EndAgain(Quorvale.Platform.GameHost host, int score)
    {
        var g = G;
        // The tray is emptied first, since a leftover piece that fits the free cell would keep the
        // game going. The score is set before the check that ends the game, so the ending works
        // with it.
        g.DeleteChildButton();
        g.DealIntoSlot(1, 0);
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 8; y++)
                if ((x, y) != (0, 0) && BoardKit.Cell(x, y).isPlaced) PlayKit.Lay(x, y, 4);
        g.score = score;
        g.CheckPutGemInTile();
        Assert.True(g.isGameOver);
        host.Step(Frame);
    }

    /// <summary>
    /// Needs a score of at least 100, as the decline button belongs to the offer. It appears about
    /// 3.75 s after the loss (0.75 s until the offer, then 3 s of countdown), within the 6 s limit.
    /// </summary>
    private static void DeclineAndSweep(Quorvale.Platform.GameHost host)
    {
        Assert.True(RunUntil(host, () => Manager.buttonTapToContinue!.ActiveSelf, 6f));
        Assert.True(host.ClickWidget("ClickEndGameOver"));
        Assert.True(RunUntil(host, () => Manager.panelGameOver!.ActiveSelf, 4f));
    }

    [Theory]
    [InlineData(null, false)]   // the very first game
    [InlineData(0, false)]
    [InlineData(50, true)]
    [InlineData(60, false)]     // equalled is not beaten
    [InlineData(80, false)]
    public void The_trophy_plays_only_after_a_stored_best_above_zero_was_beaten(int? best, bool trophy)
    {
        using var app = new HostFixture();
        // A score of 60 is under the offer's threshold, so the sweep follows without a countdown
        // or a decline.
        StartLost(app, 60, more: p =>
        {
            if (best is { } b) p.SetInt("HightScore", b);
        });
        var host = app.Host;
        Assert.True(RunUntil(host, () => Manager.panelGameOver!.ActiveSelf, 4f));

        Assert.Equal(trophy, Manager.imageCupHightScoreTo!.ActiveSelf);
        Assert.Equal(!trophy, Manager.gameObjectOver!.ActiveSelf);
        Assert.Equal(trophy, Manager.imageHightScoreNext!.ActiveSelf);
        Assert.Equal(!trophy, Manager.imageHightScoreCurrent!.ActiveSelf);
        Assert.Equal(trophy ? 1 : 0, Heard(host, "HighScore"));
        // The best the sweep has just stored, never below the final score.
        int stored = Math.Max(best ?? 0, 60);
        Assert.Equal(stored, host.Prefs.GetInt("HightScore", -1));
        Assert.Equal(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), Manager.textHightScoreGameOver!.Text);

        // The interstitial that follows every game over holds the trophy until it closes.
        Assert.True(RunUntil(host, () => !host.Runtime.IsCovered, 3f));
        // The trophy's time counts only once the ad no longer covers the game, so the wait starts
        // here. In the rows without a trophy, the screen is already in this state.
        host.RunSeconds(Quorvale.Scenes.TrophyBuilder.Length + 0.1f);
        Assert.True(Manager.gameObjectOver.ActiveSelf);
        Assert.False(Manager.imageCupHightScoreTo.ActiveSelf);
    }
}

/*
 * Drives whole games frame by frame and compares clocks, sounds, animations, saved state and input
 * around an ad. Each test brings the game to a known point, raises an interstitial or a rewarded
 * video, and then closes it, lets it end or quits under it, checking that play picks up where it
 * stopped. AdsGame serves the tests of bare waits and sounds; HostFixture, with GameOverKit,
 * BoardKit and PlayScreenKit, serves those that need a real board or panel. Expected numbers are
 * often counted in frames of Dt, so a change to Dt changes them.
 */
using System.Numerics;
using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Audio;
using Quorvale.Platform.Effects;
using Quorvale.Platform.Input;
using Quorvale.Play;
using Quorvale.Services.Ads;
using Quorvale.Tests.Flow;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Services.Ads;

/// <summary>A full-screen ad covers the game as a phone's covers the app: the game holds still and gets no presses.</summary>
public class AdCoverTests
{
    // Frames of a tenth of a second: their float sums land on every time these tests use.
    private const float Dt = 0.1f;

    /// <summary>
    /// Read afresh at each use, so that after app.Restart the tests see the current instance and
    /// not one held from before.
    /// </summary>
    private static GameManager Manager => GameManager.Instance!;

    /// <summary>
    /// A routine that yields one wait and then runs the action, which lets a test record the very
    /// frame in which the wait ended.
    /// </summary>
    private static IEnumerator<Wait> After(Wait wait, Action then)
    {
        yield return wait;
        then();
    }

    [Fact]
    public void Under_an_interstitial_game_time_stands_still_and_a_timed_wait_ends_as_many_frames_after_the_close_as_it_had_left()
    {
        using var game = new AdsGame(script: ads => ads.CloseInterstitialsWhenAllowed = false);
        var host = game.Host;
        var time = host.Runtime.Time;
        var probe = host.Runtime.Scenes.ActiveScene!.CreateRoot("Waiter").AddComponent<Probe>();
        long start = time.FrameCount, gameWaitEnded = -1, realWaitEnded = -1;
        // At 0.1 s a frame the game wait needs 5 frames and the real one 10. Both get two frames
        // before the ad comes up, which leaves 3 and 8.
        probe.StartRoutine(After(Wait.Seconds(0.5f), () => gameWaitEnded = time.FrameCount));
        probe.StartRoutine(After(Wait.RealSeconds(1f), () => realWaitEnded = time.FrameCount));
        host.Step(Dt);
        host.Step(Dt);

        game.Manager.ShowInterstitialAds();
        Assert.True(host.Runtime.IsCovered);
        double frozenAt = time.Time;
        long fixedSteps = time.FixedStepCount;
        int frames = probe.Frames;
        for (int i = 0; i < 30; i++)
        {
            host.Step(Dt);
            Assert.True(time.IsFrozen);
            Assert.Equal(0f, time.DeltaTime);
            Assert.Equal(frozenAt, time.Time);
            // A window minimised and back meanwhile is told as ever, and does not lift the cover.
            if (i == 5)
            {
                host.SendToBackground();
                host.ReturnFromBackground();
            }
        }
        Assert.Equal(fixedSteps, time.FixedStepCount);
        // Components are still updated once a frame under the card; only the time they are given
        // is zero.
        Assert.Equal(frames + 30, probe.Frames);
        Assert.Equal(-1, gameWaitEnded);
        Assert.Equal(start + 10, realWaitEnded);   // real time ran on under the card
        Assert.Equal(1, probe.Calls.Count(c => c == "background"));
        Assert.Equal(1, probe.Calls.Count(c => c == "return"));
        Assert.Equal("Audience Network", game.OnScreen);

        Assert.True(host.ClickWidget("CloseAd"));
        Assert.False(host.Runtime.IsCovered);
        host.Step(Dt);
        host.Step(Dt);
        // Two frames before the card and two after it make four of the five, so the wait must
        // still be running.
        Assert.Equal(-1, gameWaitEnded);
        host.Step(Dt);
        // 2 frames before the card, 30 under it and the 3 that were left: the wait ends at start +
        // 35.
        Assert.Equal(start + 2 + 30 + 3, gameWaitEnded);
        Assert.Equal(frozenAt + 3 * Dt, time.Time, 5);
        Assert.True(time.FixedStepCount > fixedSteps);
    }

    [Fact]
    public void Sound_is_held_under_the_card_and_what_was_sounding_ends_as_much_later_as_it_was_held()
    {
        using var game = new AdsGame(script: ads => ads.CloseInterstitialsWhenAllowed = false);
        var host = game.Host;
        var source = host.Runtime.Scenes.ActiveScene!.CreateRoot("Speaker").AddComponent<SoundSource>();
        host.Step(Dt);
        // 22,050 samples at 44,100 a second last five frames; one is played before the ad, so 0.4
        // s is left.
        source.PlayOneShot(new SoundClip("Chime", new short[22050], 44100));   // half a second
        host.Step(Dt);
        Assert.True(source.IsPlaying);

        game.Manager.ShowInterstitialAds();
        Assert.True(host.Sounds!.Paused);
        for (int i = 0; i < 30; i++) host.Step(Dt);
        // The card has been up for 3 s, six times the clip's length, so a clip still playing here
        // shows that its clock was held.
        Assert.True(source.IsPlaying);

        Assert.True(host.ClickWidget("CloseAd"));
        Assert.False(host.Sounds.Paused);
        host.Step(Dt);
        host.Step(Dt);
        // 0.3 s of the 0.5 s has now been heard; the four frames below take it past the end.
        Assert.True(source.IsPlaying);
        for (int i = 0; i < 4; i++) host.Step(Dt);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_trophy_of_a_new_best_holds_under_the_interstitial_after_the_game_over_and_plays_its_whole_length_once_it_closes()
    {
        using var app = new HostFixture();
        // A score of 60 against a saved best of 50 makes this game a new best, which is what
        // brings up the trophy.
        GameOverKit.StartLost(app, 60, more: p => p.SetInt("HightScore", 50));
        var host = app.Host;
        Assert.True(Frames.RunUntil(host, () => Manager.panelGameOver!.ActiveSelf, 4f));
        // The interstitial comes up in the very frame the screen does.
        Assert.True(host.Runtime.IsCovered);
        var trophy = Manager.imageCupHightScoreTo!;
        var track = trophy.GetComponent<SkeletalAnimation>()!.GetCurrent(0)!;

        int covered = 0;
        // The cap of 100 frames turns a card that never closes into a failed count below instead
        // of an endless loop.
        for (; host.Runtime.IsCovered && covered < 100; covered++)
        {
            host.Step(Dt);
            Assert.Equal(0f, track.Time);
        }
        // The headless viewer closes it as soon as it may.
        Assert.Equal(20, covered);
        Assert.True(trophy.ActiveSelf);
        Assert.False(Manager.gameObjectOver!.ActiveSelf);

        // Steps 1 to 17 bring the track to 1.7 s with the trophy still up; the eighteenth, after
        // the loop, ends it.
        for (int i = 1; i < 18; i++)
        {
            host.Step(Dt);
            Assert.Equal(i * Dt, track.Time, 4);
        }
        Assert.True(trophy.ActiveSelf);
        host.Step(Dt);   // 1.8 s of the trophy, all of it seen
        Assert.False(trophy.ActiveSelf);
        Assert.True(Manager.gameObjectOver.ActiveSelf);
    }

    [Theory]
    [InlineData("continue")]
    [InlineData("bomb")]
    public void A_rewarded_video_holds_the_game_still_and_its_pay_out_still_reaches_the_offer(string offer)
    {
        using var app = new HostFixture();
        var host = app.Host;
        host.Ads.VideoSeconds = 1f;
        // Two ways into the same kind of video: the continue offer of a lost game, and the bomb
        // button of a game with one free cell. Both pay out by clearing sixteen cells, so the
        // checks after the branches serve both.
        if (offer == "continue")
        {
            GameOverKit.StartLost(app, 300);
            GameOverKit.OpenOffer(host);
            Assert.True(host.ClickWidget("ShowAdsReward"));
        }
        else
        {
            app.StartPlay(p =>
            {
                BoardKit.SaveBoard(p, BoardKit.FullBoardExcept((7, 7)));
                p.SetInt("Button0", 1);
                p.SetInt("ShowPanelGuideBoomb", 1);
            });
            host.RunSeconds(AdsGame.SettleSeconds);
            ButtonChange_Boomb.Instance!.ActivateButtonBoomb();
            Assert.True(host.ClickWidget("ClickAdsBoomb"));
        }
        Assert.True(host.Runtime.IsCovered);
        // Both values are read once the cover is up, so the loop can ask for exact equality with
        // no tolerance.
        double frozenAt = host.Runtime.Time.Time;
        float countdown = Manager.number;

        int covered = 0;
        for (; host.Runtime.IsCovered && covered < 100; covered++)
        {
            host.Step(Dt);
            Assert.Equal(frozenAt, host.Runtime.Time.Time);
            Assert.Equal(countdown, Manager.number);
        }
        Assert.Equal(10, covered);   // the video's second

        // The pay-out comes after the cover has lifted, so it is given up to three seconds, and
        // its sound must be heard exactly once.
        Assert.True(Frames.RunUntil(host, () => GameOverKit.Heard(host, "An4x4") == 1, 3f));
        // Sixteen cells cleared, one of which may have been the free one.
        Assert.InRange(BoardKit.Occupied(), 47, 48);
        Assert.False(Manager.panelDelayGameOver!.ActiveSelf);
    }

    [Fact]
    public void A_game_sent_away_and_closed_under_its_continue_video_comes_back_whole_with_its_offer_used()
    {
        using var app = new HostFixture();
        var host = app.Host;
        GameOverKit.StartLost(app, 300);
        GameOverKit.OpenOffer(host);
        Assert.True(host.ClickWidget("ShowAdsReward"));
        host.RunSeconds(1f);
        Assert.True(host.Runtime.IsCovered);

        // The save has to happen here, while the video is still up: the game is quit next and the
        // reward is never paid.
        host.SendToBackground();
        Assert.Equal(2, host.Prefs.GetInt("1", 0));   // kept as a game that may go on
        host.Quit();
        app.Restart();
        app.StartPlay();
        // Fetched again because the local still refers to the host that was quit.
        host = app.Host;
        // 63 of 64 cells are filled, as before the video: nothing was cleared, so closing the game
        // under it paid nothing.
        Assert.Equal(63, BoardKit.Occupied());
        Assert.Equal(300, AlpTileGenerator.Instance!.score);
        Assert.True(AlpTileGenerator.Instance.isGameOver);
        Assert.False(Manager.checkShowGameOver);
        Assert.False(host.Runtime.IsCovered);
        // Time enough for a second offer to show itself; the game over must sound once and the
        // offer panel stay shut.
        host.RunSeconds(1.6f);
        Assert.False(Manager.panelDelayGameOver!.ActiveSelf);
        Assert.Equal(1, GameOverKit.Heard(host, "GameOver"));
    }

    /// <summary>
    /// Each spot is pressed by mouse and by finger, since the two reach the input by different
    /// calls.
    /// </summary>
    public static TheoryData<string, float, float, bool> PressesOnTheCard => new()
    {
        { "below the pause panel's press area", 540f, 473f, false },
        { "below the pause panel's press area", 540f, 473f, true },
        { "on the tray", 540f, 300f, false },
        { "on the tray", 540f, 300f, true },
    };

    [Theory]
    [MemberData(nameof(PressesOnTheCard))]
    public void Presses_on_a_card_over_the_open_pause_panel_leave_it_open_and_the_first_after_the_close_is_the_games(string where, float x, float y, bool touch)
    {
        using var app = new HostFixture();
        var host = app.Host;
        host.Ads.CloseInterstitialsWhenAllowed = false;
        app.StartPlay();
        host.RunSeconds(AdsGame.SettleSeconds);
        PlayScreenKit.OpenPause(host);
        // Recording starts after the panel has opened, so the list holds only what happens from
        // here on, and it goes on filling as the test runs.
        var events = PlayScreenKit.RecordPauseEvents();
        AdsManager.Instance!.ShowInterstitialAds();
        Assert.True(host.Runtime.IsCovered);

        var spot = new Vector2(x, y);
        Tap(host, spot, touch);
        Assert.True(Manager.isShowPause, where);
        host.RunSeconds(2f);
        // The close button is tapped through the input, not with ClickWidget, so a press or
        // release that leaked through to the panel would show up in events.
        Tap(host, PlayScreenKit.CentreOf(host, "CloseAd"), touch);
        Assert.False(host.Runtime.IsCovered);
        Assert.True(Manager.isShowPause, where);
        Assert.Empty(events);

        // The same spot now closes the panel, which proves it is a live one: the first tap was
        // stopped by the card and did not merely miss.
        Tap(host, spot, touch);
        Assert.False(Manager.isShowPause, where);
        Assert.Equal(["hide"], events);
    }

    /// <summary>A press and release at a layout pixel, a frame each, by mouse or by finger.</summary>
    private static void Tap(GameHost host, Vector2 pixel, bool touch)
    {
        if (!touch)
        {
            PlayScreenKit.Tap(host, pixel);
            return;
        }
        // Began and Ended get a frame each, then an empty list clears the finger before the next
        // tap uses id 1 again.
        var input = host.Runtime.Input;
        input.FeedTouches([new Touch(1, TouchPhase.Began, pixel)]);
        host.Step(PlayScreenKit.Frame);
        input.FeedTouches([new Touch(1, TouchPhase.Ended, pixel)]);
        host.Step(PlayScreenKit.Frame);
        input.FeedTouches([]);
        host.Step(PlayScreenKit.Frame);
    }
}

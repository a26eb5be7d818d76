/*
 * Checks how the play screen's manager takes its state from the preferences at start, answers its
 * buttons and writes back on a restart or a trip to the background. A test seeds the preferences
 * through StartPlay, which has to run before the static instances of the manager, audio and
 * generator are used. It then presses widgets by object name and compares fields, labels, sprites
 * and stored keys. Sounds are recorded by the host, so a test clears them before counting its own
 * clicks.
 */
using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Platform.Storage;
using Quorvale.Platform.Widgets;
using Quorvale.Play;
using Quorvale.Services.Ads;
using Quorvale.Tests.Support;
using static Quorvale.Tests.Flow.PlayScreenKit;

namespace Quorvale.Tests.Flow;

public class GameManagerTests
{
    /// <summary>
    /// Finds the button by its object name through the current instance, so it also works on the
    /// new run after a restart.
    /// </summary>
    private static string SpriteOf(string button) =>
        GameManager.Instance!.Runtime.FindObject(button)!.GetComponent<ImageWidget>()!.Sprite!.Name;

    private static string Text(TextLabel? label) => label!.Text;

    /// <summary>
    /// Null means that the key isn't stored, which leaves the button on. Of the stored values 0
    /// shows as off, while 0.3 counts as on just like 1.
    /// </summary>
    public static TheoryData<float?, float?, bool, string, bool, string> StoredVolumes => new()
    {
        { null, null, true, "glyphMusic", true, "glyphSound" },
        { 0f, null, false, "glyphMusicOff", true, "glyphSound" },
        { null, 0f, true, "glyphMusic", false, "glyphSoundOff" },
        { 0f, 0f, false, "glyphMusicOff", false, "glyphSoundOff" },
        { 0.3f, 1f, true, "glyphMusic", true, "glyphSound" },
    };

    [Theory]
    [MemberData(nameof(StoredVolumes))]
    public void At_start_the_music_and_sound_buttons_follow_the_stored_volumes(
        float? music, float? effects, bool musicOn, string musicSprite, bool soundOn, string soundSprite)
    {
        using var app = new HostFixture();
        app.StartPlay(p =>
        {
            // The pattern writes the key for a non-null value alone, so a null row tests a missing
            // key and not a stored zero.
            if (music is { } m) p.SetFloat(AudioManager.MusicVolumeKey, m);
            if (effects is { } e) p.SetFloat(AudioManager.EffectVolumeKey, e);
        });
        Assert.Equal(musicOn, Manager.isShowMusic);
        Assert.Equal(soundOn, Manager.isShowSound);
        Assert.Equal(musicSprite, SpriteOf("ClickButtonMusic"));
        Assert.Equal(soundSprite, SpriteOf("ClickButtonSound"));
    }

    /// <summary>
    /// The last row has a best score above a stored score of 0, so the two labels can't be mixed up
    /// unnoticed.
    /// </summary>
    public static TheoryData<int?, int?, string, string> StoredScores => new()
    {
        { null, null, "0", "0" },
        { 40, 250, "40", "250" },
        { 0, 7, "0", "7" },
    };

    [Theory]
    [MemberData(nameof(StoredScores))]
    public void At_start_the_texts_show_the_stored_score_and_best_score_or_zero(int? score, int? best, string scoreText, string bestText)
    {
        using var app = new HostFixture();
        app.StartPlay(p =>
        {
            if (score is { } s) p.SetInt("Score", s);
            if (best is { } b) p.SetInt("HightScore", b);
        });
        Assert.Equal(scoreText, Text(Manager.textScore));
        Assert.Equal(bestText, Text(Manager.textScoreHight));
        // The generator keeps its own copy of the best score for play, which has to agree with the
        // label.
        Assert.Equal(best ?? 0, AlpTileGenerator.Instance!.hightScore);
    }

    /// <summary>
    /// A stored 1 means the offer is used up. A missing key, 0 and an odd value such as 7 leave it
    /// open.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(7, true)]
    public void At_start_the_stored_continue_flag_says_whether_the_offer_is_still_open(int? stored, bool open)
    {
        using var app = new HostFixture();
        app.StartPlay(p =>
        {
            if (stored is { } v) p.SetInt("CheckShowGameOver", v);
        });
        Assert.Equal(open, Manager.checkShowGameOver);
    }

    [Fact]
    public void At_start_the_rewarded_video_slots_get_the_managers_handlers_in_place_of_earlier_ones()
    {
        using var app = new HostFixture();
        bool earlier = false;
        // Set before play starts: if the manager added its handler to this one instead of
        // replacing it, the calls below would set earlier to true.
        AdsManager.OnStartBasedVideo = _ => earlier = true;
        app.StartPlay();

        // A video for the bomb slot leaves the flag alone; the continue slot raises it on start
        // and lowers it on close.
        AdsManager.OnStartBasedVideo!((int)AdsType.BOOMB);
        Assert.False(Manager.isShowingReward);
        AdsManager.OnStartBasedVideo!((int)AdsType.CONTINUE);
        Assert.True(Manager.isShowingReward);
        AdsManager.OnCloseBasedVideo!((int)AdsType.CONTINUE);
        Assert.False(Manager.isShowingReward);
        Assert.NotNull(AdsManager.OnRewardBasedVideo);
        Assert.False(earlier);
    }

    [Fact]
    public void The_sound_button_clicks_before_it_switches_so_the_click_is_heard_at_the_old_volume()
    {
        using var app = new HostFixture();
        app.StartPlay();
        var sounds = app.Host.Sounds!;
        sounds.Clear();

        Assert.True(app.Host.ClickWidget("ClickButtonSound"));
        // The record keeps the volume at the moment of playing: 1 here, although effectVolume is
        // already 0 by the time the click returns.
        Assert.Equal(1f, sounds.Played[^1].Volume);
        Assert.Equal("clickButton", sounds.Played[^1].Clip);
        Assert.Equal(0f, AudioManager.Instance!.effectVolume);
        Assert.Equal("glyphSoundOff", SpriteOf("ClickButtonSound"));

        Assert.True(app.Host.ClickWidget("ClickButtonSound"));
        // The other way round, the click that turns the sound on is itself played at 0.
        Assert.Equal(0f, sounds.Played[^1].Volume);
        Assert.Equal(1f, AudioManager.Instance.effectVolume);
        Assert.Equal("glyphSound", SpriteOf("ClickButtonSound"));
        // The silent click counts too, since the record holds plays at any volume.
        Assert.Equal(2, sounds.Count("clickButton"));
    }

    [Fact]
    public void The_music_button_switches_the_music_and_a_stored_off_switches_back_on_to_the_default()
    {
        using var app = new HostFixture();
        app.StartPlay(p => p.SetFloat(AudioManager.MusicVolumeKey, 0f));
        var audio = AudioManager.Instance!;
        app.Host.Sounds!.Clear();

        Assert.True(app.Host.ClickWidget("ClickButtonMusic"));
        Assert.True(Manager.isShowMusic);
        // A stored 0 holds no earlier level to go back to, so the default is used, in the field
        // and on the playing source alike.
        Assert.Equal(audio.musicVolumeDefault, audio.musicVolume);
        Assert.Equal(audio.musicVolumeDefault, audio.musicSource!.Volume);
        Assert.Equal("glyphMusic", SpriteOf("ClickButtonMusic"));

        Assert.True(app.Host.ClickWidget("ClickButtonMusic"));
        Assert.False(Manager.isShowMusic);
        Assert.Equal(0f, audio.musicSource.Volume);
        Assert.Equal("glyphMusicOff", SpriteOf("ClickButtonMusic"));
        Assert.Equal(2, app.Host.Sounds.Count("clickButton"));
    }

    [Theory]
    [InlineData("ClickButtonMusic", "glyphMusicOff", "glyphMusic")]
    [InlineData("ClickButtonSound", "glyphSoundOff", "glyphSound")]
    public void A_button_switched_off_is_still_off_after_the_app_restarts(string button, string offSprite, string onSprite)
    {
        using var app = new HostFixture();
        app.StartPlay();
        app.Host.ClickWidget(button);
        app.Host.Quit();
        app.Restart();
        // No volumes are passed in this time, so an off state can come only from what the first
        // run stored.
        app.StartPlay();

        Assert.Equal(offSprite, SpriteOf(button));
        Assert.False(button == "ClickButtonMusic" ? Manager.isShowMusic : Manager.isShowSound);
        // One press must be enough to turn it on again, which shows that the flag and the sprite
        // came back in step.
        app.Host.ClickWidget(button);
        Assert.Equal(onSprite, SpriteOf(button));
    }

    [Fact]
    public void Restart_empties_the_board_into_the_pools_and_stores_the_new_game_whole()
    {
        using var app = new HostFixture();
        // Each string is a row and each position in it a column: 3 is at (0, 0), 4 at (1, 0), 5 at
        // (7, 1) and 2 at (3, 3), four gems in all.
        app.StartPlay(GamePreset.Board("34......", ".......5", "........", "...2...."));
        Assert.Equal(4, BoardKit.Occupied());
        var prefs = app.Host.Prefs;
        // As a background save leaves them, plus keys that are not above zero.
        prefs.SetInt(CellKeys.Of(0, 0), 3);
        prefs.SetInt(CellKeys.Of(7, 1), 5);
        prefs.SetInt(CellKeys.Of(2, 2), 0);
        prefs.SetInt(CellKeys.Of(5, 5), -3);
        prefs.DeleteKey(CellKeys.Of(6, 6));
        // Child 1 of a filled cell is its gem. The gems are picked up before the restart, because
        // afterwards the cells no longer lead to them.
        var gems = new List<Quorvale.Platform.SceneObject> { BoardKit.Cell(0, 0).Object.GetChild(1), BoardKit.Cell(3, 3).Object.GetChild(1) };

        OpenPause(app.Host);
        Assert.True(app.Host.ClickWidget("RefeshPauseGame"));

        // The new game is a settled move: every cell is stored empty, odd values and gaps included.
        for (int k = 0; k < 64; k++) Assert.Equal(0, prefs.GetInt(CellKeys.Of(k % 8, k / 8), -1));
        // The fallback of -1 tells a stored 0 from a key that is missing.
        Assert.Equal(0, prefs.GetInt("Score", -1));
        var g = AlpTileGenerator.Instance!;
        // The tray is stored as well, one key for each slot, with the index that the new piece in
        // that slot carries.
        for (int i = 0; i < 3; i++) Assert.Equal(g.GetPieceOfButton(i)!.priorityLevel_IndexPool, prefs.GetInt("Button" + i, -1));

        Assert.Equal(0, BoardKit.Occupied());
        foreach (var cell in LevelManager.Instance!.tilesDictionary.Values)
        {
            // On an empty cell isPlaced is true, and one child is left once the gem is gone.
            Assert.True(cell.isPlaced);
            Assert.Equal(1, cell.Object.ChildCount);
        }
        var pools = ObjectPools.Instance!.Object;
        foreach (var gem in gems)
        {
            // The gems are switched off and moved under the pool object, not destroyed, so later
            // pieces can use them again.
            Assert.False(gem.ActiveSelf);
            Assert.Same(pools, gem.Parent);
        }
    }

    [Fact]
    public void Restart_starts_a_new_game_and_shows_the_stored_best_score_not_the_one_passed_in_play()
    {
        using var app = new HostFixture();
        // Every value here differs from what a new game stores, so each zero checked below must
        // have been written by the restart.
        app.StartPlay(p =>
        {
            p.SetInt("HightScore", 500);
            p.SetInt("Score", 480);
            p.SetInt("CheckShowGameOver", 1);
            p.SetInt("NumberChange", 2);
            p.SetInt("NumberImage", 3);
        });
        var g = AlpTileGenerator.Instance!;
        // As if the player had just passed the best score: 620 is in memory and on the label,
        // while 500 is still stored.
        g.score = 620;
        g.hightScore = 620;
        Manager.textScoreHight!.Text = "620";

        OpenPause(app.Host);
        app.Host.ClickWidget("RefeshPauseGame");

        Assert.Equal(0, g.score);
        // The restart reads the stored 500 again and drops the 620 from memory.
        Assert.Equal(500, g.hightScore);
        Assert.Equal("0", Text(Manager.textScore));
        Assert.Equal("500", Text(Manager.textScoreHight));
        Assert.True(Manager.checkShowGameOver);
        var prefs = app.Host.Prefs;
        Assert.Equal(0, prefs.GetInt("CheckShowGameOver", -1));
        Assert.Equal(0, prefs.GetInt("Score", -1));
        Assert.Equal(0, prefs.GetInt("NumberChange", -1));
        Assert.Equal(0, prefs.GetInt("NumberImage", -1));
        // The counter is static and outlives a game, so it needs its own reset besides the stored
        // key.
        Assert.Equal(0, ButtonChange_Boomb.numberChange);
        for (int i = 0; i < 3; i++) Assert.NotNull(g.GetPieceOfButton(i));
        Assert.False(Manager.isShowPause);
        // The flag falls at once, but the panel needs this time to finish closing.
        app.Host.RunSeconds(0.5f);
        Assert.Equal("Hidden", PauseState(app.Host));
    }

    [Fact]
    public void Restart_from_the_pause_panel_during_the_tutorial_ends_it_and_starts_a_normal_game()
    {
        using var app = new HostFixture();
        app.StartPlay();
        // Sets up a tutorial by hand: the flag is on, its stored mark is gone and the tray is
        // empty. The restart has to put all three right.
        GuideController.isGuide = true;
        app.Host.Prefs.DeleteKey("Guide");
        var g = AlpTileGenerator.Instance!;
        g.DeleteChildButton();

        OpenPause(app.Host);
        Assert.True(app.Host.ClickWidget("RefeshPauseGame"));

        Assert.False(GuideController.isGuide);
        Assert.Equal(1, app.Host.Prefs.GetInt("Guide", 0));
        for (int i = 0; i < 3; i++) Assert.NotNull(g.GetPieceOfButton(i));
    }

    [Fact]
    public void Restart_while_the_game_over_sweep_runs_does_nothing()
    {
        using var app = new HostFixture();
        app.StartPlay(GamePreset.Board("34......").Score(30));
        var g = AlpTileGenerator.Instance!;
        // The pause panel is opened before the game ends, so that its restart button is there to
        // press during the sweep.
        OpenPause(app.Host);
        g.isGameOver = true;
        g.StartGameOver(1.2f);
        app.Host.RunSeconds(0.3f);
        app.Host.Sounds!.Clear();

        app.Host.ClickWidget("RefeshPauseGame");

        // No click sound means the press was turned away before any of its work; the score of 30
        // and both gems are untouched too.
        Assert.Equal(0, app.Host.Sounds.Count("clickButton"));
        Assert.True(Manager.isShowPause);
        Assert.True(g.isGameOver);
        Assert.Equal(30, g.score);
        Assert.Equal(2, BoardKit.Occupied());
    }

    /// <summary>
    /// The columns are offer open, tutorial running and expected stored value. An open offer stores
    /// 0 and a used one 1; null means that the tutorial must leave the key unwritten.
    /// </summary>
    public static TheoryData<bool, bool, int?> ContinueFlagOnBackground => new()
    {
        { true, false, 0 },
        { false, false, 1 },
        { false, true, null },
    };

    [Theory]
    [MemberData(nameof(ContinueFlagOnBackground))]
    public void Going_to_the_background_and_back_stores_whether_the_continue_offer_is_used(bool offerOpen, bool tutorial, int? stored)
    {
        using var app = new HostFixture();
        app.StartPlay();
        Manager.checkShowGameOver = offerOpen;
        GuideController.isGuide = tutorial;
        var prefs = app.Host.Prefs;
        // The start of play stored it already; the background must write it again, or not at all.
        prefs.DeleteKey("CheckShowGameOver");

        app.Host.SendToBackground();
        // A missing key is turned into null, so that it can be compared with the row that expects
        // no write.
        Assert.Equal(stored, prefs.HasKey("CheckShowGameOver") ? prefs.GetInt("CheckShowGameOver", -1) : null);

        // Deleted once more so that coming back is tested on its own and can't pass on the value
        // stored when leaving.
        prefs.DeleteKey("CheckShowGameOver");
        app.Host.ReturnFromBackground();
        Assert.Equal(stored, prefs.HasKey("CheckShowGameOver") ? prefs.GetInt("CheckShowGameOver", -1) : null);
    }

    [Fact]
    public void The_store_share_and_leaderboard_buttons_click_and_reach_the_store_clipboard_and_scores()
    {
        using var app = new HostFixture();
        app.StartPlay();
        OpenPause(app.Host);
        var sounds = app.Host.Sounds!;
        sounds.Clear();
        var link = Quorvale.Services.Config.LINK_APP;

        app.Host.ClickWidget("RateGame");
        var opened = ((Quorvale.Platform.Links.RecordingUrlLauncher)app.Host.Runtime.Options.UrlLauncher).Opened;
        // Single also fails if one press opened the link twice.
        Assert.Equal(link, Assert.Single(opened).OriginalString);

        app.Host.ClickWidget("ShareGame");
        Assert.Equal(link, app.Host.Clipboard!.Text);

        app.Host.ClickWidget("LeaderBoard");
        Assert.True(app.Host.NativeHelper.Leaderboard!.IsOpen);

        // One click sound for each of the three buttons.
        Assert.Equal(3, sounds.Count("clickButton"));
    }

    [Fact]
    public void The_tutorial_resets_the_best_score_text_to_zero()
    {
        using var app = new HostFixture();
        app.StartPlay(p => p.SetInt("HightScore", 900));
        // Called directly, without running the tutorial; the stored 900 makes sure the label
        // showed something other than zero before.
        Manager.ResetTextHightScore_Guide();
        Assert.Equal("0", Text(Manager.textScoreHight));
    }
}

/*
 * Checks what the desktop does for the calls a phone would pass to its native side: sharing,
 * toasts, the leaderboard, vibration, banner size and test devices. The tests call the static
 * GameHelper, which reaches the class registered with the app's runtime, and then look for the
 * effect in the host's clipboard, last toast, leaderboard panel or stored preferences. Most use
 * HostFixture and start play first; tests that need their own runtime options create a GameHost
 * and delete its data folder themselves.
 */
using Quorvale.Decoration;
using Quorvale.Platform;
using Quorvale.Services;
using Quorvale.Services.Native;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Services;

public class DesktopGameHelperTests
{
    [Fact]
    public void Every_app_calls_its_own_native_class()
    {
        using var app = new HostFixture();
        Assert.True(app.Host.Runtime.Native.IsRegistered(GameHelper.ClassName));
        Assert.Equal(DesktopGameHelper.BannerWidth, GameHelper.GetWidthBanner());
        Assert.Equal(DesktopGameHelper.BannerHeight, GameHelper.GetHeightBanner());
        // The two checks above follow the constants wherever they go; this one pins the actual
        // size, so changing a constant fails here.
        Assert.Equal((1080, 150), (GameHelper.GetWidthBanner(), GameHelper.GetHeightBanner()));
    }

    [Fact]
    public void Sharing_a_link_copies_it_and_a_toast_says_so_then_fades_away()
    {
        using var app = new HostFixture();
        app.StartPlay();
        GameHelper.ShareApp(Config.LINK_APP);

        Assert.Equal(Config.LINK_APP, app.Host.Clipboard!.Text);
        var toast = app.Host.NativeHelper.LastToast!;
        Assert.True(toast.IsShowing);
        Assert.Equal("Link copied", toast.Text);
        // After the hold time the toast only begins to fade, so it still counts as showing; the
        // extra 0.1 s below steps safely past the end of the fade.
        app.Host.RunSeconds(Toast.HoldSeconds);
        Assert.True(toast.IsShowing);
        app.Host.RunSeconds(Toast.FadeSeconds + 0.1f);
        Assert.False(toast.IsShowing);
        // The toast's object must be gone from the runtime, not merely invisible, or toasts would
        // pile up.
        Assert.Null(app.Host.Runtime.FindObject(Toast.ObjectName));
    }

    [Fact]
    public void Sharing_nothing_copies_nothing()
    {
        using var app = new HostFixture();
        app.StartPlay();
        // An empty link must stop before both steps: no clipboard entry and no toast claiming that
        // something was copied.
        GameHelper.ShareApp("");
        Assert.Empty(app.Host.Clipboard!.Texts);
        Assert.Null(app.Host.NativeHelper.LastToast);
    }

    [Fact]
    public void Sharing_the_screen_copies_the_saved_pictures_path()
    {
        using var app = new HostFixture();
        app.StartPlay();
        GameHelper.ShareFBImage(Config.LINK_APP, Config.NAME_APP);
        string path = Path.Combine(app.Host.Runtime.Files.RootPath, "screenshot.jpg");
        // What lands on the clipboard is the path of the picture inside the app's own files
        // folder; the link passed in is not copied.
        Assert.Equal(path, app.Host.Clipboard!.Text);
        Assert.True(File.Exists(path));
        Assert.Equal("Screenshot saved, its path copied", app.Host.NativeHelper.LastToast!.Text);
    }

    [Fact]
    public void The_newest_score_is_marked_and_nothing_behind_the_card_shows_through()
    {
        using var app = new HostFixture();
        app.StartPlay();
        GameHelper.authenLeaderboard(Config.LEADER_ID);
        // The scores fall on 1, 2 and 3 April and sort to 900, 500, 300. The newest is thus also
        // the lowest, in row 2 with rank "3", so a mark that simply followed the best score would
        // fail.
        int day = 1;
        foreach (int score in new[] { 500, 900, 300 })
        {
            app.Host.Now = new DateTime(2026, 4, day++, 12, 0, 0);
            GameHelper.SumitScore(score, Config.LEADER_ID);
        }
        app.Host.ClickWidget("PauseGame");
        GameHelper.GetLeardBoard();
        var panel = app.Host.NativeHelper.Leaderboard!;

        Assert.Equal(("3", "300", "2026-04-03"), panel.Row(2));
        Assert.Equal(2, panel.NewestRow);
        Assert.Equal("", panel.EmptyText);
        // Relies on the backdrop being the first child of the panel's object; a change in the
        // order of children breaks this lookup.
        var backdrop = panel.Object.GetChild(0).GetComponent<Quorvale.Platform.Widgets.ImageWidget>()!;
        Assert.True(backdrop.Color.a >= 230);
    }

    [Fact]
    public void Scores_kept_without_a_date_still_list_and_only_a_dated_one_is_marked_newest()
    {
        using var app = new HostFixture();
        app.StartPlay(p =>
        {
            // Writes the stored entries by hand: a count, then a score and an optional date for
            // each index. Only entry 1 gets a date, so rows 0 and 2 must show a dash, and row 1 is
            // the newest although it is second by score.
            p.SetInt(LocalLeaderboard.CountKey, 3);
            p.SetInt("_lb_score0", 800);
            p.SetInt("_lb_score1", 450);
            p.SetString("_lb_date1", "2026-03-09 10:00:00");
            p.SetInt("_lb_score2", 120);
        });
        GameHelper.GetLeardBoard();
        var panel = app.Host.NativeHelper.Leaderboard!;

        Assert.Equal(("1", "800", "–"), panel.Row(0));
        Assert.Equal(("2", "450", "2026-03-09"), panel.Row(1));
        Assert.Equal(("3", "120", "–"), panel.Row(2));
        Assert.Equal(1, panel.NewestRow);
        // Nothing was lost by reading it: a new score slots in and the old ones keep their places.
        app.Host.Now = new DateTime(2026, 4, 1, 9, 0, 0);
        GameHelper.SumitScore(500, Config.LEADER_ID);
        // 500 goes between 800 and 450, and the undated entries keep their places, since the order
        // depends on score alone.
        Assert.Equal([800, 500, 450, 120], LocalLeaderboard.Read(app.Host.Prefs).Select(e => e.Score));
    }

    [Fact]
    public void Submitted_scores_show_on_the_leaderboard_panel_and_outlive_a_restart_of_the_app()
    {
        using var app = new HostFixture();
        app.StartPlay();
        app.Host.Now = new DateTime(2026, 4, 2, 18, 30, 0);
        GameHelper.authenLeaderboard(Config.LEADER_ID);
        GameHelper.SumitScore(340, Config.LEADER_ID);
        GameHelper.SumitScore(1250, Config.LEADER_ID);
        app.Host.Step(1f / 60);
        app.Host.Quit();
        // The app is started anew after quitting, so whatever the panel shows from here on has to
        // come from stored preferences, the player key included.
        app.Restart();
        app.StartPlay();

        Assert.Equal(Config.LEADER_ID, app.Host.Prefs.GetString(LocalLeaderboard.PlayerKey, ""));
        GameHelper.GetLeardBoard();
        var panel = app.Host.NativeHelper.Leaderboard!;
        Assert.True(panel.IsOpen);
        Assert.Equal("Best scores", panel.Title);
        Assert.Equal(("1", "1250", "2026-04-02"), panel.Row(0));
        Assert.Equal(("2", "340", "2026-04-02"), panel.Row(1));
        Assert.Equal(("", "", ""), panel.Row(2));

        // Clears the sounds played so far, so that the single click counted below belongs to the
        // close button.
        app.Host.Sounds!.Clear();
        Assert.True(app.Host.ClickWidget(LeaderboardPanel.CloseButtonName));
        Assert.False(panel.IsOpen);
        Assert.Equal(1, app.Host.Sounds.Count("clickButton"));
    }

    [Fact]
    public void A_game_over_puts_its_score_on_the_leaderboard()
    {
        using var app = new HostFixture();
        // The board is stored before play starts; the score and the game-over flag are then set
        // directly, so no moves have to be played to reach the end.
        app.StartPlay(p => BoardKit.SaveBoard(p, "11......"));
        var g = Quorvale.Board.AlpTileGenerator.Instance!;
        g.score = 77;
        g.isGameOver = true;
        g.StartGameOver(0.1f);
        app.Host.RunSeconds(2f);
        // Exactly one entry shows that the game over submitted its score by itself, and only once.
        Assert.Equal([77], LocalLeaderboard.Read(app.Host.Prefs).Select(e => e.Score));
    }

    [Theory]
    [InlineData("en", "No scores yet", "Link copied")]
    [InlineData("vi", "Chưa có điểm nào", "Đã chép đường dẫn")]
    public void The_panel_and_the_toast_speak_the_players_language(string language, string empty, string copied)
    {
        string dir = Path.Combine(Path.GetTempPath(), "quorvale-test-" + Guid.NewGuid().ToString("N"));
        // The language has to be given when the host is created, so this test builds its own host
        // instead of using the fixture.
        using var host = GameHost.Create(new RuntimeOptions { DataDir = dir, SystemLanguage = language, RethrowFaults = true });
        try
        {
            // Steps until the play scene is active, for at most 600 frames or 10 s of game time;
            // running out of frames does not fail here but leaves the checks below to do so.
            for (int i = 0; i < 600 && host.Runtime.Scenes.ActiveScene?.Name != "ScenePlay"; i++) host.Step(1f / 60);
            GameHelper.GetLeardBoard();
            Assert.Equal(empty, host.NativeHelper.Leaderboard!.EmptyText);
            Assert.Equal(("", "", ""), host.NativeHelper.Leaderboard.Row(0));
            GameHelper.ShareApp(Config.LINK_APP);
            Assert.Equal(copied, host.NativeHelper.LastToast!.Text);
        }
        finally
        {
            // The host has to let go of its files before the folder is deleted. The using disposes
            // of it again on leaving the method, so GameHost.Dispose must bear a second call.
            host.Dispose();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Vibration_shakes_the_camera_briefly()
    {
        using var app = new HostFixture();
        app.StartPlay();
        var camera = CameraController.Instance!;
        // Taken before the shake, since the camera must come back to exactly this position and not
        // just near it.
        var rest = camera.Object.Position;
        GameHelper.Vibration(1);
        // Here the flag tells that a shake is running: set by the call at once, cleared within
        // half a second.
        Assert.True(camera.isCheckGameOver);
        app.Host.RunSeconds(0.5f);
        Assert.False(camera.isCheckGameOver);
        Assert.Equal(rest, camera.Object.Position);
    }

    [Theory]
    [InlineData("""{ "admobTestDevice": "33BE2250B43518CCDA7DE426D04EE231", "audienceTestDevice": "fb-device-1" }""", "333422B3F7088CEC57E7E9C24342C760", "fb-device-1")]
    [InlineData("{}", "", "")]
    public void The_test_devices_come_from_the_settings_and_are_empty_by_default(string json, string admob, string audience)
    {
        var log = new GameLog();
        var settings = AppSettings.Parse(System.Text.Encoding.UTF8.GetBytes(json), log);
        string dir = Path.Combine(Path.GetTempPath(), "quorvale-test-" + Guid.NewGuid().ToString("N"));
        // The parsed settings are shared when the host is created, and the device ids can be read
        // straight away, without stepping a frame or starting play.
        using var host = GameHost.Create(new RuntimeOptions { DataDir = dir, Shared = [settings], Log = log, RethrowFaults = true });
        try
        {
            Assert.Equal(admob, GameHelper.GetDeviceTestAdmob());
            Assert.Equal(audience, GameHelper.GetDeviceTestFb());
        }
        finally
        {
            host.Dispose();
            Directory.Delete(dir, recursive: true);
        }
    }
}

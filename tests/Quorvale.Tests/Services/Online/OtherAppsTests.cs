/*
 * Runs the headless app against a loopback server to test the list of other games: the check that
 * enables it, the list request, the row of buttons with their pictures, and the ads that reuse
 * those pictures. A test maps its answers first, then calls Start, waits for the play scene and
 * for the list request to end, and compares the app's state with the requests the server counted.
 * The enabling answer is remembered in a preference, so tests about later steps preset that key
 * and skip the check. Pictures are fetched when the game-over row wakes, so tests that need them
 * activate that screen themselves.
 */
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;
using Quorvale.Services;
using Quorvale.Services.Ads;
using Quorvale.Services.Ads.StandIn;
using Quorvale.Services.Online;

namespace Quorvale.Tests.Services.Online;

/// <summary>
/// xUnit builds a new instance for each test case, so every case has its own server, port, data
/// folder and preferences, and request counts start at zero.
/// </summary>
public sealed class OtherAppsTests : IDisposable
{
    private const string Check = OtherApp.PathCheckEnablePayment;
    private const string List = OtherApp.PathGetFreeCoin;

    /// <summary>
    /// Must exist before the game, whose settings take the host and port this server listens on.
    /// </summary>
    private readonly OnlineServer server = new();
    private readonly OnlineGame game;

    /// <summary>
    /// Maps the good answers. A test that needs another answer maps the same path again, which
    /// replaces the route, and does so before the app sends that request.
    /// </summary>
    public OtherAppsTests()
    {
        game = OnlineGame.For(server);
        server.Map(Check, Reply.Json("""{"status":1}"""));
        server.Map(List, Reply.Json(ThreeGames()));
        server.Map("/pic/a.png", Reply.Bytes(OnlineGame.Png(40, 40), "image/png"));
        server.Map("/pic/b.png", Reply.Bytes(OnlineGame.Png(50, 30), "image/png"));
        server.Map("/pic/c.png", Reply.Bytes(OnlineGame.Png(30, 50), "image/png"));
    }

    /// <summary>
    /// The app goes first, so its network code is shut down while the server it talks to still
    /// listens.
    /// </summary>
    public void Dispose()
    {
        game.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// Read through the static instance on every use, so after a second Start it gives the
    /// component of the new run; a copy held in a local would still be the old one.
    /// </summary>
    private static OtherApp Apps => OtherApp.Instance!;

    private static GameManager Manager => GameManager.Instance!;

    /// <summary>
    /// Built on each call because the picture addresses contain the port, known only at run time.
    /// Beta differs on purpose: its market link and its unknown field "extra" must both be
    /// accepted.
    /// </summary>
    private string ThreeGames() => $$"""
        {"list":[
          {"name":"Alpha","linkdown":"https://example.com/alpha","linkpic":"{{server.Url("/pic/a.png")}}"},
          {"name":"Beta","linkdown":"market://details?id=com.example.beta","linkpic":"{{server.Url("/pic/b.png")}}","extra":1},
          {"name":"Gamma","linkdown":"https://example.com/gamma","linkpic":"{{server.Url("/pic/c.png")}}"}
        ]}
        """;

    /// <summary>
    /// Hidden objects are included, because the buttons are built while the game-over screen is
    /// still inactive; without that the list would be empty in most tests.
    /// </summary>
    private static List<ButtonGameOtherApp> Buttons()
    {
        var list = new List<ButtonGameOtherApp>();
        Manager.GeneratorOtherApp!.GetComponentsInChildren(list, includeHidden: true);
        return list;
    }

    private static string Label(ButtonGameOtherApp b) => b.Object.GetComponentInChildren<TextLabel>(includeHidden: true)!.Text;

    /// <summary>Until the list request is over: the answer handled, or it failed.</summary>
    private void RunUntilListDone(int requests) =>
        game.RunUntil(() => server.Count(List) >= requests && !Apps.isProcessing, "the list request");

    /// <summary>
    /// Two runs on one data folder: the first sends check and list, the second finds the stored key
    /// and sends the list request alone.
    /// </summary>
    [Fact]
    public void The_enabled_list_builds_one_button_per_game_in_order_and_the_next_run_skips_the_check()
    {
        game.Start();
        game.RunUntilPlayScene();
        RunUntilListDone(1);

        // This stored 1 is what lets the second run below skip the check.
        Assert.Equal(1, game.Host.Prefs.GetInt(OtherApp.KEYSHOWAPP));
        // Single also proves that one check was sent. The two requests differ in parameter order
        // and in the spelling of gameid and gameId, so the strings can't be shared.
        Assert.Equal("platform=ANDROID&lang=EN&gameid=281&version=101", server.Received(Check).Single().Query);
        Assert.Equal("platform=ANDROID&gameId=281&lang=EN", server.Received(List).Single().Query);
        Assert.Equal(["Alpha", "Beta", "Gamma"], OtherApp.listApp.Select(a => a.name));
        var buttons = Buttons();
        Assert.Equal(["Alpha", "Beta", "Gamma"], buttons.Select(Label));
        Assert.Equal(["https://example.com/alpha", "market://details?id=com.example.beta", "https://example.com/gamma"], buttons.Select(b => b.link));
        Assert.True(Manager.ScroviewGeneratorOtherApp!.ActiveSelf);

        // A later game over changes nothing: the buttons are built once.
        Apps.ProcessOtherApp();
        // Nothing signals that a request was not sent, so a few frames are run to let a wrong one
        // show up in the counts.
        game.RunFrames(5);
        Assert.Equal(3, Buttons().Count);
        Assert.Equal(1, server.Count(List));

        // The preferences survive this restart and the server keeps counting, so the list total
        // becomes 2 while the check total stays at 1.
        game.Start();
        game.RunUntilPlayScene();
        RunUntilListDone(2);
        Assert.Equal(1, server.Count(Check));
        Assert.Equal(3, Buttons().Count);
    }

    /// <summary>
    /// The rows are a refusal, a status of the wrong type, a missing status, text that is not JSON,
    /// and a status of 1 beside a lone surrogate escape, which spoils the whole answer even though
    /// the status alone would enable the list.
    /// </summary>
    [Theory]
    [InlineData("""{"status":0}""")]
    [InlineData("""{"status":"no"}""")]
    [InlineData("""{}""")]
    [InlineData("""not json""")]
    [InlineData("""{"status":1,"note":"\ud800"}""")]
    public void A_check_that_does_not_enable_the_list_is_asked_again_at_the_next_game_over(string answer)
    {
        server.Map(Check, Reply.Json(answer));
        game.Start();
        game.RunUntilPlayScene();
        // The count rises when the server receives the request, before the app has handled the
        // answer, so the wait also needs isProcessing to drop. Calling ProcessOtherApp earlier
        // would fall into the first check.
        game.RunUntil(() => server.Count(Check) == 1 && !Apps.isProcessing, "the check");

        Apps.ProcessOtherApp();
        game.RunUntil(() => server.Count(Check) == 2 && !Apps.isProcessing, "the second check");
        Assert.Equal(0, server.Count(List));
        // The key must be absent, not merely zero: an unusable answer leaves no trace in the
        // preferences.
        Assert.False(game.Host.Prefs.HasKey(OtherApp.KEYSHOWAPP));
        Assert.False(Manager.ScroviewGeneratorOtherApp!.ActiveSelf);
    }

    /// <summary>
    /// With the gate closed the component stays busy for good, so later calls of ProcessOtherApp
    /// have no effect.
    /// </summary>
    [Fact]
    public void A_gate_closed_at_start_sends_nothing_in_this_life_of_the_component()
    {
        // The date has to be set in the callback, which runs before the first frame; after Start
        // returns and frames run, the gate may already have been judged.
        game.Start(host => host.Now = new DateTime(2018, 12, 20, 9, 0, 0, DateTimeKind.Local));
        game.RunUntilPlayScene();
        game.RunUntilLogged("[dialogs] the release gate is closed");
        game.RunFrames(10);
        Apps.ProcessOtherApp();
        Apps.ProcessOtherApp();
        game.RunFrames(10);

        // The flag stays true here, so a wait for it to drop, such as RunUntilListDone, would run
        // into the hang limit.
        Assert.True(Apps.isProcessing);
        Assert.Equal(0, server.Count(Check));
        Assert.Equal(0, server.Count(List));
    }

    /// <summary>
    /// The rows cover an empty list, an object in place of the array, no list at all, entries that
    /// are not objects, a link with a refused scheme, a property given twice, and a lone surrogate
    /// in a name. In each the request itself succeeds, and the content leaves no game to show.
    /// </summary>
    [Theory]
    [InlineData("""{"list":[]}""")]
    [InlineData("""{"list":{"name":"Alpha"}}""")]
    [InlineData("""{}""")]
    [InlineData("""{"list":[1,"two",null]}""")]
    [InlineData("""{"list":[{"name":"Evil","linkdown":"javascript:alert(1)","linkpic":"http://127.0.0.1/x.png"}]}""")]
    [InlineData("""{"list":[{"name":"Twice","name":"Again","linkdown":"https://example.com/t"}]}""")]
    [InlineData("""{"list":[{"name":"Half \udbff","linkdown":"https://example.com/t"}]}""")]
    public void A_list_without_usable_games_shows_nothing_and_is_asked_again_at_the_next_game_over(string answer)
    {
        server.Map(List, Reply.Json(answer));
        game.Start();
        game.RunUntilPlayScene();
        RunUntilListDone(1);

        Assert.Empty(OtherApp.listApp);
        Assert.Empty(Buttons());
        Assert.False(Manager.ScroviewGeneratorOtherApp!.ActiveSelf);

        // The good list is mapped before the next call, so the second request gets it without a
        // restart.
        server.Map(List, Reply.Json(ThreeGames()));
        Apps.ProcessOtherApp();
        RunUntilListDone(2);
        Assert.Equal(3, Buttons().Count);
        // Still one check: the enabling key was stored before the list turned out useless, so only
        // the list is asked again.
        Assert.Equal(1, server.Count(Check));
    }

    /// <summary>
    /// 500 is answered by the server; 0 is no HTTP status but this test's mark for a request that
    /// gets no answer and has to time out.
    /// </summary>
    [Theory]
    [InlineData(500)]
    [InlineData(0)]
    public void A_failed_list_request_keeps_the_key_and_is_tried_again(int status)
    {
        server.Map(List, status == 0 ? Reply.Hang() : Reply.Code(status));
        game.Start();
        game.RunUntilPlayScene();
        // The clock stands still by itself, so the hanging request ends only through this step. It
        // must come before RunUntilListDone, which would otherwise wait until the hang limit and
        // throw.
        if (status == 0) game.TimeOutOnce(() => server.Count(List) > 0, "the list request to reach the server");
        RunUntilListDone(1);

        // A failed list request must not undo the enabling answer, or the next game over would
        // start with the check again.
        Assert.Equal(1, game.Host.Prefs.GetInt(OtherApp.KEYSHOWAPP));
        Assert.Empty(Buttons());
        server.Map(List, Reply.Json(ThreeGames()));
        Apps.ProcessOtherApp();
        RunUntilListDone(2);
        Assert.Equal(3, Buttons().Count);
    }

    /// <summary>
    /// One picture is put into the cache before the first frame and two are left out, so the
    /// request counts tell the cache from the network.
    /// </summary>
    [Fact]
    public void The_buttons_show_cached_pictures_without_a_request_and_download_the_others_once()
    {
        string cached = server.Url("/pic/a.png");
        game.Start(host =>
        {
            host.Prefs.SetInt(OtherApp.KEYSHOWAPP, 1);
            // The app has not made this folder yet, and WriteAllBytes does not create folders.
            Directory.CreateDirectory(Path.Combine(game.DataDir, "Images"));
            File.WriteAllBytes(game.CachePath(cached), OnlineGame.Png(40, 40));
        });
        game.RunUntilPlayScene();
        RunUntilListDone(1);
        // The row wakes with the game-over screen.
        Manager.panelGameOver!.SetActive(true);
        Manager.gameObjectOver!.SetActive(true);
        // The sprite name "otherApp" is how these tests recognise a button that has its downloaded
        // or cached picture.
        game.RunUntil(() => Buttons().All(b => b.Object.GetComponent<ImageWidget>()!.Sprite?.Name == "otherApp"), "three pictures");

        Assert.Equal(0, server.Count("/pic/a.png"));
        Assert.Equal(1, server.Count("/pic/b.png"));
        Assert.Equal(1, server.Count("/pic/c.png"));
        Assert.True(File.Exists(game.CachePath(server.Url("/pic/c.png"))));
        // The sources measure 40 x 40, 50 x 30 and 30 x 50, yet the widgets must share one size,
        // so the row stays even whatever the server sends.
        var sizes = Buttons().Select(b => b.Object.GetComponent<ImageWidget>()!.Size).Distinct();
        Assert.Single(sizes);
    }

    /// <summary>
    /// Holds back one picture, hides the screen while it is on its way, and checks that the late
    /// answer is dropped and the next game over asks for it again.
    /// </summary>
    [Fact]
    public void A_picture_whose_download_a_restart_cut_off_is_fetched_at_the_next_game_over()
    {
        // The reply waits behind gate "a" until Release, which makes the moment of the restart
        // certain instead of a race with the download.
        server.Map("/pic/a.png", Reply.Bytes(OnlineGame.Png(40, 40), "image/png").After("a"));
        game.Start(host => host.Prefs.SetInt(OtherApp.KEYSHOWAPP, 1));
        game.RunUntilPlayScene();
        RunUntilListDone(1);
        Manager.isPanelRate = false;
        Manager.ShowRate_GameOver();
        // Taken once and used to the end, so the test also relies on the same buttons outliving
        // the in-game restart.
        var buttons = Buttons();
        bool Shown(int i) => buttons[i].Object.GetComponent<ImageWidget>()!.Sprite?.Name == "otherApp";
        // The other two must be finished first, so that the held picture is the one download the
        // restart can cut off.
        game.RunUntil(() => server.Count("/pic/a.png") == 1 && Shown(1) && Shown(2), "the downloads");

        // The restart hides the screen while the first picture is still on its way.
        Assert.True(game.Host.ClickWidget(nameof(GameManager.RefeshOverGame)));
        // Released only after the screen is hidden; in the other order the picture could be shown
        // and cached before the restart.
        server.Release("a");
        game.RunFrames(30);
        Assert.False(Shown(0));
        Assert.False(File.Exists(game.CachePath(server.Url("/pic/a.png"))));

        Manager.ShowRate_GameOver();
        // No second Release is needed: the gate opened above lets this new request through.
        game.RunUntil(() => Shown(0), "the picture at the next game over");
        // Two requests for the interrupted picture and one for each of the others: finished
        // pictures are not fetched again.
        Assert.Equal(2, server.Count("/pic/a.png"));
        Assert.Equal(1, server.Count("/pic/b.png"));
        Assert.Equal(1, server.Count("/pic/c.png"));
        Assert.True(File.Exists(game.CachePath(server.Url("/pic/a.png"))));
        Assert.Single(game.Log.Lines, l => l.Contains("is not shown yet", StringComparison.Ordinal));
    }

    /// <summary>
    /// The bad picture is the second button's, the third gets a 404, and the first is good, which
    /// shows that one failure does not stop its neighbours.
    /// </summary>
    [Theory]
    [InlineData("broken")]
    [InlineData("a decompression bomb")]
    public void A_picture_that_does_not_decode_is_not_shown_or_kept(string fault)
    {
        server.Map("/pic/b.png", Reply.Bytes(fault == "broken" ? "\x89PNG\r\n\x1a\n broken"u8.ToArray() : OnlineGame.PngBomb, "image/png"));
        server.Map("/pic/c.png", Reply.Code(404));
        game.Start(host => host.Prefs.SetInt(OtherApp.KEYSHOWAPP, 1));
        game.RunUntilPlayScene();
        RunUntilListDone(1);
        Manager.panelGameOver!.SetActive(true);
        Manager.gameObjectOver!.SetActive(true);
        // The good picture and the refusal arrive in no fixed order, so the wait asks for both.
        game.RunUntil(() => Buttons()[0].Object.GetComponent<ImageWidget>()!.Sprite?.Name == "otherApp" && game.Log.Contains("not kept"), "the downloads");
        game.RunFrames(5);

        Assert.NotEqual("otherApp", Buttons()[1].Object.GetComponent<ImageWidget>()!.Sprite?.Name);
        Assert.NotEqual("otherApp", Buttons()[2].Object.GetComponent<ImageWidget>()!.Sprite?.Name);
        Assert.False(File.Exists(game.CachePath(server.Url("/pic/b.png"))));
        Assert.False(File.Exists(game.CachePath(server.Url("/pic/c.png"))));
        Assert.Equal(0, game.Host.Runtime.FaultCount);
        // The size message must appear for the bomb and must not for the broken bytes, which shows
        // the two are refused for different reasons.
        Assert.Equal(fault != "broken", game.Log.Contains("image data inflates past the"));
    }

    /// <summary>Four games in the list, one more than the game-over row shows, and the row in view.</summary>
    private void ShowFourGamesOnGameOver()
    {
        // "]}" occurs once in the text, at its end, so the replacement appends a fourth entry.
        // Delta has no linkpic and still has to get a button.
        server.Map(List, Reply.Json(ThreeGames().Replace("]}", ",{\"name\":\"Delta\",\"linkdown\":\"https://example.com/delta\"}]}", StringComparison.Ordinal)));
        game.Start(host => host.Prefs.SetInt(OtherApp.KEYSHOWAPP, 1));
        game.RunUntilPlayScene();
        RunUntilListDone(1);
        Manager.panelGameOver!.SetActive(true);
        Manager.gameObjectOver!.SetActive(true);
        game.RunFrames(2);
    }

    /// <summary>
    /// Checks both ways a press can end: a click opens the link, a drag scrolls the row and opens
    /// nothing.
    /// </summary>
    [Fact]
    public void A_button_opens_its_game_unless_its_press_dragged_the_row()
    {
        ShowFourGamesOnGameOver();

        var buttons = Buttons();
        Assert.Equal(4, buttons.Count);
        // Three fit the row; the fourth waits beyond its right end, not drawn and not pressable.
        Assert.Equal([true, true, true, false], buttons.Select(b => b.Object.GetComponent<ImageWidget>()!.Enabled));
        // Clicks the widget directly, without the pointer, so this step does not depend on where
        // the row has put the button.
        buttons[1].Object.GetComponent<ButtonWidget>()!.Click();
        Assert.Equal([new Uri("market://details?id=com.example.beta")], game.Urls.Opened);

        // Dragging the row to the left brings the fourth in; the release of that press opens nothing.
        var row = Manager.ScroviewGeneratorOtherApp!.GetComponent<ScrollRow>()!;
        // Starts 10 units inside the right end at half height, which leaves room to drag 400 to
        // the left.
        var at = new System.Numerics.Vector2(row.ScreenRect.X + row.ScreenRect.Width - 10f, row.ScreenRect.Y + row.ScreenRect.Height * 0.5f);
        game.Host.Runtime.Input.FeedMouse(at, true);
        // A frame follows every fed pointer state, so press, move and release are seen as three
        // separate events; fed together, the later ones could hide the drag.
        game.Host.Step(1f / 60);
        game.Host.Runtime.Input.FeedMouse(at - new System.Numerics.Vector2(400f, 0f), true);
        game.Host.Step(1f / 60);
        game.Host.Runtime.Input.FeedMouse(at - new System.Numerics.Vector2(400f, 0f), false);
        game.Host.Step(1f / 60);
        game.RunFrames(1);

        // A negative offset means the row's content has moved left.
        Assert.True(row.Offset < 0f);
        Assert.True(buttons[3].Object.GetComponent<ImageWidget>()!.Enabled);
        Assert.False(buttons[0].Object.GetComponent<ImageWidget>()!.Enabled);
        // Still the one address from the click above, so the release after the drag opened
        // nothing.
        Assert.Single(game.Urls.Opened);
    }

    /// <summary>
    /// Goes through one shared row with Tab, the arrows, Enter and the wheel in that order; each
    /// part starts from the scroll position the part before it left.
    /// </summary>
    [Fact]
    public void Tab_reaches_the_fourth_game_scrolling_it_into_view_and_the_wheel_turns_the_row()
    {
        ShowFourGamesOnGameOver();
        var host = game.Host;
        var keys = host.Runtime.FindFirstActive<KeyControl>()!;
        var buttons = Buttons();
        var row = Manager.ScroviewGeneratorOtherApp!.GetComponent<ScrollRow>()!;

        // Round the screen's buttons in list order until the fourth game has the ring.
        for (int i = 0; i < 12 && keys.FocusedButton?.Object != buttons[3].Object; i++)
        {
            host.PressKey(Quorvale.Platform.Input.KeyCode.Tab);
            host.Step(1f / 60);
        }
        // The loop gives up after 12 presses without failing by itself, so this assertion reports
        // a button that Tab can't reach.
        Assert.Equal(buttons[3].Object, keys.FocusedButton?.Object);
        Assert.True(buttons[3].Object.GetComponent<ImageWidget>()!.Enabled);
        Assert.False(buttons[0].Object.GetComponent<ImageWidget>()!.Enabled);
        Assert.True(keys.focusRing!.Object.ActiveInHierarchy);
        // The arrows walk back along the row, bringing the first in again.
        for (int i = 0; i < 3; i++)
        {
            host.PressKey(Quorvale.Platform.Input.KeyCode.Left);
            host.Step(1f / 60);
        }
        // Three presses of Left take the focus from index 3 to index 0.
        Assert.Equal(buttons[0].Object, keys.FocusedButton?.Object);
        Assert.True(buttons[0].Object.GetComponent<ImageWidget>()!.Enabled);
        host.PressKey(Quorvale.Platform.Input.KeyCode.Enter);
        host.Step(1f / 60);
        Assert.Single(game.Urls.Opened);

        // A notch of the wheel over the row moves it a game; elsewhere it does nothing.
        var over = new System.Numerics.Vector2(row.ScreenRect.X + row.ScreenRect.Width * 0.5f, row.ScreenRect.Y + row.ScreenRect.Height * 0.5f);
        // First the pointer is placed 900 units away from the row's centre, where the wheel must
        // not reach it. The offset of 0 below also confirms that the arrows brought the row fully
        // back.
        host.Runtime.Input.FeedMouse(over - new System.Numerics.Vector2(0f, 900f), false);
        host.Scroll(-1f);
        host.Step(1f / 60);
        Assert.Equal(0f, row.Offset);
        host.Runtime.Input.FeedMouse(over, false);
        host.Scroll(-1f);
        host.Step(1f / 60);
        // One notch of -1 moves the row by one item plus one gap, to the left and hence negative.
        Assert.Equal(-(Quorvale.Scenes.OtherAppsBuilder.ItemWidth + Quorvale.Scenes.OtherAppsBuilder.Spacing), row.Offset);
        Assert.True(buttons[3].Object.GetComponent<ImageWidget>()!.Enabled);
    }

    /// <summary>
    /// Empty settings turn the feature off quietly: no request, no stored key and no warning about
    /// a server.
    /// </summary>
    [Fact]
    public void Without_server_hosts_nothing_is_asked_and_nothing_is_marked()
    {
        // Uses a second app with its own data folder; the one from the constructor is not started
        // here.
        using var offline = new OnlineGame(new AppSettings());
        offline.Start();
        offline.RunUntilPlayScene();
        offline.RunFrames(10);
        OtherApp.Instance!.ProcessOtherApp();
        offline.RunFrames(3);

        // Unlike with the closed gate, the flag is down here, so the component is not left busy.
        Assert.False(OtherApp.Instance.isProcessing);
        Assert.False(offline.Host.Prefs.HasKey(OtherApp.KEYSHOWAPP));
        Assert.False(offline.Host.Prefs.HasKey("FILENAME_IMG_ADS_101"));
        Assert.DoesNotContain(offline.Log.Lines, l => l.StartsWith("Warning", StringComparison.Ordinal) && l.Contains("server", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// The ads take their games from the list and their pictures from the cache, so the test fills
    /// both before it asks for an ad.
    /// </summary>
    [Fact]
    public void The_desktop_ads_show_the_other_games_in_turn_with_their_picture_and_open_their_link()
    {
        // Beta's picture is broken: its card keeps the game's own picture.
        server.Map("/pic/b.png", Reply.Bytes([1, 2, 3], "image/png"));
        // The test closes each card with its own click, so the automatic closing has to be off.
        game.Start(host => host.Ads.CloseInterstitialsWhenAllowed = false);
        game.RunUntilPlayScene();
        RunUntilListDone(1);
        // The game-over row fetches the pictures into the cache the ads read them from.
        Manager.panelGameOver!.SetActive(true);
        Manager.gameObjectOver!.SetActive(true);
        game.RunUntil(() => server.Count("/pic/a.png") + server.Count("/pic/b.png") + server.Count("/pic/c.png") == 3, "the pictures");
        // The counts above rise when a request arrives, not when its picture is stored, so these
        // frames give the downloads time to finish.
        game.RunFrames(30);
        Manager.gameObjectOver.SetActive(false);
        Manager.panelGameOver.SetActive(false);
        var screen = game.Host.Runtime.FindFirstActive<AdScreen>()!;
        // The picture the card has before any ad was shown; it serves below to tell a loaded
        // picture from the fallback.
        var house = screen.houseSprite;

        var seen = new List<string>();
        for (int round = 0; round < 2; round++)
        {
            AdsManager.Instance!.ShowInterstitialAds();
            game.RunUntil(() => screen.IsCardShown, "the ad card");
            var ad = screen.CardAd;
            Assert.True(ad.IsGame);
            Assert.Equal(ad.Title, screen.cardTitle!.Text);
            Assert.True(screen.getButton!.ActiveInHierarchy);
            seen.Add(ad.Title);
            if (ad.Title == "Beta")
            {
                // That a picture stays the same can't be waited for, so 60 frames, one second of
                // game time, are given for a wrong change to show.
                game.RunFrames(60);
                Assert.Same(house, screen.cardPicture!.Sprite);
            }
            else game.RunUntil(() => screen.cardPicture!.Sprite != house, "the game's picture");
            Assert.True(game.Host.ClickWidget("OpenGame"));
            // The last opened address is compared as it was written, because Uri may normalise its
            // other forms.
            Assert.Equal(ad.Link, game.Urls.Opened[^1].OriginalString);
            game.RunUntil(() => screen.closeButton!.ActiveInHierarchy, "the close button");
            Assert.True(game.Host.ClickWidget("CloseAd"));
            game.RunUntil(() => !screen.IsCardShown, "the card gone");
            game.RunFrames(10);
        }
        // Two rounds must give two different games. Which ones is left open, so the next line asks
        // only that they come from the list.
        Assert.Equal(2, seen.Distinct().Count());
        Assert.All(seen, name => Assert.Contains(name, new[] { "Alpha", "Beta", "Gamma" }));
    }
}

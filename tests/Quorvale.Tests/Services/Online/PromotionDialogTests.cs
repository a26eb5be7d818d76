/*
 * Runs the headless app against a loopback server to test the version check at start and the two
 * dialogs it feeds: an update notice with a link, and a promotion picture. A promotion takes two
 * runs: the first stores the picture's cache name and link in the preferences and downloads the
 * file, the next shows it from the cache. Tests therefore either start the app twice on one data
 * folder or plant the preferences and the file before the first frame. Further tests cover the
 * release gate, which holds back both the request and the cached picture, and answers, links and
 * pictures that must be refused.
 */
using System.Numerics;
using System.Text;
using Quorvale.Platform.Widgets;
using Quorvale.Services;
using Quorvale.Services.Online;

namespace Quorvale.Tests.Services.Online;

public sealed class PromotionDialogTests : IDisposable
{
    private const string Check = DialogManager.PathGetVerUpdate;
    /// <summary>
    /// Holds the cache file name of the promotion picture. An answer without a usable picture
    /// writes "", so the tests read it with the default "unset" to tell that from a key not yet
    /// written.
    /// </summary>
    private const string FileNameKey = "FILENAME_IMG_ADS_101";
    private const string LinkKey = "LINK_ADS_101";
    private const string PromoLink = "https://example.com/promo";

    private readonly OnlineServer server = new();
    private readonly OnlineGame game;

    public PromotionDialogTests()
    {
        game = OnlineGame.For(server);
        // An empty object is a valid answer that offers neither an update nor a promotion, so a
        // test that maps nothing else sees no dialog caused by the server.
        server.Map(Check, Reply.Json("{}"));
    }

    public void Dispose()
    {
        game.Dispose();
        server.Dispose();
    }

    private static DialogManager Dialogs => DialogManager.Instance!;

    /// <summary>
    /// Found by position, first child of the first child, so a change in the order of the dialog's
    /// objects breaks the tests that use it.
    /// </summary>
    private static ImageWidget Picture => Dialogs.Object.GetChild(0).GetChild(0).GetComponent<ImageWidget>()!;

    /// <summary>Until the answer was parsed (it always writes the picture key) or was logged as unusable.</summary>
    private void RunUntilAnswered() =>
        game.RunUntil(() => server.Count(Check) > 0 && (game.Host.Prefs.GetString(FileNameKey, "unset") != "unset" || game.Log.Contains("[version-server]")), "the answer");

    /// <summary>A picture address on the test server whose standard Base64 holds "/", which no flat folder can take.</summary>
    private string SlashyPictureUrl()
    {
        // "?" has six low bits set: as the third byte of a group of three it encodes as "/".
        for (int pad = 0; pad < 3; pad++)
        {
            // The padding moves the second "?" through the three places of a Base64 group. With a
            // five-digit port the first "?" is byte 37, so pad 0 puts the second at 38 and pad 1
            // at 39, a multiple of three, which gives the "/".
            string url = server.Url("/pic/promo.png?" + new string('a', pad) + "?b");
            if (Convert.ToBase64String(Encoding.UTF8.GetBytes(url)).Contains('/')) return url;
        }
        throw new InvalidOperationException("no such address");
    }

    /// <summary>
    /// Both values go into the JSON unescaped, so they must hold no quotes or backslashes.
    /// </summary>
    private void Answer(string pictureUrl, string link = PromoLink) =>
        server.Map(Check, Reply.Json($$"""{"linkpr":"{{link}}","imgpr":"{{pictureUrl}}"}"""));

    [Fact]
    public void The_update_dialog_shows_the_message_and_its_button_opens_the_link()
    {
        server.Map(Check, Reply.Json("""{"link":"https://example.com/update","text":"A new version is out"}"""));
        game.Start();
        // The instance may still be null in the first frames, so this wait can't use Dialogs,
        // which takes it for granted.
        game.RunUntil(() => DialogManager.Instance?.dialogPBM is { ActiveSelf: true }, "the update dialog");

        Assert.Equal("platform=ANDROID&lang=EN&gameid=281&version=101", server.Received(Check).Single().Query);
        Assert.Equal("A new version is out", Dialogs.textDialogPBM!.Text);
        Assert.True(Dialogs.IsDialogShown);
        Assert.True(game.Host.ClickWidget("UpdatePBM"));
        Assert.Equal([new Uri("https://example.com/update")], game.Urls.Opened);
        // Opening the link also closes the dialog.
        Assert.False(Dialogs.IsDialogShown);
    }

    /// <summary>
    /// The rows are an empty text, a missing text, a missing link, two refused schemes and a link
    /// that is a number. All are valid JSON, so they pass the parser and are turned down by their
    /// content.
    /// </summary>
    [Theory]
    [InlineData("""{"link":"https://example.com/update","text":""}""")]
    [InlineData("""{"link":"https://example.com/update"}""")]
    [InlineData("""{"text":"A new version is out"}""")]
    [InlineData("""{"link":"javascript:alert(1)","text":"A new version is out"}""")]
    [InlineData("""{"link":"file:///etc/passwd","text":"A new version is out"}""")]
    [InlineData("""{"link":7,"text":"A new version is out"}""")]
    public void Without_both_an_openable_link_and_a_text_no_update_dialog_shows(string answer)
    {
        server.Map(Check, Reply.Json(answer));
        game.Start();
        RunUntilAnswered();
        // The answer's log line can come a frame before the key is written: wait for the key.
        game.RunUntil(() => game.Host.Prefs.GetString(FileNameKey, "unset") != "unset", "the picture key");
        game.RunFrames(2);

        Assert.False(Dialogs.dialogPBM!.ActiveSelf);
        Assert.Equal("", Dialogs.linkUpgradePBM);
        // The answer was handled and had no picture, so the key is written as ""; "unset" here
        // would mean the test looked too early.
        Assert.Equal("", game.Host.Prefs.GetString(FileNameKey, "unset"));
    }

    /// <summary>
    /// The address is chosen so that a plain Base64 file name would contain a slash and point into
    /// a folder that does not exist.
    /// </summary>
    [Fact]
    public void The_picture_is_downloaded_in_the_first_run_and_shown_from_the_cache_in_the_next()
    {
        string url = SlashyPictureUrl();
        server.Map("/pic/promo.png", Reply.Bytes(OnlineGame.Png(600, 300), "image/png"));
        Answer(url);
        game.Start();
        game.RunUntil(() => File.Exists(game.CachePath(url)), "the picture in the cache");
        game.RunFrames(5);

        // The run that downloads the picture does not show it; the dialog waits for the next
        // start.
        Assert.False(Dialogs.dialogAds!.ActiveSelf);
        string name = game.Host.Prefs.GetString(FileNameKey);
        Assert.Equal(ImageCache.FileName(url), name);
        Assert.DoesNotContain('/', name);
        Assert.Equal(PromoLink, game.Host.Prefs.GetString(LinkKey));
        // The listing includes folders, so it also rules out a subfolder made from a slash and a
        // leftover temporary file.
        Assert.Equal([name], Directory.GetFileSystemEntries(Path.Combine(game.DataDir, "Images")).Select(Path.GetFileName));
        Assert.Equal(OnlineGame.Png(600, 300), File.ReadAllBytes(game.CachePath(url)));

        game.Start();
        game.RunUntil(() => DialogManager.Instance?.dialogAds is { ActiveSelf: true }, "the picture dialog");
        RunUntilAnswered();

        // The second run got the same offer and found the file in the cache, so the total stays at
        // one download.
        Assert.Equal(1, server.Count("/pic/promo.png"));
        // The widget is the 600 x 300 picture enlarged by 1.5, while the sprite's region below
        // keeps the picture's own pixels.
        Assert.Equal(new Vector2(900f, 450f), Picture.Size);
        Assert.Equal(new Vector2(600f, 300f), new Vector2(Picture.Sprite!.Region.Width, Picture.Sprite.Region.Height));
        Assert.Equal(Vector2.Zero, Picture.Sprite.Pivot);
        Assert.True(Dialogs.IsDialogShown);

        Assert.True(game.Host.ClickWidget("OpenUrlAds"));
        Assert.Equal([new Uri(PromoLink)], game.Urls.Opened);
        Assert.False(Dialogs.IsDialogShown);
    }

    /// <summary>
    /// The smaller of the two ratios decides. For 1000 x 4000 in 900 x 1400 the width allows 0.9
    /// and the height 0.35, so the result is 350 x 1400; taking the width would give a height of
    /// 3600.
    /// </summary>
    [Theory]
    [InlineData(600, 300, 500, 800, 500, 250)]
    [InlineData(300, 600, 500, 500, 250, 500)]
    [InlineData(500, 500, 500, 800, 500, 500)]
    [InlineData(1000, 4000, 900, 1400, 350, 1400)]
    public void A_picture_is_fitted_into_its_box_keeping_its_proportions(float w, float h, float boxW, float boxH, float fitW, float fitH) =>
        Assert.Equal(new Vector2(fitW, fitH), DialogManager.FitSize(w, h, boxW, boxH));

    /// <summary>
    /// Plants the picture and its name but no link, so the dialog can show and its picture leads
    /// nowhere.
    /// </summary>
    [Fact]
    public void Without_a_stored_link_the_picture_opens_nothing_and_stays()
    {
        string url = server.Url("/pic/cached.png");
        game.Start(host =>
        {
            host.Prefs.SetString(FileNameKey, ImageCache.FileName(url));
            Directory.CreateDirectory(Path.Combine(game.DataDir, "Images"));
            File.WriteAllBytes(game.CachePath(url), OnlineGame.Png(300, 600));
        });
        game.RunUntil(() => DialogManager.Instance?.dialogAds is { ActiveSelf: true }, "the picture dialog");

        // The click finds its widget and returns true even though nothing is opened, so the empty
        // list below is what proves the point.
        Assert.True(game.Host.ClickWidget("OpenUrlAds"));
        Assert.Empty(game.Urls.Opened);
        Assert.True(Dialogs.dialogAds!.ActiveSelf);

        Assert.True(game.Host.ClickWidget("CancelAds"));
        Assert.False(Dialogs.IsDialogShown);
        Assert.Equal(0, server.Count("/pic/cached.png"));
    }

    /// <summary>
    /// Only the version server is missing; picture, name and link are all in place, so the missing
    /// host alone must keep the dialog away.
    /// </summary>
    [Fact]
    public void Without_a_version_server_not_even_a_cached_picture_shows()
    {
        string url = server.Url("/pic/cached.png");
        using var offline = new OnlineGame(new Quorvale.Services.AppSettings { AppListServerHost = server.Host });
        offline.Start(host =>
        {
            host.Prefs.SetString(FileNameKey, ImageCache.FileName(url));
            host.Prefs.SetString(LinkKey, PromoLink);
            Directory.CreateDirectory(Path.Combine(offline.DataDir, "Images"));
            File.WriteAllBytes(offline.CachePath(url), OnlineGame.Png(64, 64));
        });
        offline.RunUntilPlayScene();
        offline.RunFrames(30);

        Assert.False(Dialogs.IsDialogShown);
        // The stored offer is left as it was, not cleared.
        Assert.Equal(ImageCache.FileName(url), offline.Host.Prefs.GetString(FileNameKey));
    }

    /// <summary>
    /// The gate opens either by time or by the stored number. The bound tested below, 1545205102 +
    /// 172800, is 21 December 2018 07:38:22 when read as Unix time, which lies between the 07:37
    /// and 07:40 rows. A clock set to 1969 counts as before it.
    /// </summary>
    [Theory]
    [InlineData(2018, 12, 20, 12, 0, 0, true)]
    [InlineData(2018, 12, 20, 12, 0, 101, false)]
    [InlineData(2018, 12, 21, 7, 37, 0, true)]
    [InlineData(2018, 12, 21, 7, 40, 0, false)]
    [InlineData(1969, 7, 20, 20, 17, 0, true)]
    [InlineData(1969, 7, 20, 20, 17, 250, false)]
    public void The_release_gate_holds_back_the_request_and_the_cached_picture(int y, int mo, int d, int h, int mi, int maxver, bool closed)
    {
        string url = server.Url("/pic/cached.png");
        game.Start(host =>
        {
            // Date and preferences have to be in place before the first frame, since the gate is
            // judged during the start.
            host.Now = new DateTime(y, mo, d, h, mi, 0, DateTimeKind.Local);
            host.Prefs.SetInt("_key_maxver", maxver);
            host.Prefs.SetString(FileNameKey, ImageCache.FileName(url));
            host.Prefs.SetString(LinkKey, PromoLink);
            Directory.CreateDirectory(Path.Combine(game.DataDir, "Images"));
            File.WriteAllBytes(game.CachePath(url), OnlineGame.Png(64, 64));
        });
        game.RunUntilPlayScene();
        if (closed)
        {
            game.RunUntilLogged("[dialogs] the release gate is closed");
            // The log line says that the gate was judged; the extra frames give a wrongly shown
            // dialog time to appear.
            game.RunFrames(10);
            Assert.False(Dialogs.IsDialogShown);
        }
        else
        {
            game.RunUntil(() => Dialogs.dialogAds!.ActiveSelf, "the cached picture");
            RunUntilAnswered();
        }
        Assert.Equal(closed ? 0 : 1, server.Count(Check));
    }

    /// <summary>
    /// The first four rows pin the edges: one second before the bound is closed, the bound itself
    /// is open, 100 is closed and 101 open. The others lie outside 32 bits, such as 4000000000
    /// above 2147483647, where a narrowed value would wrap. Half of long.MinValue leaves room to
    /// subtract the start time without overflow.
    /// </summary>
    [Theory]
    [InlineData(1545205102L + 172799L, 0, true)]
    [InlineData(1545205102L + 172800L, 0, false)]
    [InlineData(1545205102L, 100, true)]
    [InlineData(1545205102L, 101, false)]
    [InlineData(-86400L * 365 * 300, 0, true)]
    [InlineData(4_000_000_000L, 0, false)]
    [InlineData(long.MinValue / 2, 0, true)]
    public void The_release_gate_counts_in_64_bits(long now, int maxver, bool closed) =>
        Assert.Equal(closed, ReleaseGate.IsClosed(now, maxver));

    /// <summary>
    /// Each row pairs an answer with a part of the log line it must cause. The byte 0xFF can't
    /// occur in UTF-8, a property given twice counts as not JSON, and the oversized body exceeds
    /// MaxBytes by the 11 characters around the x's.
    /// </summary>
    public static TheoryData<Reply, string> BadAnswers => new()
    {
        { Reply.Bytes("<html>oops</html>"u8.ToArray(), "text/html"), "not JSON" },
        { Reply.Json("""["link","text"]"""), "not a JSON object" },
        { Reply.Json("""{"link":"https://example.com/a","text":"Hi","link":"javascript:x"}"""), "not JSON" },
        { Reply.Bytes([.. """{"link":"https://example.com/a","text":"Hi"""u8, 0xFF, .. "\"}"u8], "application/json"), "the answer is not JSON (not UTF-8 text)" },
        { Reply.Json("""{"link":"https://example.com/a","text":"Hi \ud800"}"""), "the answer is not JSON (a text in it is not valid" },
        { Reply.Json("{\"text\":\"" + new string('x', ServerAnswer.MaxBytes) + "\"}"), "too large" },
        { Reply.Code(500), "HTTP 500" },
        { Reply.Hang(), "timed out" },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void A_bad_answer_shows_nothing_and_changes_no_preference(Reply answer, string logged)
    {
        server.Map(Check, answer);
        game.Start(host =>
        {
            // Values that no answer here contains, so any write by the failed check would be
            // noticed.
            host.Prefs.SetString(FileNameKey, "kept");
            host.Prefs.SetString(LinkKey, "https://example.com/kept");
        });
        // A hanging answer logs its timeout only once the clock has moved, so this must come
        // before the wait for the log.
        if (answer.Hangs) game.TimeOutOnce(() => server.Count(Check) > 0, "the check to reach the server");
        game.RunUntilLogged(logged);

        Assert.False(Dialogs.IsDialogShown);
        Assert.Equal("kept", game.Host.Prefs.GetString(FileNameKey));
        Assert.Equal("https://example.com/kept", game.Host.Prefs.GetString(LinkKey));
        Assert.Equal(0, game.Host.Runtime.FaultCount);
    }

    /// <summary>
    /// Here the answer itself is fine and a single address in it is refused. That is enough to drop
    /// the whole promotion: a good picture with a bad link is not fetched either.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)", "/pic/promo.png", "promotion link is refused")]
    [InlineData("intent://evil", "/pic/promo.png", "promotion link is refused")]
    [InlineData(PromoLink, "file:///etc/passwd", "not http or https")]
    public void A_picture_whose_link_or_address_is_refused_is_neither_kept_nor_fetched(string link, string picture, string logged)
    {
        server.Map("/pic/promo.png", Reply.Bytes(OnlineGame.Png(10, 10), "image/png"));
        // A row that starts with a slash is a path on the test server, whose port is unknown when
        // the row is written; other rows are whole addresses.
        Answer(picture.StartsWith('/') ? server.Url(picture) : picture, link);
        game.Start(host => host.Prefs.SetString(LinkKey, "https://example.com/kept"));
        RunUntilAnswered();
        game.RunUntilLogged(logged);
        game.RunFrames(10);

        // The picture key is cleared while the stored link stays. This differs from an unusable
        // answer, which leaves both keys alone.
        Assert.Equal("", game.Host.Prefs.GetString(FileNameKey, "unset"));
        Assert.Equal("https://example.com/kept", game.Host.Prefs.GetString(LinkKey));
        Assert.Equal(0, server.Count("/pic/promo.png"));
    }

    /// <summary>
    /// A failed download must leave no file behind, because the next run would take a file under
    /// that name for the picture.
    /// </summary>
    [Theory]
    [InlineData("not a picture")]
    [InlineData("missing")]
    [InlineData("a decompression bomb")]
    public void A_download_that_is_not_a_picture_is_not_kept_and_is_fetched_again_next_time(string fault)
    {
        string url = server.Url("/pic/promo.png");
        server.Map("/pic/promo.png", fault switch
        {
            "missing" => Reply.Code(404),
            "a decompression bomb" => Reply.Bytes(OnlineGame.PngBomb, "image/png"),
            _ => Reply.Bytes("GIF89a not really"u8.ToArray(), "image/png"),
        });
        Answer(url);
        game.Start();
        // The two ways to fail log different texts, so either one ends the wait; the address in
        // the line ties it to this picture.
        game.RunUntil(() => game.Log.Lines.Any(l => l.Contains(url, StringComparison.Ordinal) && (l.Contains("not kept", StringComparison.Ordinal) || l.Contains("HTTP 404", StringComparison.Ordinal))), "the failed download");
        Assert.Equal(fault == "a decompression bomb", game.Log.Contains("image data inflates past the"));
        game.RunFrames(5);
        Assert.False(File.Exists(game.CachePath(url)));
        // The name stays stored although the file is missing, so the next start has to cope with a
        // name that has nothing in the cache.
        Assert.Equal(ImageCache.FileName(url), game.Host.Prefs.GetString(FileNameKey));

        server.Map("/pic/promo.png", Reply.Bytes(OnlineGame.Png(20, 10), "image/png"));
        game.Start();
        game.RunUntil(() => File.Exists(game.CachePath(url)), "the second download");
        // One failed and one good request: the failure was not remembered as final.
        Assert.Equal(2, server.Count("/pic/promo.png"));
        // The picture has only just been stored, so its dialog is due in a later run.
        Assert.False(Dialogs.IsDialogShown);
    }
}

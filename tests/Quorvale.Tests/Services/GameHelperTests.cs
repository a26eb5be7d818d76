/*
 * Checks GameHelper's static operations against a runtime that each test builds for itself. App
 * creates a GameRuntime and registers a table of native methods under GameHelper.ClassName; every
 * entry runs through Record, which writes the call down as text and hands back a fixed result. The
 * GameHelper operations take no runtime argument, so a test has to create its App (or a bare
 * GameRuntime) first and dispose of it at the end. The results are then read from Calls, Log,
 * Launcher and the runtime's own files.
 */
using Quorvale.Platform;
using Quorvale.Platform.Links;
using Quorvale.Platform.Native;
using Quorvale.Platform.Pictures;
using Quorvale.Services;

namespace Quorvale.Tests.Services;

public class GameHelperTests
{
    /// <summary>A bare app whose native "com.helper.GameHelper" writes down every call.</summary>
    private sealed class App : IDisposable
    {
        /// <summary>
        /// The GUID gives each App its own folder, so a screenshot saved by one test cannot be
        /// found by another. As a field initialiser it is set before the constructor body passes it
        /// to RuntimeOptions.
        /// </summary>
        private readonly string dataDir = Path.Combine(Path.GetTempPath(), "quorvale-helper-" + Guid.NewGuid().ToString("N"));

        /// <summary>
        /// A null capture is not the "no picture" case: the sharing test leaves it null and still
        /// gets a picture BlankScreenCapture.Width wide. Pass NoCapture for a capture that fails.
        /// </summary>
        public App(string language = "en", IScreenCapture? capture = null)
        {
            var log = new GameLog();
            // Attached before the runtime is built, so messages logged during its construction are
            // kept too.
            log.Attach(Log);
            Runtime = new GameRuntime(new RuntimeOptions
            {
                Log = log, DataDir = dataDir, SystemLanguage = language, ScreenCapture = capture, UrlLauncher = Launcher,
            });
            var table = new NativeMethodTable();
            // These six give nothing back. The names are the native ones and must match what
            // GameHelper asks for letter by letter: ShareApp, for instance, arrives as
            // "ShareText". Each lambda captures its own name, since foreach makes a new variable
            // per round.
            foreach (var name in new[] { "Vibration", "ShareText", "ShareFBImage", "authenLeaderboard", "ShowLeaderboard", "SubmitScore" })
                table.Add(name, args => Record(name, args, NativeValue.None));
            // Width and height get different numbers, so a mix-up of the two getters would show.
            table.Add("GetWithBanner", args => Record("GetWithBanner", args, 1080));
            table.Add("GetHeighBanner", args => Record("GetHeighBanner", args, 150));
            table.Add("GetDeviceTestAdmob", args => Record("GetDeviceTestAdmob", args, "admob-device"));
            table.Add("GetDeviceTestFb", args => Record("GetDeviceTestFb", args, ""));
            Runtime.Native.Register(GameHelper.ClassName, table);
        }

        public GameRuntime Runtime { get; }
        public MemoryLogSink Log { get; } = new();
        public RecordingUrlLauncher Launcher { get; } = new();
        public List<string> Calls { get; } = new();

        /// <summary>
        /// Turns a call into one line of text: numbers appear bare and strings in quotes, as in
        /// SubmitScore(1234, "com.game.quorvale.highscore"). The arguments come as a span, which
        /// LINQ cannot enumerate, hence the loop.
        /// </summary>
        private NativeValue Record(string name, ReadOnlySpan<NativeArg> args, NativeValue result)
        {
            var parts = new List<string>();
            foreach (var a in args) parts.Add(a.ToString());
            Calls.Add(name + "(" + string.Join(", ", parts) + ")");
            return result;
        }

        public void Dispose()
        {
            // The runtime closes before its folder goes. Directory.Delete throws
            // DirectoryNotFoundException, an IOException, when the folder was never created, and
            // that must not fail a test.
            Runtime.Dispose();
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }

    private sealed class NoCapture : IScreenCapture
    {
        public Picture? Capture() => null;
    }

    /// <summary>
    /// The match ignores case and takes "-" or "_" before the region. "v" shows that a mere first
    /// letter is not enough, and an empty language falls back to EN.
    /// </summary>
    [Theory]
    [InlineData("vi", "VI")]
    [InlineData("VI", "VI")]
    [InlineData("vi-VN", "VI")]
    [InlineData("vi_VN", "VI")]
    [InlineData("en", "EN")]
    [InlineData("en-US", "EN")]
    [InlineData("fr", "EN")]
    [InlineData("ja", "EN")]
    [InlineData("v", "EN")]
    [InlineData("", "EN")]
    public void The_language_for_the_servers_is_VI_only_for_Vietnamese(string system, string expected)
    {
        using var app = new App(system);
        Assert.Equal(expected, GameHelper.GetLanguage());
    }

    /// <summary>
    /// Expected values are whole seconds from 1970-01-01 00:00. 00:01:12.900 gives 60 + 12 = 72,
    /// and 2208988800 is beyond the range of an int, so the count has to stay a long. For the last
    /// two rows, -0.5 becomes 0 and -1.8 becomes -1, where rounding down would give -1 and -2.
    /// </summary>
    public static TheoryData<DateTime, long> LocalTimes => new()
    {
        { new DateTime(1970, 1, 1, 0, 0, 0), 0 },
        { new DateTime(1970, 1, 1, 0, 1, 12, 900), 72 },
        { new DateTime(2018, 12, 19, 7, 38, 22), Config.DAY_RW_END },
        { new DateTime(2018, 12, 21, 7, 38, 22, 999), Config.DAY_RW_END + Config.DEL_DAY },
        { new DateTime(2040, 1, 1, 0, 0, 0), 2208988800 },
        // Before 1970 the fraction is still dropped towards zero.
        { new DateTime(1969, 12, 31, 23, 59, 59, 500), 0 },
        { new DateTime(1969, 12, 31, 23, 59, 58, 200), -1 },
    };

    [Theory]
    [MemberData(nameof(LocalTimes))]
    public void The_second_count_is_the_local_wall_clock_since_1970_with_the_fraction_dropped(DateTime local, long expected)
    {
        using var app = new App();
        app.Runtime.Clock.Now = local;
        Assert.Equal(expected, GameHelper.systemCurrentSecond());
    }

    [Fact]
    public void The_second_count_follows_the_wall_clock_whatever_the_zone_and_goes_back_with_it()
    {
        using var app = new App();
        var wall = new DateTime(2018, 12, 19, 7, 38, 22);
        // The same wall time marked Utc and Local must give one number, so DateTime.Kind may not
        // lead to a conversion.
        Assert.Equal(GameHelper.LocalSeconds(DateTime.SpecifyKind(wall, DateTimeKind.Utc)), GameHelper.LocalSeconds(DateTime.SpecifyKind(wall, DateTimeKind.Local)));

        app.Runtime.Clock.Now = wall;
        long first = GameHelper.systemCurrentSecond();
        app.Runtime.Clock.Now = wall.AddHours(-1);
        // Setting the clock back one hour lowers the count by 3600; it is not held at its highest
        // value.
        Assert.Equal(first - 3600, GameHelper.systemCurrentSecond());
    }

    [Fact]
    public void Each_operation_calls_its_native_method_with_its_arguments_in_order()
    {
        using var app = new App();
        GameHelper.Vibration(2);
        GameHelper.ShareApp("https://example.com/q");
        GameHelper.authenLeaderboard(Config.LEADER_ID);
        GameHelper.GetLeardBoard();
        GameHelper.SumitScore(1234, Config.LEADER_ID);
        Assert.Equal(1080, GameHelper.GetWidthBanner());
        Assert.Equal(150, GameHelper.GetHeightBanner());
        Assert.Equal("admob-device", GameHelper.GetDeviceTestAdmob());
        Assert.Equal("", GameHelper.GetDeviceTestFb());

        // Comparing the whole list also catches an extra, missing or reordered call, including the
        // getters, which are recorded although they take no arguments.
        Assert.Equal(
        [
            "Vibration(2)",
            "ShareText(\"https://example.com/q\")",
            "authenLeaderboard(\"com.game.quorvale.highscore\")",
            "ShowLeaderboard()",
            "SubmitScore(1234, \"com.game.quorvale.highscore\")",
            "GetWithBanner()",
            "GetHeighBanner()",
            "GetDeviceTestAdmob()",
            "GetDeviceTestFb()",
        ], app.Calls);
    }

    [Fact]
    public void Without_a_native_class_the_operations_do_nothing_and_the_texts_are_empty()
    {
        var log = new GameLog();
        // No table is registered here, so the number falls back to 0 and the texts to "". ShareApp
        // passes simply by not throwing.
        using var runtime = new GameRuntime(new RuntimeOptions { Log = log });
        GameHelper.ShareApp("https://example.com/q");
        Assert.Equal(0, GameHelper.GetWidthBanner());
        Assert.Equal("", GameHelper.GetDeviceTestAdmob());
        Assert.Equal("", GameHelper.GetDeviceTestFb());
    }

    [Fact]
    public void Sharing_the_screen_saves_it_as_a_jpeg_over_any_earlier_file_and_shares_that_path()
    {
        using var app = new App();
        // Three bytes that are no JPEG lie at the path beforehand, so the checks below fail if the
        // old file survives.
        app.Runtime.Files.WriteAllBytes(GameHelper.ScreenshotPath, [1, 2, 3]);

        GameHelper.ShareFBImage("https://example.com/q", "Quorvale");

        // The native side receives the full path on disk, not the store's own path, so the test
        // resolves it the same way.
        string path = app.Runtime.Files.Resolve(GameHelper.ScreenshotPath)!;
        Assert.Equal(Path.Combine(app.Runtime.Files.RootPath, "screenshot.jpg"), path);
        var bytes = File.ReadAllBytes(path);
        Assert.Equal(PictureFormat.Jpeg, PictureStructure.Sniff(bytes));
        Assert.True(PictureCodec.TryDecode(bytes, out var picture));
        Assert.Equal(BlankScreenCapture.Width, picture!.Width);
        Assert.Equal(["ShareFBImage(\"" + path + "\", \"https://example.com/q\", \"Quorvale\")"], app.Calls);
    }

    [Fact]
    public void When_the_screen_cannot_be_captured_nothing_is_written_or_shared()
    {
        using var app = new App(capture: new NoCapture());
        GameHelper.ShareFBImage("https://example.com/q", "Quorvale");
        // The null picture has to end the operation before the file is written and before the
        // native call; the log line is its one trace.
        Assert.Empty(app.Calls);
        Assert.False(app.Runtime.Files.FileExists(GameHelper.ScreenshotPath));
        Assert.True(app.Log.Contains("could not be captured"));
    }

    [Fact]
    public void Opening_and_rating_go_through_the_url_opener_which_refuses_other_schemes()
    {
        using var app = new App();
        GameHelper.OpenUrl("https://example.com/other-game");
        GameHelper.RateApp(Config.LINK_APP);
        GameHelper.OpenUrl("javascript:alert(1)");
        // The javascript address is missing from the list, while the two https links are there
        // unchanged and in order.
        Assert.Equal(["https://example.com/other-game", Config.LINK_APP], app.Launcher.Opened.Select(u => u.OriginalString));
    }
}

/*
 * Checks the account values that Config hands out: the form of the built-in ones, their
 * replacement by a settings file, and the fallback when a setting or the whole file is bad. Config
 * is static but answers from the settings shared with the current GameRuntime, so each test that
 * reads it first builds a runtime around an AppSettings and disposes of it afterwards.
 * ConfigValues supplies both the form checks and the built-in values, and a memory log sink shows
 * what the settings parser complained about.
 */
using Quorvale.Platform;
using Quorvale.Services;

namespace Quorvale.Tests.Services;

public class ConfigTests
{
    /// <summary>
    /// Pairs each account value with the check for its form; the name only serves failure messages.
    /// The values are read through delegates because the table is built once, while the answer
    /// depends on the runtime that is current when a test asks. A new account value needs a row
    /// here to be covered by the tests that loop over the table.
    /// </summary>
    private static readonly (string name, Func<string> read, Func<string, bool> form)[] Accounts =
    [
        ("ADMOB_ID_APP", () => Config.ADMOB_ID_APP, ConfigValues.IsAdmobAppId),
        ("ADMOB_BANNER", () => Config.ADMOB_BANNER, ConfigValues.IsAdmobUnitId),
        ("ADMOB_FULL", () => Config.ADMOB_FULL, ConfigValues.IsAdmobUnitId),
        ("ADMOB_REWARD", () => Config.ADMOB_REWARD, ConfigValues.IsAdmobUnitId),
        ("FB_ID_APP", () => Config.FB_ID_APP, ConfigValues.IsAudienceAppId),
        ("FB_BANNER", () => Config.FB_BANNER, ConfigValues.IsAudiencePlacement),
        ("FB_FULL", () => Config.FB_FULL, ConfigValues.IsAudiencePlacement),
        ("UNITY_ID_APP", () => Config.UNITY_ID_APP, ConfigValues.IsVideoAdGameId),
        ("VUNGLE_ID_APP", () => Config.VUNGLE_ID_APP, ConfigValues.IsVungleAppId),
        ("VUNGLE_DEFAULT", () => Config.VUNGLE_DEFAULT, ConfigValues.IsVunglePlacement),
        ("VUNGLE_FULL", () => Config.VUNGLE_FULL, ConfigValues.IsVunglePlacement),
        ("VUNGLE_REWARD", () => Config.VUNGLE_REWARD, ConfigValues.IsVunglePlacement),
        ("FIREBASE_URL", () => Config.FIREBASE_URL, ConfigValues.IsDatabaseUrl),
        ("LINK_APP", () => Config.LINK_APP, ConfigValues.IsStoreUrl),
    ];

    /// <summary>
    /// The least that Config needs: a log, settings and a runtime, without a game host or scenes.
    /// It has to live as long as the test reads Config, hence the using at each call.
    /// </summary>
    private sealed class App : IDisposable
    {
        /// <summary>
        /// Null gives untouched default settings; any other text goes through the same parser as a
        /// settings file, but without a file on disk.
        /// </summary>
        public App(string? json = null)
        {
            var log = new GameLog();
            // The sink has to be attached before parsing, or the complaints about bad settings
            // would be missed. Log is already set here, since property initialisers run before the
            // constructor's body.
            log.Attach(Log);
            Settings = json == null ? new AppSettings() : AppSettings.Parse(System.Text.Encoding.UTF8.GetBytes(json), log);
            Runtime = new GameRuntime(new RuntimeOptions { Log = log, Shared = [Settings] });
        }

        public MemoryLogSink Log { get; } = new();
        public AppSettings Settings { get; }
        public GameRuntime Runtime { get; }

        public void Dispose() => Runtime.Dispose();
    }

    [Fact]
    public void Every_built_in_account_value_has_the_form_its_network_documents()
    {
        using var app = new App();
        foreach (var (name, read, form) in Accounts)
            Assert.True(form(read()), name + " = " + read());
        // These rules go beyond the form checks: the database form also accepts an address without
        // the closing slash, yet Config must give one with it.
        Assert.EndsWith("/", Config.FIREBASE_URL);
        Assert.EndsWith("?id=com.game.quorvale", Config.LINK_APP);
        Assert.Equal("com.game.quorvale.highscore", Config.LEADER_ID);
        // The placement check sees one string alone and cannot know the app id, so the shared
        // prefix is compared here: app id, underscore, then the placement's own number.
        Assert.StartsWith(Config.FB_ID_APP + "_", Config.FB_BANNER);
        Assert.StartsWith(Config.FB_ID_APP + "_", Config.FB_FULL);
    }

    /// <summary>
    /// Most refused rows differ from a good one in a single point: the "~" of an app id swapped
    /// with the "/" of a unit id, 14 digits instead of 15, 23 hex digits instead of 24, or lower
    /// case. The row ending in a line break catches a pattern closed with "$", which in .NET also
    /// matches just before a final newline. For the database, plain http passes for the loopback
    /// address but not for a remote host.
    /// </summary>
    [Theory]
    [InlineData("admob app", "ca-app-pub-1234567890123456~1234567890", true)]
    [InlineData("admob app", "ca-app-pub-1234567890123456/1234567890", false)]
    [InlineData("admob app", "ca-app-pub-123~456", false)]
    [InlineData("admob app", "ca-app-pub-1234567890123456~1234567890\n", false)]
    [InlineData("admob unit", "ca-app-pub-1234567890123456/1234567890", true)]
    [InlineData("admob unit", "ca-app-pub-1234567890123456~1234567890", false)]
    [InlineData("audience app", "123456789012345", true)]
    [InlineData("audience app", "12345678901234", false)]
    [InlineData("audience placement", "123456789012345_123456789012345", true)]
    [InlineData("audience placement", "123456789012345-123456789012345", false)]
    [InlineData("video game", "1234567", true)]
    [InlineData("video game", "123456a", false)]
    [InlineData("vungle app", "5c1a2b3c4d5e6f7a8b9c0d1e", true)]
    [InlineData("vungle app", "5c1a2b3c4d5e6f7a8b9c0d1", false)]
    [InlineData("vungle placement", "REWARD-1234567", true)]
    [InlineData("vungle placement", "reward-1234567", false)]
    [InlineData("vungle placement", "REWARD-123456", false)]
    [InlineData("database", "https://quorvale-game.firebaseio.com/", true)]
    [InlineData("database", "https://quorvale-game.firebaseio.com", true)]
    [InlineData("database", "http://127.0.0.1:9000/", true)]
    [InlineData("database", "http://quorvale-game.firebaseio.com/", false)]
    [InlineData("database", "https://user@quorvale-game.firebaseio.com/", false)]
    [InlineData("database", "ftp://quorvale-game.firebaseio.com/", false)]
    [InlineData("store", "market://details?id=com.game.quorvale", true)]
    [InlineData("store", "https://store.example.com/quorvale", true)]
    [InlineData("store", "javascript:alert(1)", false)]
    [InlineData("store", "file:///etc/passwd", false)]
    public void The_forms_accept_their_kind_and_refuse_near_misses(string kind, string value, bool accepted)
    {
        // Any kind not named here is checked as a store address, so a new kind in the rows above
        // needs its own arm.
        Func<string, bool> form = kind switch
        {
            "admob app" => ConfigValues.IsAdmobAppId,
            "admob unit" => ConfigValues.IsAdmobUnitId,
            "audience app" => ConfigValues.IsAudienceAppId,
            "audience placement" => ConfigValues.IsAudiencePlacement,
            "video game" => ConfigValues.IsVideoAdGameId,
            "vungle app" => ConfigValues.IsVungleAppId,
            "vungle placement" => ConfigValues.IsVunglePlacement,
            "database" => ConfigValues.IsDatabaseUrl,
            _ => ConfigValues.IsStoreUrl,
        };
        Assert.Equal(accepted, form(value));
    }

    [Fact]
    public void The_settings_file_replaces_the_accounts_and_nothing_else()
    {
        // Sets all fourteen accounts of the table, plus adTestMode, which is a known key but not
        // an account. The database address is given without its closing slash on purpose.
        using var app = new App("""
            {
              "admobAppId": "ca-app-pub-1111111111111111~2222222222",
              "admobBannerId": "ca-app-pub-1111111111111111/3333333333",
              "admobInterstitialId": "ca-app-pub-1111111111111111/4444444444",
              "admobRewardedId": "ca-app-pub-1111111111111111/5555555555",
              "audienceAppId": "111111111111111",
              "audienceBannerId": "111111111111111_222222222222222",
              "audienceInterstitialId": "111111111111111_333333333333333",
              "videoAdGameId": "7654321",
              "vungleAppId": "abcdefabcdefabcdefabcdef",
              "vungleDefaultPlacement": "DEFAULT-7654321",
              "vungleInterstitialPlacement": "FULL-7654322",
              "vungleRewardedPlacement": "REWARD-7654323",
              "databaseUrl": "https://quorvale-live.firebaseio.com",
              "storeUrl": "market://details?id=com.game.quorvale",
              "adTestMode": true
            }
            """);
        Assert.Equal("ca-app-pub-1111111111111111~2222222222", Config.ADMOB_ID_APP);
        Assert.Equal("ca-app-pub-1111111111111111/3333333333", Config.ADMOB_BANNER);
        Assert.Equal("ca-app-pub-1111111111111111/4444444444", Config.ADMOB_FULL);
        Assert.Equal("ca-app-pub-1111111111111111/5555555555", Config.ADMOB_REWARD);
        Assert.Equal("111111111111111", Config.FB_ID_APP);
        Assert.Equal("111111111111111_222222222222222", Config.FB_BANNER);
        Assert.Equal("111111111111111_333333333333333", Config.FB_FULL);
        Assert.Equal("7654321", Config.UNITY_ID_APP);
        Assert.Equal("abcdefabcdefabcdefabcdef", Config.VUNGLE_ID_APP);
        Assert.Equal("DEFAULT-7654321", Config.VUNGLE_DEFAULT);
        Assert.Equal("FULL-7654322", Config.VUNGLE_FULL);
        Assert.Equal("REWARD-7654323", Config.VUNGLE_REWARD);
        // The slash was added on the way: the file's address ends in ".com", the value read ends
        // in ".com/".
        Assert.Equal("https://quorvale-live.firebaseio.com/", Config.FIREBASE_URL);
        Assert.Equal("market://details?id=com.game.quorvale", Config.LINK_APP);
        // Misspelt keys would be logged and skipped, so this shows that every key above,
        // adTestMode included, is one the parser knows.
        Assert.DoesNotContain(app.Log.Lines, l => l.Contains("unknown key", StringComparison.Ordinal));
    }

    [Fact]
    public void A_setting_of_the_wrong_form_is_logged_and_the_placeholder_stays()
    {
        // Three kinds of mistake in one file: text of the wrong form, a number where text is
        // expected, and a key nobody knows. 1234567 would be a valid game id as text, so it is
        // refused for its JSON type alone. Each bad setting falls back by itself and is logged by
        // name.
        using var app = new App("""{ "admobAppId": "ca-app-pub-123~456", "storeUrl": "javascript:alert(1)", "videoAdGameId": 1234567, "colour": "blue" }""");
        Assert.Equal(ConfigValues.BuiltInAdmobApp, Config.ADMOB_ID_APP);
        Assert.Equal(ConfigValues.BuiltInLinkApp, Config.LINK_APP);
        Assert.Equal(ConfigValues.BuiltInVideoAdGameId, Config.UNITY_ID_APP);
        Assert.True(app.Log.Contains("\"admobAppId\" does not have the form"));
        Assert.True(app.Log.Contains("\"storeUrl\" does not have the form"));
        Assert.True(app.Log.Contains("\"videoAdGameId\" should be text"));
        Assert.True(app.Log.Contains("unknown key \"colour\""));
    }

    /// <summary>
    /// The rows are JSON cut off in the middle, valid JSON whose root is an array instead of an
    /// object, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ \"admobAppId\": ")]
    [InlineData("[\"ca-app-pub-1111111111111111~2222222222\"]")]
    [InlineData("")]
    public void A_bad_settings_file_is_logged_and_the_game_runs_on_the_built_in_values(string content)
    {
        // The random name keeps the three rows, and test runs going on at the same time, from
        // sharing a file.
        string path = Path.Combine(Path.GetTempPath(), "quorvale-settings-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, content);
        try
        {
            var sink = new MemoryLogSink();
            var log = new GameLog();
            log.Attach(sink);
            // Loading from a path must report the trouble in the log and still return usable
            // settings; an exception here would fail the test.
            var settings = AppSettings.Load(path, log);
            // Declared inside the try, so the runtime is disposed before the finally block deletes
            // the file.
            using var runtime = new GameRuntime(new RuntimeOptions { Log = log, Shared = [settings] });
            Assert.Contains(sink.Lines, l => l.StartsWith("Error", StringComparison.Ordinal) && l.Contains("using defaults", StringComparison.Ordinal));
            foreach (var (name, read, form) in Accounts) Assert.True(form(read()), name);
            Assert.Equal(ConfigValues.BuiltInAdmobApp, Config.ADMOB_ID_APP);
        }
        finally
        {
            // Runs after a failed assertion too, so no settings file is left in the temporary
            // folder.
            File.Delete(path);
        }
    }

    [Fact]
    public void Each_run_of_the_app_reads_its_own_settings_once()
    {
        using var live = new App("""{ "videoAdGameId": "7654321" }""");
        using var plain = new App();
        // Two runtimes are alive at once, and Config must follow whichever is current. Going from
        // live to plain and back to live would expose a value kept in a static field: it would
        // still be 7654321 at the second read, or still the built-in id at the third.
        live.Runtime.MakeCurrent();
        Assert.Equal("7654321", Config.UNITY_ID_APP);
        plain.Runtime.MakeCurrent();
        Assert.Equal(ConfigValues.BuiltInVideoAdGameId, Config.UNITY_ID_APP);
        live.Runtime.MakeCurrent();
        Assert.Equal("7654321", Config.UNITY_ID_APP);
    }
}

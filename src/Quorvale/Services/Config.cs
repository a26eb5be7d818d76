using Quorvale.Platform;

namespace Quorvale.Services;

/// <summary>
/// The values fixed for a build of the game. The game's identity and the release gate are
/// compiled in; the accounts (ad networks, database, store page) are built-in placeholders of the
/// right form that the settings file replaces, read once per run of the app at first use.
/// </summary>
public static class Config
{
    public const string STRBANNER = "TOP";

    /// <summary>Test mode is a build decision: never assigned, so always 0.</summary>
    public static readonly int MODE_TEST;

    public static string ADMOB_ID_APP => Values.AdmobApp;
    public static string ADMOB_BANNER => Values.AdmobBanner;
    public static string ADMOB_FULL => Values.AdmobFull;
    public static string ADMOB_REWARD => Values.AdmobReward;
    public static string FB_ID_APP => Values.FbApp;
    public static string FB_BANNER => Values.FbBanner;
    public static string FB_FULL => Values.FbFull;
    public static string UNITY_ID_APP => Values.VideoAdGameId;
    public static string VUNGLE_ID_APP => Values.VungleApp;
    public static string VUNGLE_DEFAULT => Values.VungleDefault;
    public static string VUNGLE_FULL => Values.VungleFull;
    public static string VUNGLE_REWARD => Values.VungleReward;

    /// <summary>The realtime database; the setting "databaseUrl" when given.</summary>
    public static string FIREBASE_URL => Values.FirebaseUrl;

    public static string LINK_APP => Values.LinkApp;

    public const string NAME_APP = "Quorvale";

    /// <summary>Seconds on the local clock since 1970-01-01 00:00 local: 2018-12-19 07:38:22.</summary>
    public const long DAY_RW_END = 1545205102L;

    /// <summary>Two days in seconds.</summary>
    public const long DEL_DAY = 172800L;

    public const string GAMEID = "281";
    public const int VERSION = 101;
    public const string PLATFORM = "ANDROID";

    public const string PackageId = "com.game.quorvale";
    public const string LEADER_ID = PackageId + ".highscore";

    // Each run of the app (each runtime) reads its own settings once; tests run several side by side.
    private static ConfigValues Values
    {
        get
        {
            var runtime = GameRuntime.Current;
            if (runtime == null) return ConfigValues.BuiltIn;
            var values = runtime.Shared<ConfigValues>();
            if (!values.IsLoaded) values.Load(runtime.Settings, runtime.Log);
            return values;
        }
    }
}

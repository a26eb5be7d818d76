using Quorvale.Platform;
using Quorvale.Platform.Native;
using Quorvale.Platform.Pictures;

namespace Quorvale.Services;

/// <summary>
/// What the runtime does not give the game: sharing, vibration, the leaderboard, banner
/// measurements and ad test devices, all from the native class "com.helper.GameHelper"; plus
/// opening an address, the local second count and the language code for the servers.
/// </summary>
public static class GameHelper
{
    public const string ClassName = "com.helper.GameHelper";

    /// <summary>Where the shared screenshot goes, in the data folder.</summary>
    public const string ScreenshotPath = "/screenshot.jpg";

    private static readonly DateTime LocalEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Local);

    private static NativeBridge? Native => GameRuntime.Current?.Native;

    public static void Vibration(int type) => Native?.Call(ClassName, "Vibration", type);

    public static void ShareApp(string url) => Native?.Call(ClassName, "ShareText", url);

    public static void authenLeaderboard(string idLeaderboard) => Native?.Call(ClassName, "authenLeaderboard", idLeaderboard);

    public static void GetLeardBoard() => Native?.Call(ClassName, "ShowLeaderboard");

    public static void SumitScore(int score, string idLeaderboard) => Native?.Call(ClassName, "SubmitScore", score, idLeaderboard);

    public static int GetWidthBanner() => Native?.CallInt(ClassName, "GetWithBanner") ?? 0;

    public static int GetHeightBanner() => Native?.CallInt(ClassName, "GetHeighBanner") ?? 0;

    /// <summary>Empty when there is no test device.</summary>
    public static string GetDeviceTestAdmob() => Native?.CallString(ClassName, "GetDeviceTestAdmob") ?? "";

    public static string GetDeviceTestFb() => Native?.CallString(ClassName, "GetDeviceTestFb") ?? "";

    /// <summary>
    /// Saves the screen as "/screenshot.jpg" in the data folder and shares it. When the screen
    /// cannot be captured or the file cannot be written, nothing is shared: an old file would
    /// show the wrong picture.
    /// </summary>
    public static void ShareFBImage(string url, string title)
    {
        var runtime = GameRuntime.Current;
        if (runtime == null) return;
        var picture = runtime.ScreenCapture.Capture();
        if (picture == null)
        {
            runtime.Log.For("game-helper").Warning("the screen could not be captured; nothing shared");
            return;
        }
        var bytes = PictureCodec.EncodeJpeg(picture);
        if (!runtime.Files.WriteAllBytes(ScreenshotPath, bytes)) return;
        string path = runtime.Files.Resolve(ScreenshotPath) ?? "";
        runtime.Native.Call(ClassName, "ShareFBImage", path, url, title);
    }

    public static void OpenUrl(string url)
    {
        if (GameRuntime.Current is { } runtime) LinkOpening.OpenOrCopy(runtime, url);
    }

    public static void RateApp(string url) => OpenUrl(url);

    /// <summary>
    /// Seconds of the local wall clock since 1970-01-01 00:00 local time, fraction dropped: two
    /// machines showing the same local time give the same count, whatever their time zones.
    /// </summary>
    public static long systemCurrentSecond()
    {
        var runtime = GameRuntime.Current;
        if (runtime == null) return 0;
        return LocalSeconds(runtime.Clock.Now);
    }

    /// <summary>The count for a given local time; truncates towards zero, also before 1970.</summary>
    public static long LocalSeconds(DateTime local) => (local - LocalEpoch).Ticks / TimeSpan.TicksPerSecond;

    /// <summary>"VI" when the system language is Vietnamese, "EN" for every other.</summary>
    public static string GetLanguage() => IsVietnamese(GameRuntime.Current?.SystemLanguage) ? "VI" : "EN";

    /// <summary>"vi", in any case, alone or with a region ("vi-VN", "vi_VN").</summary>
    internal static bool IsVietnamese(string? code)
    {
        if (code == null || code.Length < 2 || !code.StartsWith("vi", StringComparison.OrdinalIgnoreCase)) return false;
        return code.Length == 2 || code[2] is '-' or '_';
    }
}

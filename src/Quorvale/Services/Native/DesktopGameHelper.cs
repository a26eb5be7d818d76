using Quorvale.Decoration;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Platform.Native;
using Quorvale.Scenes.Art;

namespace Quorvale.Services.Native;

/// <summary>
/// The desktop's own "com.helper.GameHelper": sharing copies to the clipboard, the leaderboard is
/// kept locally and shown in a panel of its own, vibration shakes the camera, the banner is the
/// stand-in's size and test devices come from the settings.
/// </summary>
public sealed class DesktopGameHelper : INativeClass
{
    /// <summary>The banner spans the layout's width.</summary>
    public const int BannerWidth = ScreenInfo.ReferenceWidth;

    /// <summary>A 50-high banner at the layout's 3 pixels per unit of the 360-unit-wide reference screen.</summary>
    public const int BannerHeight = (int)Scenes.PauseScreenBuilder.BannerHeight;

    private readonly GameRuntime runtime;
    private readonly ArtLibrary? art;
    private readonly NativeMethodTable methods = new();
    private Toast? toast;
    private LeaderboardPanel? panel;

    public DesktopGameHelper(GameRuntime runtime, ArtLibrary? art)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        this.runtime = runtime;
        this.art = art;
        methods
            .Add("Vibration", _ => Vibrate())
            .Add("ShareText", args => ShareText(Text(args, 0)))
            .Add("ShareFBImage", args => ShareImage(Text(args, 0)))
            .Add("authenLeaderboard", args => SignIn(Text(args, 0)))
            .Add("ShowLeaderboard", _ => ShowLeaderboard())
            .Add("SubmitScore", args => SubmitScore(Number(args, 0)))
            .Add("GetWithBanner", _ => BannerWidth)
            .Add("GetHeighBanner", _ => BannerHeight)
            .Add("GetDeviceTestAdmob", _ => runtime.Settings.AdmobTestDevice)
            .Add("GetDeviceTestFb", _ => runtime.Settings.AudienceTestDevice);
    }

    /// <summary>Makes the desktop's native class the one the game calls.</summary>
    public static DesktopGameHelper Register(GameRuntime runtime, ArtLibrary? art)
    {
        var helper = new DesktopGameHelper(runtime, art);
        runtime.Native.Register(GameHelper.ClassName, helper);
        return helper;
    }

    /// <summary>The last toast shown, if any.</summary>
    public Toast? LastToast => toast is { IsDestroyed: false } ? toast : null;

    public LeaderboardPanel? Leaderboard => panel is { IsDestroyed: false } ? panel : null;

    public bool TryCall(string method, ReadOnlySpan<NativeArg> args, out NativeValue result) =>
        methods.TryCall(method, args, out result);

    private static NativeValue Vibrate()
    {
        var shake = CameraController.Instance;
        if (shake != null) shake.isCheckGameOver = true;
        return NativeValue.None;
    }

    private NativeValue ShareText(string text)
    {
        if (text.Length == 0) return NativeValue.None;
        runtime.Clipboard.SetText(text);
        ShowToast(Vietnamese ? "Đã chép đường dẫn" : "Link copied");
        return NativeValue.None;
    }

    /// <summary>There is no picture sharing on the desktop: the saved file's path goes to the clipboard.</summary>
    private NativeValue ShareImage(string path)
    {
        if (path.Length == 0) return NativeValue.None;
        runtime.Clipboard.SetText(path);
        ShowToast(Vietnamese ? "Đã lưu ảnh màn hình và chép đường dẫn" : "Screenshot saved, its path copied");
        return NativeValue.None;
    }

    private NativeValue SignIn(string leaderboardId)
    {
        LocalLeaderboard.SignIn(runtime.Prefs, leaderboardId);
        return NativeValue.None;
    }

    private NativeValue SubmitScore(int score)
    {
        LocalLeaderboard.Submit(runtime.Prefs, score, runtime.Clock.Now);
        return NativeValue.None;
    }

    private NativeValue ShowLeaderboard()
    {
        var scene = runtime.Scenes.ActiveScene;
        if (scene == null) return NativeValue.None;
        if (panel == null || panel.IsDestroyed || panel.Object.Scene != scene) panel = LeaderboardPanel.Create(scene, art);
        panel.Show(LocalLeaderboard.Read(runtime.Prefs), Vietnamese);
        return NativeValue.None;
    }

    private void ShowToast(string text) => toast = Toast.ShowIn(runtime, text) ?? toast;

    private bool Vietnamese => GameHelper.IsVietnamese(runtime.SystemLanguage);

    private static string Text(ReadOnlySpan<NativeArg> args, int index) =>
        index < args.Length && args[index].Kind == NativeKind.String ? args[index].StringValue : "";

    private static int Number(ReadOnlySpan<NativeArg> args, int index) =>
        index < args.Length && args[index].Kind == NativeKind.Int ? args[index].IntValue : 0;
}

using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;

namespace Quorvale.Decoration;

/// <summary>Fits the camera to show at least 10.8 units across, and shakes it on big clears.</summary>
public sealed class CameraController : Singleton<CameraController>
{
    public const float VisibleWidth = 10.8f;
    private const float ShakeLength = 0.25f;
    private const float ShakeAmount = 0.05f;

    public bool isCheckGameOver;
    public float time = ShakeLength;
    public Vector3 vtDefault;

    private int fittedVersion = -1;

    protected override void OnCreate() => FitToScreen();

    /// <summary>
    /// Shows what the screen's layout shows: in portrait at least 10.8 units across, centred as the
    /// scene was built; in landscape the board and its column. Again whenever the screen changes.
    /// </summary>
    public void FitToScreen()
    {
        var cam = Object.GetComponent<CameraView>();
        if (cam == null) return;
        var screen = Runtime.Screen;
        fittedVersion = screen.Version;
        if (!screen.IsLandscape)
        {
            cam.OrthographicSize = FitSize(cam.OrthographicSize, cam.PixelWidth, cam.PixelHeight);
            if (screen.Version == 0) return;
        }
        var a = Scenes.PlayArrangement.For(screen);
        cam.OrthographicSize = a.CameraSize;
        MoveHome(a.CameraPosition);
    }

    /// <summary>The orthographic size that shows at least <see cref="VisibleWidth"/> units across.</summary>
    public static float FitSize(float size, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return size;
        float visible = 2f * size * screenWidth / screenHeight;
        // At size 5 on 1080 x 1920, 5.625 units show across, so the size becomes 1920 * 10.8 /
        // 2160 = 9.6.
        return visible < VisibleWidth ? screenHeight * VisibleWidth / (2f * screenWidth) : size;
    }

    protected override void OnStart() => vtDefault = Object.Position;

    /// <summary>A new place to rest at (the layout changed); a shake under way settles there.</summary>
    public void MoveHome(Vector3 home)
    {
        vtDefault = home;
        Object.Position = home;
    }

    protected override void OnFrame()
    {
        if (Runtime.Screen.Version != fittedVersion) FitToScreen();
        if (!isCheckGameOver) return;
        if (time > 0f)
        {
            var offset = Random.InsideUnitCircle() * ShakeAmount;
            if (!Options.ReducedMotion.IsOn) Object.Position += new Vector3(offset, 0f);
            time -= Time.DeltaTime;
        }
        if (time <= 0f)
        {
            time = ShakeLength;
            isCheckGameOver = false;
            Object.Position = vtDefault;
        }
    }
}

using System.Numerics;

namespace Quorvale.Platform.Graphics;

/// <summary>
/// An orthographic camera looking along +depth. <see cref="OrthographicSize"/> is half the visible
/// height in world units. Screen points are pixels from the bottom-left; their z is the distance
/// from the camera along the view.
/// </summary>
public sealed class CameraView : Component
{
    public float OrthographicSize { get; set; } = 5f;

    public Color32 Background { get; set; } = new(12, 22, 30, 255);

    private ScreenInfo Screen => Runtime.Screen;

    public int PixelWidth => Screen.Width;
    public int PixelHeight => Screen.Height;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => Screen.Height / (2f * OrthographicSize);

    public Vector3 WorldToScreen(Vector3 world)
    {
        var cam = Object.Position;
        float k = PixelsPerUnit;
        return new Vector3(
            (world.X - cam.X) * k + Screen.Width * 0.5f,
            (world.Y - cam.Y) * k + Screen.Height * 0.5f,
            world.Z - cam.Z);
    }

    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var cam = Object.Position;
        float k = PixelsPerUnit;
        return new Vector3(
            cam.X + (screen.X - Screen.Width * 0.5f) / k,
            cam.Y + (screen.Y - Screen.Height * 0.5f) / k,
            cam.Z + screen.Z);
    }

    /// <summary>The camera the game draws with: the first shown one of the loaded scenes.</summary>
    public static CameraView? Main => GameRuntime.Current?.MainCamera;
}

using System.Numerics;

namespace Quorvale.Scenes;

/// <summary>Where things sit: the camera shows 10.8 x 19.2 world units, 100 layout pixels each.</summary>
public static class Layout
{
    /// <summary>The size the scenes give their camera; the fit raises it to show 10.8 units across.</summary>
    public const float CameraSize = 8f;

    public static readonly Vector3 CameraPosition = new(0f, 0f, -10f);

    public const float BackgroundDepth = 50f;
    public const float BackgroundLeafDepth = 40f;

    /// <summary>Centre of the canvas, in layout pixels from the bottom-left.</summary>
    public static readonly Vector3 CanvasCentre = new(540f, 960f, 0f);
}

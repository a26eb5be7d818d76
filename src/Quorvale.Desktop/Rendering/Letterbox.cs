using System.Numerics;

namespace Quorvale.Desktop.Rendering;

/// <summary>
/// Where the fixed layout lands in the window: scaled to fit, centred on whole pixels, bars
/// filling the rest. Window pixels run from the top-left, y down; layout pixels from the
/// bottom-left, y up, as the game draws and reads the pointer.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, int LayoutWidth, int LayoutHeight)
{
    public float Width => LayoutWidth * Scale;

    public float Height => LayoutHeight * Scale;

    public static Letterbox Fit(int windowWidth, int windowHeight, int layoutWidth, int layoutHeight)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(layoutWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(layoutHeight);
        // A minimised window can report 0 x 0; keep the mapping finite.
        windowWidth = Math.Max(windowWidth, 1);
        windowHeight = Math.Max(windowHeight, 1);
        float scale = Math.Min((float)windowWidth / layoutWidth, (float)windowHeight / layoutHeight);
        float offsetX = MathF.Floor((windowWidth - layoutWidth * scale) / 2f);
        float offsetY = MathF.Floor((windowHeight - layoutHeight * scale) / 2f);
        return new Letterbox(scale, offsetX, offsetY, layoutWidth, layoutHeight);
    }

    /// <summary>A window pixel (y down) as a layout point (y up). Points on the bars fall outside the layout.</summary>
    public Vector2 WindowToLayout(Vector2 window) =>
        new((window.X - OffsetX) / Scale, LayoutHeight - (window.Y - OffsetY) / Scale);

    public Vector2 LayoutToWindow(Vector2 layout) =>
        new(OffsetX + layout.X * Scale, OffsetY + (LayoutHeight - layout.Y) * Scale);
}

namespace Quorvale.Platform.Graphics;

/// <summary>
/// The game's screen in layout pixels: the active layout's design space, which the desktop scales
/// into its window and centres. Portrait is the fixed 1080 x 1920 space the game was laid out in;
/// a wide window gets a landscape space 1080 high. Whatever the window shows past the design
/// space's edges is <see cref="OverscanX"/> and <see cref="OverscanY"/>, for the background.
/// </summary>
public sealed class ScreenInfo
{
    public const int ReferenceWidth = 1080;
    public const int ReferenceHeight = 1920;

    /// <summary>
    /// A backdrop this large, centred on the layout, covers any window around it, the overscan of
    /// a landscape screen and a portrait canvas scaled down into it included.
    /// </summary>
    public static readonly System.Numerics.Vector2 CoverSize = new(8000f, 8000f);

    public int Width { get; set; } = ReferenceWidth;
    public int Height { get; set; } = ReferenceHeight;

    /// <summary>Layout pixels the window shows beyond the left and the right edge (each).</summary>
    public float OverscanX { get; private set; }

    /// <summary>Layout pixels the window shows beyond the top and the bottom edge (each).</summary>
    public float OverscanY { get; private set; }

    /// <summary>Window pixels per layout pixel; 0 when no window has been measured (headless).</summary>
    public float WindowScale { get; private set; }

    /// <summary>Goes up whenever the design space or the overscan changes, so the scene can follow.</summary>
    public int Version { get; private set; }

    public bool IsLandscape => Width > Height;

    /// <summary>Where a canvas laid out in the portrait space puts its origin here.</summary>
    public System.Numerics.Vector2 PanelOffset { get; private set; }

    /// <summary>How much a canvas laid out in the portrait space is scaled here (1 in portrait).</summary>
    public float PanelScale { get; private set; } = 1f;

    /// <summary>Sets how portrait canvases fit this screen; part of the same change as <see cref="Set"/>.</summary>
    public void SetPanelFit(System.Numerics.Vector2 offset, float scale)
    {
        if (offset == PanelOffset && scale == PanelScale) return;
        PanelOffset = offset;
        PanelScale = scale;
        Version++;
    }

    /// <summary>Sets the design space and what the window shows around it; a no-op when nothing changed.</summary>
    public void Set(int width, int height, float overscanX, float overscanY, float windowScale)
    {
        if (width == Width && height == Height && overscanX == OverscanX && overscanY == OverscanY && windowScale == WindowScale) return;
        Width = width;
        Height = height;
        OverscanX = overscanX;
        OverscanY = overscanY;
        WindowScale = windowScale;
        Version++;
    }
}

namespace Quorvale.Platform.Widgets;

/// <summary>
/// Marks the root of a tree of screen widgets. Widgets under it are placed in screen pixels
/// (the 1080 x 1920 layout, from the bottom-left) and drawn over the world, canvases in
/// <see cref="SortOrder"/>, widgets in hierarchy order.
/// </summary>
public sealed class CanvasRoot : Component
{
    public int SortOrder { get; set; }
}

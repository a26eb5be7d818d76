using Quorvale.Platform;
using Quorvale.Platform.Rendering;

namespace Quorvale.Desktop.Pacing;

/// <summary>
/// Tells whether a frame would show anything the last one did not: its draw list (item by item,
/// pictures by their version too) or the window's size. Keeps a copy of the last list, grown to
/// the scene's size and then reused, so a frame allocates nothing.
/// </summary>
internal sealed class FrameWatch
{
    private DrawItem[] items = new DrawItem[512];
    private int[] versions = new int[512];
    private int worldCount = -1, overlayCount = -1, width = -1, height = -1;
    private Color32 clear;

    /// <summary>Compares the frame with the last one given, and keeps it for the next.</summary>
    public bool Changed(RenderList list, int windowWidth, int windowHeight)
    {
        bool same = windowWidth == width && windowHeight == height && list.WorldCount == worldCount
            && list.OverlayCount == overlayCount && list.ClearColor == clear;
        int n = list.WorldCount + list.OverlayCount;
        if (n > items.Length)
        {
            items = new DrawItem[Math.Max(n, items.Length * 2)];
            versions = new int[items.Length];
            same = false;
        }
        int i = 0;
        foreach (ref readonly var item in list.World) same &= Keep(in item, i++, same);
        foreach (ref readonly var item in list.Overlay) same &= Keep(in item, i++, same);
        worldCount = list.WorldCount;
        overlayCount = list.OverlayCount;
        width = windowWidth;
        height = windowHeight;
        clear = list.ClearColor;
        return !same;
    }

    /// <summary>Forgets the last frame, so the next counts as changed.</summary>
    public void Reset() => worldCount = -1;

    private bool Keep(in DrawItem item, int at, bool compare)
    {
        int version = item.Sprite?.Picture.Version ?? 0;
        bool same = compare && version == versions[at] && Same(in item, in items[at]);
        items[at] = item;
        versions[at] = version;
        return same;
    }

    /// <summary>Whether two items draw the same (their pictures' versions aside).</summary>
    internal static bool Same(in DrawItem a, in DrawItem b) =>
        a.Kind == b.Kind && ReferenceEquals(a.Sprite, b.Sprite) && a.Color == b.Color
        && a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height
        && a.PivotX == b.PivotX && a.PivotY == b.PivotY && a.Rotation == b.Rotation
        && a.Fill == b.Fill && a.FillAmount == b.FillAmount && a.FillOrigin == b.FillOrigin
        && a.FillClockwise == b.FillClockwise && a.PreserveAspect == b.PreserveAspect
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal) && a.FontSize == b.FontSize
        && a.Align == b.Align && a.ShrinkToFit == b.ShrinkToFit && a.Outline == b.Outline;
}

using Quorvale.Platform;
using Quorvale.Platform.Rendering;

namespace Quorvale.Desktop.Pacing;

/// <summary>
/// Tells whether a frame would show anything the last one did not: its draw list (item by item,
/// pictures by their version too) or the window's size, and whether all that changed is slow
/// ambient motion. Keeps a copy of the last list, grown to the scene's size and then reused, so a
/// frame allocates nothing.
/// </summary>
internal sealed class FrameWatch
{
    private DrawItem[] items = new DrawItem[512];
    private int[] versions = new int[512];
    private int worldCount = -1, overlayCount = -1, width = -1, height = -1;
    private Color32 clear;
    private bool motion, ambient;

    /// <summary>Compares the frame with the last one given, and keeps it for the next.</summary>
    public FrameChange Changed(RenderList list, int windowWidth, int windowHeight)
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
        // A new item, a gone one or a new window moves everything: only a list of the same shape is
        // compared item by item.
        motion = !same;
        ambient = false;
        int i = 0;
        foreach (ref readonly var item in list.World) Keep(in item, i++);
        foreach (ref readonly var item in list.Overlay) Keep(in item, i++);
        worldCount = list.WorldCount;
        overlayCount = list.OverlayCount;
        width = windowWidth;
        height = windowHeight;
        clear = list.ClearColor;
        return motion ? FrameChange.Motion : ambient ? FrameChange.Ambient : FrameChange.None;
    }

    /// <summary>Forgets the last frame, so the next counts as changed.</summary>
    public void Reset() => worldCount = -1;

    private void Keep(in DrawItem item, int at)
    {
        int version = item.Sprite?.Picture.Version ?? 0;
        if (!motion && !(version == versions[at] && Same(in item, in items[at])))
        {
            // Both what it was and what it is: an item that stops breathing and starts moving moves.
            if (item.Ambient && items[at].Ambient) ambient = true;
            else motion = true;
        }
        items[at] = item;
        versions[at] = version;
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

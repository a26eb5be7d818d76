namespace Quorvale.Platform.Rendering;

/// <summary>
/// A frame's drawing, in order: the world (far to near), then the canvases. Reused from frame to
/// frame, so building it allocates nothing once it has grown to the scene's size.
/// </summary>
public sealed class RenderList
{
    private DrawItem[] world = new DrawItem[256];
    private DrawItem[] overlay = new DrawItem[128];

    public int WorldCount { get; private set; }
    public int OverlayCount { get; private set; }

    public Color32 ClearColor { get; internal set; } = Color32.Black;

    public ReadOnlySpan<DrawItem> World => world.AsSpan(0, WorldCount);
    public ReadOnlySpan<DrawItem> Overlay => overlay.AsSpan(0, OverlayCount);

    internal Span<DrawItem> WorldSpan => world.AsSpan(0, WorldCount);

    internal void Clear()
    {
        Array.Clear(world, 0, WorldCount);
        Array.Clear(overlay, 0, OverlayCount);
        WorldCount = 0;
        OverlayCount = 0;
    }

    internal ref DrawItem AddWorld()
    {
        if (WorldCount == world.Length) Array.Resize(ref world, world.Length * 2);
        return ref world[WorldCount++];
    }

    internal ref DrawItem AddOverlay()
    {
        if (OverlayCount == overlay.Length) Array.Resize(ref overlay, overlay.Length * 2);
        return ref overlay[OverlayCount++];
    }

    /// <summary>Whether any overlay text contains <paramref name="text"/> (for tests and checks).</summary>
    public bool ShowsText(string text)
    {
        foreach (ref readonly var item in Overlay)
            if (item.Kind == DrawKind.Text && item.Text != null && item.Text.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }
}

using System.Numerics;

namespace Quorvale.Platform.Widgets;

/// <summary>
/// Marks the root of a tree of screen widgets. Widgets under it are placed in screen pixels
/// (the 1080 x 1920 layout, from the bottom-left) and drawn over the world, canvases in
/// <see cref="SortOrder"/>, widgets in hierarchy order.
/// </summary>
/// <remarks>
/// Canvases are laid out in the portrait space. On a landscape screen a canvas that
/// <see cref="FitsScreen"/> is moved and scaled as a whole by the screen's panel fit, so its
/// cards stay centred and whole; one that places its widgets itself (over world points, say) opts out.
/// </remarks>
public sealed class CanvasRoot : Component
{
    private int fittedVersion = -1;

    public int SortOrder { get; set; }

    public bool FitsScreen { get; set; } = true;

    protected override void OnEnable() => Fit();

    protected internal override void OnFrame() => Fit();

    private void Fit()
    {
        if (!FitsScreen || Object.Parent != null) return;
        var screen = Runtime.Screen;
        if (screen.Version == fittedVersion) return;
        fittedVersion = screen.Version;
        float s = screen.PanelScale;
        Object.LocalPosition = new Vector3(screen.PanelOffset, Object.LocalPosition.Z);
        Object.LocalScale = new Vector3(s, s, 1f);
    }
}

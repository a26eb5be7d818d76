using System.Numerics;

namespace Quorvale.Platform.Widgets;

/// <summary>
/// A horizontal row of items that the pointer drags sideways. It lays the children of
/// <see cref="Content"/> out from the left of its own rectangle (centred when they are fewer than
/// fill it) and shows only the items that lie
/// wholly inside it (the renderer does not clip), keeping hidden items' objects live so their work
/// goes on.
/// </summary>
public sealed class ScrollRow : Widget
{
    /// <summary>A press that moves further than this is a drag, not a click.</summary>
    public const float DragThreshold = 24f;

    private readonly List<Widget> itemWidgets = new();
    private readonly List<ButtonWidget> itemButtons = new();
    private float offset;
    private bool dragging;
    private float pressX, lastX;

    public ScrollRow() => RaycastTarget = false;

    public SceneObject? Content { get; set; }

    public float ItemWidth { get; set; } = 240f;

    public float Spacing { get; set; } = 20f;

    /// <summary>True from the frame a drag ends until the next press: the release that ended it clicks nothing.</summary>
    public bool DraggedLastPress { get; private set; }

    public float Offset => offset;

    protected internal override void OnFrame()
    {
        if (Content == null) return;
        Drag();
        float step = ItemWidth + Spacing;
        int n = Content.ChildCount;
        float overflow = n * step - Spacing - Size.X;
        // A row shorter than the rectangle sits in its middle.
        offset = overflow > 0f ? Math.Clamp(offset, -overflow, 0f) : -overflow * 0.5f;
        var rect = ScreenRect;
        float left = -Pivot.X * Size.X;
        for (int i = 0; i < n; i++)
        {
            var item = Content.GetChild(i);
            float x = left + offset + i * step + ItemWidth * 0.5f;
            var local = item.LocalPosition;
            if (local.X != x) item.LocalPosition = new Vector3(x, local.Y, local.Z);
            float centre = rect.X + (x - left) * Object.LossyScale.X;
            float half = ItemWidth * 0.5f * Object.LossyScale.X;
            Show(item, centre - half >= rect.X - 0.5f && centre + half <= rect.X + rect.Width + 0.5f);
        }
    }

    private void Drag()
    {
        var input = Runtime.Input;
        var at = input.PrimaryPosition;
        if (input.PrimaryWentDown)
        {
            DraggedLastPress = false;
            dragging = Contains(at);
            pressX = lastX = at.X;
        }
        if (!dragging) return;
        if (input.MouseHeld || input.TouchCount > 0)
        {
            offset += at.X - lastX;
            lastX = at.X;
            if (Math.Abs(at.X - pressX) > DragThreshold) DraggedLastPress = true;
            return;
        }
        dragging = false;
    }

    private void Show(SceneObject item, bool shown)
    {
        itemWidgets.Clear();
        item.GetComponentsInChildren(itemWidgets, includeHidden: true);
        if (itemWidgets.Count == 0 || itemWidgets[0].Enabled == shown) return;
        for (int i = 0; i < itemWidgets.Count; i++) itemWidgets[i].Enabled = shown;
        itemButtons.Clear();
        item.GetComponentsInChildren(itemButtons, includeHidden: true);
        for (int i = 0; i < itemButtons.Count; i++) itemButtons[i].Enabled = shown;
        itemWidgets.Clear();
        itemButtons.Clear();
    }
}

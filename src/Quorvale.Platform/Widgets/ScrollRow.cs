using System.Numerics;

namespace Quorvale.Platform.Widgets;

/// <summary>
/// A horizontal row of items that the pointer drags sideways and the mouse wheel turns, a whole
/// item a notch; the keys bring an item into view with <see cref="ScrollToShow"/>. It lays the children of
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
        Wheel();
        Layout();
    }

    /// <summary>
    /// Scrolls just enough that <paramref name="item"/> (a child of <see cref="Content"/>, or
    /// something inside one) lies wholly in view, and lays the row out at once.
    /// </summary>
    public void ScrollToShow(SceneObject item)
    {
        if (Content == null) return;
        while (item.Parent != null && item.Parent != Content) item = item.Parent;
        if (item.Parent != Content) return;
        int i = item.SiblingIndex;
        float step = ItemWidth + Spacing;
        float start = offset + i * step;
        if (start < 0f) offset = -i * step;
        else if (start + ItemWidth > Size.X) offset = Size.X - ItemWidth - i * step;
        Layout();
    }

    /// <summary>True when <paramref name="o"/> is one of this row's items or inside one.</summary>
    public bool Holds(SceneObject o)
    {
        for (var at = o; at != null; at = at.Parent)
            if (at == Content) return true;
        return false;
    }

    // A notch of the wheel (either way, or sideways on a touchpad) over the row moves it an item.
    private void Wheel()
    {
        var input = Runtime.Input;
        var wheel = input.Wheel;
        if (wheel == System.Numerics.Vector2.Zero || !Contains(input.MousePosition)) return;
        float notches = wheel.X != 0f ? -wheel.X : wheel.Y;
        offset += notches * (ItemWidth + Spacing);
    }

    private void Layout()
    {
        if (Content == null) return;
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

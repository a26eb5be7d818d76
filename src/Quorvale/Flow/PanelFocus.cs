using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;

namespace Quorvale.Flow;

/// <summary>
/// Which button of the top panel the keys point at, and the ring that shows it. The ring follows
/// the button as the panel slides; it goes when the button does, when another panel comes on top,
/// or when the mouse takes over. A panel opened from a focused button hands the focus back to that
/// button when it closes.
/// </summary>
public sealed class PanelFocus
{
    private const float RingMargin = 28f;
    private const int MaxDepth = 8;

    // Off the straight line counts double, so Down picks the button below before one down and aside.
    private const float SideWeight = 2f;

    private readonly List<ButtonWidget> buttons = new(16);
    private readonly List<ScrollRow> rows = new(2);
    private readonly (SceneObject Panel, ButtonWidget Button)[] opened = new (SceneObject, ButtonWidget)[MaxDepth];
    private readonly ImageWidget? ring;
    private int openedCount;
    private SceneObject? panel;
    private ButtonWidget? focused;

    public PanelFocus(ImageWidget? ring) => this.ring = ring;

    /// <summary>The button the keys point at; none until a key moves onto the panel.</summary>
    public ButtonWidget? Focused => focused;

    /// <summary>The panel of the focused button.</summary>
    public SceneObject? Panel => panel;

    /// <summary>Moves the focus over the panel's buttons by <paramref name="step"/> in their list order, wrapping round.</summary>
    public void Step(SceneObject shown, int step)
    {
        Collect(shown);
        if (buttons.Count == 0)
        {
            Clear();
            return;
        }
        int at = focused == null ? -1 : buttons.IndexOf(focused);
        int next = at < 0 ? (step > 0 ? 0 : buttons.Count - 1) : ((at + step) % buttons.Count + buttons.Count) % buttons.Count;
        focused = buttons[next];
        Reveal();
        Follow();
    }

    /// <summary>
    /// Moves the focus to the nearest button in direction (<paramref name="dx"/>, <paramref name="dy"/>),
    /// y up, measured between the buttons' rectangles as they are on screen now. With no focus yet it
    /// goes to the panel's first button; with nothing that way it stays.
    /// </summary>
    public void Move(SceneObject shown, int dx, int dy)
    {
        Collect(shown);
        if (buttons.Count == 0)
        {
            Clear();
            return;
        }
        if (focused == null || !buttons.Contains(focused))
        {
            focused = buttons[0];
            Reveal();
            Follow();
            return;
        }
        var from = Centre(focused);
        var dir = new Vector2(dx, dy);
        ButtonWidget? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (b == focused) continue;
            var d = Centre(b) - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 0.5f) continue;
            float side = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // Only what lies that way: a button far off to the side is not "to the right".
            if (side > along * 2f) continue;
            float score = along + SideWeight * side;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        if (best != null) focused = best;
        Reveal();
        Follow();
    }

    /// <summary>Puts the focus on <paramref name="button"/> of <paramref name="shown"/>, with the ring.</summary>
    public void FocusOn(SceneObject shown, ButtonWidget button)
    {
        Collect(shown);
        if (!buttons.Contains(button)) return;
        focused = button;
        Reveal();
        Follow();
    }

    /// <summary>Enter: clicks the focused button, or first puts the focus on the panel. False when nothing was clicked.</summary>
    public bool Press(SceneObject shown)
    {
        if (focused == null || panel != shown || !focused.IsActiveAndEnabled)
        {
            Move(shown, 0, 0);
            return false;
        }
        bool clicked = focused.Click();
        Follow();
        return clicked;
    }

    /// <summary>
    /// <paramref name="button"/> of <paramref name="under"/> opened a panel over it: the focus
    /// comes back to the button when that panel closes.
    /// </summary>
    public void OpenedFrom(SceneObject under, ButtonWidget button)
    {
        if (openedCount > 0 && opened[openedCount - 1].Panel == under) openedCount--;
        if (openedCount == MaxDepth) return;
        opened[openedCount++] = (under, button);
    }

    /// <summary>
    /// Once a frame with the top panel: a panel closed over a remembered one gives the ring back to the
    /// button that opened it; any other panel on top takes the ring away.
    /// </summary>
    public void Track(SceneObject? top)
    {
        while (openedCount > 0)
        {
            var (under, button) = opened[openedCount - 1];
            if (under == top)
            {
                if (panel != top)
                {
                    openedCount--;
                    if (button.IsActiveAndEnabled && button.Interactable) FocusOn(under, button);
                }
                break;
            }
            // Still covered by what opened over it: wait; otherwise there is nothing to go back to.
            if (top != null && under.ActiveInHierarchy && PanelStack.DrawsAbove(top, under)) break;
            openedCount--;
        }
        if (focused != null && panel != top) HideRing();
    }

    /// <summary>True while a closed panel may still hand the focus back.</summary>
    public bool IsWaitingToReturn => openedCount > 0;

    public void Clear()
    {
        openedCount = 0;
        HideRing();
    }

    /// <summary>Once a frame: the ring stays on its button, and goes with it.</summary>
    public void Follow()
    {
        if (focused == null) return;
        if (!focused.IsActiveAndEnabled || !focused.Interactable || panel is not { ActiveInHierarchy: true })
        {
            HideRing();
            return;
        }
        if (ring == null) return;
        var face = focused.Object.GetComponent<Widget>();
        if (face == null) return;
        var rect = face.ScreenRect;
        ring.Object.Position = new Vector3(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f, 0f);
        ring.Size = new Vector2(rect.Width + RingMargin, rect.Height + RingMargin);
        if (!ring.Object.ActiveSelf) ring.Object.SetActive(true);
    }

    private void HideRing()
    {
        focused = null;
        panel = null;
        if (ring != null && ring.Object.ActiveSelf) ring.Object.SetActive(false);
    }

    private static Vector2 Centre(ButtonWidget b)
    {
        var face = b.Object.GetComponent<Widget>();
        if (face == null) return new Vector2(b.Object.Position.X, b.Object.Position.Y);
        var r = face.ScreenRect;
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    // The panel's buttons that take a press now, and those a scrolling row holds out of view,
    // which the focus scrolls in when it gets to them.
    private void Collect(SceneObject shown)
    {
        if (panel != shown) focused = null;
        panel = shown;
        buttons.Clear();
        rows.Clear();
        shown.GetComponentsInChildren(rows);
        shown.GetComponentsInChildren(buttons, includeHidden: true);
        for (int i = buttons.Count - 1; i >= 0; i--)
        {
            var b = buttons[i];
            bool takes = b.Interactable && (b.IsActiveAndEnabled || (b.Object.ActiveInHierarchy && RowOf(b) != null));
            if (!takes) buttons.RemoveAt(i);
        }
    }

    private ScrollRow? RowOf(ButtonWidget b)
    {
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].IsActiveAndEnabled && rows[i].Holds(b.Object)) return rows[i];
        return null;
    }

    // A button of a scrolling row is brought into view as it takes the focus.
    private void Reveal()
    {
        if (focused != null && RowOf(focused) is { } row) row.ScrollToShow(focused.Object);
    }
}

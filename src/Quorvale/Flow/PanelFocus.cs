using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;

namespace Quorvale.Flow;

/// <summary>
/// Which button of an open panel the keys point at, and the ring that shows it. The ring follows
/// the button as the panel slides; it goes when the button does, or when the mouse takes over.
/// </summary>
public sealed class PanelFocus
{
    private const float RingMargin = 28f;

    private readonly List<ButtonWidget> buttons = new(16);
    private readonly ImageWidget? ring;
    private SceneObject? panel;
    private ButtonWidget? focused;

    public PanelFocus(ImageWidget? ring) => this.ring = ring;

    /// <summary>The button the keys point at; none until a key moves onto the panel.</summary>
    public ButtonWidget? Focused => focused;

    /// <summary>Moves the focus over the panel's buttons by <paramref name="step"/>, wrapping round.</summary>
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
        Follow();
    }

    /// <summary>Enter: clicks the focused button, or first puts the focus on the panel. False when nothing was clicked.</summary>
    public bool Press(SceneObject shown)
    {
        if (focused == null || panel != shown || !focused.IsActiveAndEnabled)
        {
            Step(shown, 1);
            return false;
        }
        var button = focused;
        bool clicked = button.Click();
        Follow();
        return clicked;
    }

    public void Clear()
    {
        focused = null;
        panel = null;
        if (ring != null && ring.Object.ActiveSelf) ring.Object.SetActive(false);
    }

    /// <summary>Once a frame: the ring stays on its button, and goes with it.</summary>
    public void Follow()
    {
        if (focused == null) return;
        if (!focused.IsActiveAndEnabled || !focused.Interactable || panel is not { ActiveInHierarchy: true })
        {
            Clear();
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

    private void Collect(SceneObject shown)
    {
        if (panel != shown) focused = null;
        panel = shown;
        buttons.Clear();
        shown.GetComponentsInChildren(buttons);
        for (int i = buttons.Count - 1; i >= 0; i--)
        {
            if (!buttons[i].Interactable || !buttons[i].IsActiveAndEnabled) buttons.RemoveAt(i);
        }
    }
}

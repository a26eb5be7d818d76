using System.Numerics;
using Quorvale.Platform.Input;

namespace Quorvale.Platform.Widgets;

/// <summary>
/// A button on the canvas: a click (press and release over it) calls <see cref="Clicked"/>.
/// Its object is named after the handler it is bound to, which is how tests click it.
/// It rises a little under a resting mouse and sinks, a shade darker, while held, as a player
/// expects.
/// </summary>
public sealed class ButtonWidget : Component, IPressHandler, IReleaseHandler, IClickHandler, IHoverHandler
{
    public const float PressedScale = 0.94f;
    public const float HoverScale = 1.06f;

    /// <summary>How much of its colour the face keeps while held.</summary>
    public const float PressedShade = 0.82f;

    private bool interactable = true;
    private bool held;
    private bool hovered;
    private float lookScale = 1f;
    private Vector3 restScale = Vector3.One;
    private Vector3 lookedScale;
    private ImageWidget? face;
    private Color32 restColour;
    private Color32 lookedColour;
    private bool shaded;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            ShowLook();
        }
    }

    /// <summary>Under a resting mouse, and would take a press.</summary>
    public bool IsHovered => hovered && interactable;

    public bool IsHeld => held;

    public event Action? Clicked;

    /// <summary>Runs the click as if the player had clicked; ignored when not interactable or not shown.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        Clicked?.Invoke();
        return true;
    }

    public void OnPress(PointerEvent e)
    {
        if (!Interactable || held) return;
        held = true;
        ShowLook();
    }

    // Back to size before the click's hit test, so a press near the edge, which the sunk button
    // no longer covers, still clicks.
    public void OnRelease(PointerEvent e)
    {
        held = false;
        ShowLook();
    }

    public void OnClick(PointerEvent e) => Click();

    public void OnHover(bool over)
    {
        hovered = over;
        ShowLook();
    }

    protected override void OnDisable()
    {
        held = false;
        hovered = false;
        ShowLook();
    }

    // The look is a factor on the scale the object has at rest and a shade of its face's colour.
    // What was written is remembered: when something else sets the scale or colour meanwhile, that
    // becomes the rest, so the look never undoes another's change.
    private void ShowLook()
    {
        if (!IsCreated) return;
        face ??= Object.GetComponent<ImageWidget>();
        float scale = held ? PressedScale : IsHovered ? HoverScale : 1f;
        if (scale != lookScale)
        {
            var now = Object.LocalScale;
            if (lookScale == 1f || now != lookedScale) restScale = now;
            lookScale = scale;
            lookedScale = scale == 1f ? restScale : restScale * new Vector3(scale, scale, 1f);
            Object.LocalScale = lookedScale;
        }
        if (face == null || held == shaded) return;
        if (held || face.Color != lookedColour) restColour = face.Color;
        shaded = held;
        lookedColour = held ? Shade(restColour) : restColour;
        face.Color = lookedColour;
    }

    private static Color32 Shade(Color32 c) =>
        new((byte)(c.r * PressedShade), (byte)(c.g * PressedShade), (byte)(c.b * PressedShade), c.a);
}

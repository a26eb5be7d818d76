using System.Numerics;
using Quorvale.Platform.Input;

namespace Quorvale.Platform.Widgets;

/// <summary>
/// A button on the canvas: a click (press and release over it) calls <see cref="Clicked"/>.
/// Its object is named after the handler it is bound to, which is how tests click it.
/// It sinks a little while held, as a player expects.
/// </summary>
public sealed class ButtonWidget : Component, IPressHandler, IReleaseHandler, IClickHandler
{
    private const float PressedScale = 0.94f;
    private Vector3 restScale = Vector3.One;
    private bool held;

    public bool Interactable { get; set; } = true;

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
        restScale = Object.LocalScale;
        Object.LocalScale = restScale * PressedScale;
    }

    public void OnRelease(PointerEvent e) => Unpress();

    public void OnClick(PointerEvent e) => Click();

    protected override void OnDisable() => Unpress();

    private void Unpress()
    {
        if (!held) return;
        held = false;
        Object.LocalScale = restScale;
    }
}

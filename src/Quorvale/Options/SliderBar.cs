using Quorvale.Platform;
using Quorvale.Platform.Input;
using Quorvale.Platform.Widgets;

namespace Quorvale.Options;

/// <summary>A slider's track: a press on it sets the value where the press falls, and a drag follows the pointer.</summary>
public sealed class SliderBar : Component, IPressHandler, IReleaseHandler
{
    private bool held;

    /// <summary>Gets the fraction of the track, 0 at its left end and 1 at its right.</summary>
    public Action<float>? Moved;

    public void OnPress(PointerEvent e)
    {
        held = true;
        MoveTo(e.ScreenPosition.X);
    }

    public void OnRelease(PointerEvent e) => held = false;

    protected override void OnFrame()
    {
        if (!held) return;
        if (!Runtime.Input.MouseHeld)
        {
            held = false;
            return;
        }
        MoveTo(Runtime.Input.MousePosition.X);
    }

    protected override void OnDisable() => held = false;

    private void MoveTo(float screenX)
    {
        var track = Object.GetComponent<Widget>();
        if (track == null || Moved == null) return;
        var r = track.ScreenRect;
        if (r.Width <= 0f) return;
        Moved(Math.Clamp((screenX - r.X) / r.Width, 0f, 1f));
    }
}

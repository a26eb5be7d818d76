using System.Numerics;
using Quorvale.Desktop.Rendering;
using Quorvale.Platform;
using Quorvale.Platform.Input;
using Raylib_cs;

namespace Quorvale.Desktop.Input;

/// <summary>
/// Hands the mouse and touches to the game in layout pixels: the button's every press and release
/// as the system delivered them (so a click shorter than a frame is still a click), else, where
/// no source of button events could be installed, its state once a frame.
/// </summary>
internal sealed class InputFeed
{
    private readonly TouchTracker touches = new();
    private readonly int[] ids = new int[TouchTracker.MaxTouches];
    private readonly Vector2[] positions = new Vector2[TouchTracker.MaxTouches];

    /// <summary>Once the window is open: hears the buttons from the window library, or from the window procedure on Windows.</summary>
    public static void Install(GameLog gameLog, IntPtr windowHandle)
    {
        var log = gameLog.For("mouse");
        if (GlfwMouseButtons.Install(log)) MouseButtonQueue.Active = true;
        else if (WindowsMouseButtons.Install(windowHandle))
        {
            MouseButtonQueue.Active = true;
            log.Info("mouse buttons heard from the window procedure");
        }
        else if (!OperatingSystem.IsLinux()) log.Info("no source of button events here; read once a frame");
    }

    public void Feed(PointerInput input, Letterbox box)
    {
        // raylib reports the mouse in screen units; the letterbox is in framebuffer pixels.
        var toRender = RenderScale();
        var mouse = Raylib.GetMousePosition() * toRender;
        if (MouseButtonQueue.Active)
        {
            for (int i = 0; i < MouseButtonQueue.Count; i++)
            {
                var (down, at) = MouseButtonQueue.Get(i);
                input.FeedMouse(box.WindowToLayout(at * toRender), down);
            }
            MouseButtonQueue.Clear();
            input.FeedMouse(box.WindowToLayout(mouse), MouseButtonQueue.IsDown);
        }
        else input.FeedMouse(box.WindowToLayout(mouse), Raylib.IsMouseButtonDown(MouseButton.Left));
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) input.FeedWheel(wheel);

        int count = Math.Min(Raylib.GetTouchPointCount(), TouchTracker.MaxTouches);
        for (int i = 0; i < count; i++)
        {
            ids[i] = Raylib.GetTouchPointId(i);
            positions[i] = box.WindowToLayout(Raylib.GetTouchPosition(i) * toRender);
        }
        var fed = touches.Update(ids.AsSpan(0, count), positions.AsSpan(0, count));
        if (touches.HasNews) input.FeedTouches(fed);
    }

    private static Vector2 RenderScale()
    {
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        if (sw <= 0 || sh <= 0) return Vector2.One;
        return new Vector2((float)Raylib.GetRenderWidth() / sw, (float)Raylib.GetRenderHeight() / sh);
    }
}

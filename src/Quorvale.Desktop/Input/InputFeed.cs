using System.Numerics;
using Quorvale.Desktop.Rendering;
using Quorvale.Platform.Input;
using Raylib_cs;

namespace Quorvale.Desktop.Input;

/// <summary>Reads raylib's mouse and touches once a frame and hands them to the game in layout pixels.</summary>
internal sealed class InputFeed
{
    private readonly TouchTracker touches = new();
    private readonly int[] ids = new int[TouchTracker.MaxTouches];
    private readonly Vector2[] positions = new Vector2[TouchTracker.MaxTouches];

    public void Feed(PointerInput input, Letterbox box)
    {
        // raylib reports the mouse in screen units; the letterbox is in framebuffer pixels.
        var toRender = RenderScale();
        var mouse = Raylib.GetMousePosition() * toRender;
        input.FeedMouse(box.WindowToLayout(mouse), Raylib.IsMouseButtonDown(MouseButton.Left));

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

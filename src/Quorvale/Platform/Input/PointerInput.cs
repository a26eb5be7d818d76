using System.Numerics;

namespace Quorvale.Platform.Input;

/// <summary>
/// Mouse and touches as the game reads them in a frame. The shell (or the headless host) feeds
/// states between frames; the runtime turns them into this frame's snapshot at frame start, so
/// a press and release fed between two frames are both seen.
/// </summary>
public sealed class PointerInput
{
    private readonly List<(Vector2 position, bool down)> fedMouse = new();
    private readonly List<Touch> fedTouches = new();
    private readonly List<Touch> touches = new();
    private readonly List<PointerEvent> events = new();
    private bool touchesFed;

    /// <summary>Mouse position in screen pixels from the bottom-left.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>The primary button is held.</summary>
    public bool MouseHeld { get; private set; }

    /// <summary>The primary button went down in this frame.</summary>
    public bool MouseWentDown { get; private set; }

    /// <summary>The primary button went up in this frame.</summary>
    public bool MouseWentUp { get; private set; }

    public int TouchCount => touches.Count;

    public Touch GetTouch(int index) => touches[index];

    /// <summary>Presses and releases of this frame, in order, for the hit-area dispatch.</summary>
    public IReadOnlyList<PointerEvent> Events => events;

    /// <summary>The pointer went down in this frame: the mouse button or a first touch.</summary>
    public bool PrimaryWentDown => MouseWentDown || (touches.Count > 0 && touches[0].Phase == TouchPhase.Began);

    public Vector2 PrimaryPosition => touches.Count > 0 ? touches[0].Position : MousePosition;

    public void FeedMouse(Vector2 screenPosition, bool buttonDown) => fedMouse.Add((screenPosition, buttonDown));

    /// <summary>Replaces the touches seen from the next frame on.</summary>
    public void FeedTouches(ReadOnlySpan<Touch> current)
    {
        fedTouches.Clear();
        foreach (var t in current) fedTouches.Add(t);
        touchesFed = true;
    }

    internal void BeginFrame()
    {
        MouseWentDown = false;
        MouseWentUp = false;
        events.Clear();
        bool held = MouseHeld;
        foreach (var (position, down) in fedMouse)
        {
            MousePosition = position;
            if (down && !held)
            {
                MouseWentDown = true;
                events.Add(new PointerEvent(PointerEventKind.Down, position));
            }
            else if (!down && held)
            {
                MouseWentUp = true;
                events.Add(new PointerEvent(PointerEventKind.Up, position));
            }
            held = down;
        }
        MouseHeld = held;
        fedMouse.Clear();

        if (touchesFed)
        {
            touches.Clear();
            touches.AddRange(fedTouches);
            touchesFed = false;
            // A touch screen without a mouse drives the hit areas with its first finger.
            if (touches.Count > 0 && events.Count == 0)
            {
                var first = touches[0];
                if (first.Phase == TouchPhase.Began) events.Add(new PointerEvent(PointerEventKind.Down, first.Position));
                else if (first.Phase is TouchPhase.Ended or TouchPhase.Canceled) events.Add(new PointerEvent(PointerEventKind.Up, first.Position));
            }
        }
        else
        {
            // Ended touches disappear after the frame that reported them.
            for (int i = touches.Count - 1; i >= 0; i--)
            {
                var t = touches[i];
                if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) touches.RemoveAt(i);
                else if (t.Phase == TouchPhase.Began || t.Phase == TouchPhase.Moved) touches[i] = t with { Phase = TouchPhase.Stationary };
            }
        }
    }
}

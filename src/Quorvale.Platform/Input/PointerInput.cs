using System.Numerics;

namespace Quorvale.Platform.Input;

/// <summary>
/// Mouse and touches as the game reads them in a frame. The shell (or the headless host) feeds
/// states between frames; the runtime turns them into this frame's snapshot at frame start, so
/// a press and release fed between two frames are both seen.
/// </summary>
/// <remarks>
/// In a covered frame (a full-screen ad is up, see <see cref="GameRuntime.IsCovered"/>) the reads
/// below see no button and no touches, as an app under a real full-screen ad gets no touches; the frame's
/// presses still go through the hit areas, where the ad's own widgets are on top.
/// </remarks>
public sealed class PointerInput
{
    private static readonly List<Touch> NoTouches = new();

    private readonly List<(Vector2 position, bool down)> fedMouse = new();
    private readonly List<Touch> fedTouches = new();
    private readonly List<Touch> touches = new();
    private readonly List<PointerEvent> events = new();
    private bool touchesFed;
    private Vector2 fedWheel;
    private bool mouseHeld;
    private bool mouseWentDown;
    private bool mouseWentUp;

    /// <summary>A full-screen ad covers the game in this frame: the game's reads see no press.</summary>
    public bool IsCovered { get; private set; }

    /// <summary>Mouse position in screen pixels from the bottom-left.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>The mouse moved in this frame.</summary>
    public bool MouseMoved { get; private set; }

    /// <summary>The primary button is held.</summary>
    public bool MouseHeld => mouseHeld && !IsCovered;

    /// <summary>The primary button went down in this frame.</summary>
    public bool MouseWentDown => mouseWentDown && !IsCovered;

    /// <summary>The primary button went up in this frame.</summary>
    public bool MouseWentUp => mouseWentUp && !IsCovered;

    /// <summary>The mouse wheel's turn in this frame, in notches: y up is away from the player, x sideways.</summary>
    public Vector2 Wheel { get; private set; }

    public int TouchCount => Touches.Count;

    public Touch GetTouch(int index) => Touches[index];

    /// <summary>Presses and releases of this frame, in order, for the hit-area dispatch.</summary>
    public IReadOnlyList<PointerEvent> Events => events;

    /// <summary>The pointer went down in this frame: the mouse button or a first touch.</summary>
    public bool PrimaryWentDown => MouseWentDown || (TouchCount > 0 && Touches[0].Phase == TouchPhase.Began);

    public Vector2 PrimaryPosition => TouchCount > 0 ? Touches[0].Position : MousePosition;

    private List<Touch> Touches => IsCovered ? NoTouches : touches;

    /// <summary>
    /// This frame's presses have been used up by a frame step (a press that closes a panel): the
    /// hit areas do not get them. Their releases then find nothing pressed.
    /// </summary>
    public void ClaimPresses()
    {
        for (int i = events.Count - 1; i >= 0; i--)
        {
            if (events[i].Kind == PointerEventKind.Down) events.RemoveAt(i);
        }
    }

    public void FeedMouse(Vector2 screenPosition, bool buttonDown) => fedMouse.Add((screenPosition, buttonDown));

    /// <summary>The wheel turned by <paramref name="notches"/> since the last frame; turns add up.</summary>
    public void FeedWheel(Vector2 notches) => fedWheel += notches;

    /// <summary>Replaces the touches seen from the next frame on.</summary>
    public void FeedTouches(ReadOnlySpan<Touch> current)
    {
        fedTouches.Clear();
        foreach (var t in current) fedTouches.Add(t);
        touchesFed = true;
    }

    internal void BeginFrame(bool covered = false)
    {
        IsCovered = covered;
        Wheel = covered ? Vector2.Zero : fedWheel;
        fedWheel = Vector2.Zero;
        mouseWentDown = false;
        mouseWentUp = false;
        events.Clear();
        bool held = mouseHeld;
        var before = MousePosition;
        foreach (var (position, down) in fedMouse)
        {
            MousePosition = position;
            if (down && !held)
            {
                mouseWentDown = true;
                events.Add(new PointerEvent(PointerEventKind.Down, position));
            }
            else if (!down && held)
            {
                mouseWentUp = true;
                events.Add(new PointerEvent(PointerEventKind.Up, position));
            }
            held = down;
        }
        mouseHeld = held;
        MouseMoved = MousePosition != before;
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

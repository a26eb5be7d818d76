using System.Numerics;

namespace Quorvale.Desktop.Input;

/// <summary>
/// The left button's presses and releases as the system delivered them, each with where the
/// mouse was, kept until the frame takes them. Filled from the window library's callback (or the
/// window procedure) on the main thread while raylib polls its events.
/// </summary>
internal static class MouseButtonQueue
{
    private const int Capacity = 64;

    private static readonly (bool Down, Vector2 Position)[] events = new (bool, Vector2)[Capacity];
    private static int count;

    /// <summary>True once a source of button events is installed; until then the frame reads the state.</summary>
    public static bool Active { get; set; }

    /// <summary>The button as the last event left it.</summary>
    public static bool IsDown { get; private set; }

    public static int Count => count;

    public static (bool Down, Vector2 Position) Get(int index) => events[index];

    public static void Add(bool down, Vector2 position)
    {
        if (down == IsDown) return;
        IsDown = down;
        // A frame this long behind has bigger problems; the latest state still wins.
        if (count == Capacity) count--;
        events[count++] = (down, position);
    }

    public static void Clear() => count = 0;
}

namespace Quorvale.Desktop.Placement;

/// <summary>A rectangle in the desktop's screen coordinates (a second monitor may sit at negative ones).</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public bool Contains(ScreenRect other) =>
        other.X >= X && other.Y >= Y && other.Right <= Right && other.Bottom <= Bottom;

    /// <summary>The part both share; empty when they do not meet.</summary>
    public ScreenRect Intersect(ScreenRect other)
    {
        int x = Math.Max(X, other.X), y = Math.Max(Y, other.Y);
        int right = Math.Min(Right, other.Right), bottom = Math.Min(Bottom, other.Bottom);
        return right <= x || bottom <= y ? default : new ScreenRect(x, y, right - x, bottom - y);
    }

    /// <summary>Area shared with <paramref name="other"/>, in square pixels (long: two 8K rectangles overflow an int).</summary>
    public long Overlap(ScreenRect other)
    {
        var shared = Intersect(other);
        return (long)shared.Width * shared.Height;
    }

    public override string ToString() => $"{Width}x{Height} at {X},{Y}";
}

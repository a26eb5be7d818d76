/*
 * Box arithmetic for the shapes' extents: each operation returns a new box, and none checks that
 * the minimum stays below the maximum.
 */
namespace Quorvale.Scenes.Art;

/// <summary>An axis-aligned box in pixels, y down.</summary>
public readonly record struct ShapeBounds(float MinX, float MinY, float MaxX, float MaxY)
{
    public ShapeBounds Expand(float by) => new(MinX - by, MinY - by, MaxX + by, MaxY + by);

    public ShapeBounds Union(ShapeBounds o) =>
        new(MathF.Min(MinX, o.MinX), MathF.Min(MinY, o.MinY), MathF.Max(MaxX, o.MaxX), MathF.Max(MaxY, o.MaxY));

    /// <summary>
    /// Boxes that don't overlap give an inverted result, with a minimum above its maximum, so test
    /// for that before using it as an area.
    /// </summary>
    public ShapeBounds Intersect(ShapeBounds o) =>
        new(MathF.Max(MinX, o.MinX), MathF.Max(MinY, o.MinY), MathF.Min(MaxX, o.MaxX), MathF.Min(MaxY, o.MaxY));

    public static ShapeBounds Around(ReadOnlySpan<System.Numerics.Vector2> points)
    {
        // Starts inside out, so the first point sets all four sides; an empty span returns this
        // inverted box.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in points)
        {
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }
        return new ShapeBounds(x0, y0, x1, y1);
    }
}

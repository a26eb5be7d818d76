/*
 * Gives the signed distance from a point to a rounded rectangle, negative inside, and the upright
 * box that encloses it when turned.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quorvale.Scenes.Art;

/// <summary>A rectangle with round corners, centred, optionally turned by <c>rotation</c> radians.</summary>
public readonly struct RoundedBox(Vector2 centre, Vector2 halfSize, float radius, float rotation = 0f) : IShape
{
    private readonly float cos = MathF.Cos(rotation), sin = MathF.Sin(rotation);
    /// <summary>
    /// Capped at the shorter half side, so an oversized radius gives a pill shape.
    /// </summary>
    private readonly float r = MathF.Min(radius, MathF.Min(halfSize.X, halfSize.Y));

    /// <summary>From a top-left corner and a size.</summary>
    public static RoundedBox FromRect(float x, float y, float width, float height, float radius) =>
        new(new Vector2(x + width / 2, y + height / 2), new Vector2(width / 2, height / 2), radius);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Distance(Vector2 p)
    {
        // Turning the offset back by the rotation lets the rest treat the box as upright; Abs
        // folds the four quadrants into one.
        var d = p - centre;
        float x = MathF.Abs(d.X * cos + d.Y * sin) - halfSize.X + r;
        float y = MathF.Abs(-d.X * sin + d.Y * cos) - halfSize.Y + r;
        float ox = MathF.Max(x, 0f), oy = MathF.Max(y, 0f);
        // Half size (10, 5) with r = 2 gives, at the centre, 0 + max(-8, -3) - 2 = -5.
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(x, y), 0f) - r;
    }

    public ShapeBounds Bounds
    {
        get
        {
            // Measured from the square corners, so a turned box with round ones gets slightly
            // loose bounds.
            float ex = MathF.Abs(halfSize.X * cos) + MathF.Abs(halfSize.Y * sin);
            float ey = MathF.Abs(halfSize.X * sin) + MathF.Abs(halfSize.Y * cos);
            return new(centre.X - ex, centre.Y - ey, centre.X + ex, centre.Y + ey);
        }
    }
}

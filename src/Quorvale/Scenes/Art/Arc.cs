using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quorvale.Scenes.Art;

/// <summary>
/// A stroke along a circle with round ends, from <c>startAngle</c> through <c>sweep</c> radians
/// (angles from +x, turning clockwise on screen since y points down).
/// </summary>
public readonly struct Arc(Vector2 centre, float radius, float thickness, float startAngle, float sweep) : IShape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        var q = p - centre;
        float rel = MathF.Atan2(q.Y, q.X) - startAngle;
        rel = ((rel % MathF.Tau) + MathF.Tau) % MathF.Tau;
        if (rel <= sweep) return MathF.Abs(q.Length() - radius) - thickness / 2;
        var a = centre + new Vector2(MathF.Cos(startAngle), MathF.Sin(startAngle)) * radius;
        var b = centre + new Vector2(MathF.Cos(startAngle + sweep), MathF.Sin(startAngle + sweep)) * radius;
        return MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) - thickness / 2;
    }

    public ShapeBounds Bounds
    {
        get
        {
            float e = radius + thickness / 2;
            return new(centre.X - e, centre.Y - e, centre.X + e, centre.Y + e);
        }
    }

    /// <summary>The point at the given angle on the arc's centre line.</summary>
    public Vector2 PointAt(float angle) => centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
}

/*
 * Turns each point into the ellipse's own axes with a sine and cosine computed once, and estimates
 * the signed distance there.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quorvale.Scenes.Art;

/// <summary>An ellipse turned by <c>rotation</c> radians; its distance is a close approximation, exact enough for edges.</summary>
public readonly struct Ellipse(Vector2 centre, float radiusX, float radiusY, float rotation = 0f) : IShape
{
    private readonly float cos = MathF.Cos(rotation), sin = MathF.Sin(rotation);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        var q = p - centre;
        float x = q.X * cos + q.Y * sin;
        float y = -q.X * sin + q.Y * cos;
        float k0 = MathF.Sqrt(x * x / (radiusX * radiusX) + y * y / (radiusY * radiusY));
        float k1 = MathF.Sqrt(x * x / (radiusX * radiusX * radiusX * radiusX) + y * y / (radiusY * radiusY * radiusY * radiusY));
        // On an axis the estimate is exact: radiusX 10 and x 20 give k0 = 2, k1 = 0.2 and distance
        // 10. At the centre k1 is 0, so the guard avoids 0 / 0.
        return k1 < 1e-6f ? -MathF.Min(radiusX, radiusY) : k0 * (k0 - 1f) / k1;
    }

    public ShapeBounds Bounds
    {
        get
        {
            // Half-extents of the turned ellipse; with no rotation they reduce to radiusX and
            // radiusY.
            float ex = MathF.Sqrt(radiusX * radiusX * cos * cos + radiusY * radiusY * sin * sin);
            float ey = MathF.Sqrt(radiusX * radiusX * sin * sin + radiusY * radiusY * cos * cos);
            return new(centre.X - ex, centre.Y - ey, centre.X + ex, centre.Y + ey);
        }
    }
}

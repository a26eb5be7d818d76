using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quorvale.Scenes.Art;

/// <summary>
/// A closed polygon of any winding (exact signed distance, even-odd inside). A positive
/// <c>rounding</c> grows it by that many pixels with round corners: give it points inset by the
/// same amount to round the corners of a polygon of the original size.
/// </summary>
public readonly struct Polygon(Vector2[] points, float rounding = 0f) : IShape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        var v = points;
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            float h = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-9f), 0f, 1f);
            var b = w - e * h;
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d) - rounding;
    }

    public ShapeBounds Bounds => ShapeBounds.Around(points).Expand(rounding);

    /// <summary>A regular star or polygon: <paramref name="tips"/> outer points, alternating with inner ones when innerRadius &gt; 0.</summary>
    public static Vector2[] Star(Vector2 centre, int tips, float outerRadius, float innerRadius, float rotation = 0f)
    {
        bool star = innerRadius > 0f;
        int n = star ? tips * 2 : tips;
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = rotation - MathF.PI / 2 + i * MathF.Tau / n;
            float r = !star || i % 2 == 0 ? outerRadius : innerRadius;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }
}

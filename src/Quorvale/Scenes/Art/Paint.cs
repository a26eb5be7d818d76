using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quorvale.Scenes.Art;

/// <summary>
/// What a shape is filled with: one colour, a linear or radial gradient, or a function of the
/// point. <see cref="At"/> gives a premultiplied colour.
/// </summary>
public readonly struct Paint
{
    private enum Kind { Solid, Linear, Radial, Custom }

    private readonly Kind kind;
    private readonly Vector4 solid;
    private readonly Vector2 from;
    private readonly Vector2 axis;      // linear: direction / length²; radial: (1 / radius, 1 / radiusY)
    private readonly float cos, sin;    // radial: rotation of the ellipse
    private readonly ColorStop[]? stops; // premultiplied colours
    private readonly Func<Vector2, Vector4>? custom;

    private Paint(Kind kind, Vector4 solid, Vector2 from, Vector2 axis, ColorStop[]? stops,
        Func<Vector2, Vector4>? custom, float cos = 1f, float sin = 0f)
    {
        this.kind = kind;
        this.solid = solid;
        this.from = from;
        this.axis = axis;
        this.stops = stops;
        this.custom = custom;
        this.cos = cos;
        this.sin = sin;
    }

    public static Paint Solid(Vector4 color) =>
        new(Kind.Solid, Premultiply(color), default, default, null, null);

    public static implicit operator Paint(Vector4 color) => Solid(color);

    /// <summary>Gradient from point a (position 0) to point b (position 1).</summary>
    public static Paint Linear(Vector2 a, Vector2 b, params ColorStop[] stops)
    {
        var d = b - a;
        float len2 = MathF.Max(d.LengthSquared(), 1e-6f);
        return new(Kind.Linear, default, a, d / len2, Prepare(stops), null);
    }

    public static Paint Linear(Vector2 a, Vector2 b, Vector4 colorA, Vector4 colorB) =>
        Linear(a, b, new ColorStop(0f, colorA), new ColorStop(1f, colorB));

    /// <summary>Gradient from the centre (position 0) out to the radius (position 1).</summary>
    public static Paint Radial(Vector2 centre, float radius, params ColorStop[] stops) =>
        Radial(centre, radius, radius, 0f, stops);

    public static Paint Radial(Vector2 centre, float radius, Vector4 inner, Vector4 outer) =>
        Radial(centre, radius, radius, 0f, new ColorStop(0f, inner), new ColorStop(1f, outer));

    /// <summary>Elliptic radial gradient, the ellipse turned by <paramref name="rotation"/> radians.</summary>
    public static Paint Radial(Vector2 centre, float radiusX, float radiusY, float rotation, params ColorStop[] stops) =>
        new(Kind.Radial, default, centre, new Vector2(1f / radiusX, 1f / radiusY), Prepare(stops), null,
            MathF.Cos(rotation), MathF.Sin(rotation));

    /// <summary>Any function of the pixel centre; it returns a straight colour.</summary>
    public static Paint Custom(Func<Vector2, Vector4> shader) =>
        new(Kind.Custom, default, default, default, null, shader);

    public bool IsSolid => kind == Kind.Solid;

    // The drawing loops call these for every pixel, from the first frame on: no slow first tier.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector4 At(Vector2 p)
    {
        switch (kind)
        {
            case Kind.Solid:
                return solid;
            case Kind.Linear:
                return Sample(Vector2.Dot(p - from, axis));
            case Kind.Radial:
            {
                var q = p - from;
                float x = (q.X * cos + q.Y * sin) * axis.X;
                float y = (-q.X * sin + q.Y * cos) * axis.Y;
                return Sample(MathF.Sqrt(x * x + y * y));
            }
            default:
                return Premultiply(custom!(p));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vector4 Sample(float t)
    {
        var s = stops!;
        if (t <= s[0].Position) return s[0].Color;
        for (int i = 1; i < s.Length; i++)
        {
            if (t <= s[i].Position)
            {
                var a = s[i - 1];
                float span = s[i].Position - a.Position;
                float k = span <= 1e-6f ? 1f : (t - a.Position) / span;
                return a.Color + (s[i].Color - a.Color) * k;
            }
        }
        return s[^1].Color;
    }

    // Gradients blend premultiplied colours, so fading to transparent never darkens the edge.
    private static ColorStop[] Prepare(ColorStop[] stops)
    {
        if (stops.Length == 0) throw new ArgumentException("a gradient needs at least one stop", nameof(stops));
        // A stable sort: two stops at one position make a hard edge, in the order given.
        return stops.Select(s => s with { Color = Premultiply(s.Color) }).OrderBy(s => s.Position).ToArray();
    }

    public static Vector4 Premultiply(Vector4 c) => new(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
}

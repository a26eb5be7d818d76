using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quorvale.Scenes.Art;

/// <summary>A line from a to b with round ends; its thickness is twice the radius.</summary>
public readonly struct Capsule(Vector2 a, Vector2 b, float radius) : IShape
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Distance(Vector2 p)
    {
        var pa = p - a;
        var ba = b - a;
        float len2 = ba.LengthSquared();
        float h = len2 < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(pa, ba) / len2, 0f, 1f);
        return (pa - ba * h).Length() - radius;
    }

    public ShapeBounds Bounds => new(
        MathF.Min(a.X, b.X) - radius, MathF.Min(a.Y, b.Y) - radius,
        MathF.Max(a.X, b.X) + radius, MathF.Max(a.Y, b.Y) + radius);
}

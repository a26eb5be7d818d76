using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quorvale.Scenes.Art;

/// <summary>The union of any number of shapes of mixed kinds (slower than <see cref="Union{TA,TB}"/>: one call per part).</summary>
public readonly struct ShapeGroup(params IShape[] parts) : IShape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        float d = float.MaxValue;
        foreach (var s in parts) d = MathF.Min(d, s.Distance(p));
        return d;
    }

    public ShapeBounds Bounds
    {
        get
        {
            var b = parts[0].Bounds;
            for (int i = 1; i < parts.Length; i++) b = b.Union(parts[i].Bounds);
            return b;
        }
    }
}

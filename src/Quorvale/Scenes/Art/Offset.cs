using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quorvale.Scenes.Art;

/// <summary>The shape grown (positive) or shrunk (negative) by a number of pixels.</summary>
public readonly struct Offset<T>(T shape, float by) : IShape where T : struct, IShape
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Distance(Vector2 p) => shape.Distance(p) - by;

    public ShapeBounds Bounds => shape.Bounds.Expand(MathF.Max(by, 0f));
}

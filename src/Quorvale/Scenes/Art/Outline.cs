using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quorvale.Scenes.Art;

/// <summary>A band of the given width centred on the shape's edge.</summary>
public readonly struct Outline<T>(T shape, float width) : IShape where T : struct, IShape
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Distance(Vector2 p) => MathF.Abs(shape.Distance(p)) - width / 2;

    public ShapeBounds Bounds => shape.Bounds.Expand(width / 2);
}

using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quorvale.Scenes.Art;

/// <summary>Shape a with shape b cut out of it.</summary>
public readonly struct Subtract<TA, TB>(TA a, TB b) : IShape where TA : struct, IShape where TB : struct, IShape
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Distance(Vector2 p) => MathF.Max(a.Distance(p), -b.Distance(p));

    public ShapeBounds Bounds => a.Bounds;
}

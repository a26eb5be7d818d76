/*
 * Gives a disc's signed distance, negative inside, and bounds that touch it exactly; Canvas2D.Fill
 * adds the margin for soft edges.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quorvale.Scenes.Art;

public readonly struct Circle(Vector2 centre, float radius) : IShape
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Distance(Vector2 p) => Vector2.Distance(p, centre) - radius;

    public ShapeBounds Bounds => new(centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius);
}

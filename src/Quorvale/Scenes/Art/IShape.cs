using System.Numerics;

namespace Quorvale.Scenes.Art;

/// <summary>
/// A shape given by its signed distance: negative inside, positive outside, in pixels. A distance
/// field gives anti-aliasing, outlines, offsets and soft edges from one function.
/// </summary>
public interface IShape
{
    /// <summary>Signed distance from the point (pixel coordinates, y down) to the shape's edge.</summary>
    float Distance(Vector2 p);

    /// <summary>A box that holds every point with a distance of 0 or less.</summary>
    ShapeBounds Bounds { get; }
}

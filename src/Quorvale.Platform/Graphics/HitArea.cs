using System.Numerics;

namespace Quorvale.Platform.Graphics;

/// <summary>
/// A box in the world that takes presses for its object (and the handlers on it or its parents).
/// Its size is in the object's own units, so it scales with the object.
/// </summary>
public sealed class HitArea : Component
{
    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }

    public bool Contains(Vector3 world)
    {
        var center = Object.TransformPoint(new Vector3(Offset, 0f));
        var s = Object.LossyScale;
        float hw = MathF.Abs(Size.X * s.X) * 0.5f, hh = MathF.Abs(Size.Y * s.Y) * 0.5f;
        return world.X >= center.X - hw && world.X <= center.X + hw &&
               world.Y >= center.Y - hh && world.Y <= center.Y + hh;
    }
}

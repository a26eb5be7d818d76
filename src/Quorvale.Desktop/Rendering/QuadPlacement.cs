using System.Numerics;

namespace Quorvale.Desktop.Rendering;

/// <summary>
/// A quad of the game's draw list placed on the render target: <see cref="Width"/> x
/// <see cref="Height"/> layout pixels whose pivot sits at a layout point, turned counter-clockwise
/// (y up). Maps points of the quad to target pixels, which run y down from the top.
/// </summary>
public readonly struct QuadPlacement
{
    private readonly float cos, sin;

    public QuadPlacement(float x, float y, float width, float height, float pivotX, float pivotY, float rotationDegrees, int layoutHeight)
    {
        PivotOnTarget = new Vector2(x, layoutHeight - y);
        Width = width;
        Height = height;
        PivotX = pivotX;
        PivotY = pivotY;
        RotationDegrees = rotationDegrees;
        float r = rotationDegrees * (MathF.PI / 180f);
        cos = MathF.Cos(r);
        sin = MathF.Sin(r);
    }

    /// <summary>The pivot on the target (y down).</summary>
    public Vector2 PivotOnTarget { get; }

    public float Width { get; }
    public float Height { get; }
    public float PivotX { get; }
    public float PivotY { get; }
    public float RotationDegrees { get; }

    /// <summary>raylib turns clockwise on a y-down target, the game counter-clockwise with y up.</summary>
    public float TargetRotation => -RotationDegrees;

    /// <summary>A point of the quad, in fractions of its size from its bottom-left, on the target.</summary>
    public Vector2 ToTarget(Vector2 unit)
    {
        // Offset from the pivot in layout pixels (y up), turned, then y flipped for the target.
        float lx = (unit.X - PivotX) * Width;
        float ly = (unit.Y - PivotY) * Height;
        float rx = lx * cos - ly * sin;
        float ry = lx * sin + ly * cos;
        return new Vector2(PivotOnTarget.X + rx, PivotOnTarget.Y - ry);
    }

    /// <summary>
    /// What DrawTexturePro needs to draw <paramref name="part"/> of the quad: the destination
    /// rectangle at the pivot and the pivot's place inside the part (both y down).
    /// </summary>
    public (float DestX, float DestY, float DestWidth, float DestHeight, Vector2 Origin) DestinationOf(UnitRect part)
    {
        float w = part.Width * Width;
        float h = part.Height * Height;
        var origin = new Vector2((PivotX - part.X0) * Width, (part.Y1 - PivotY) * Height);
        return (PivotOnTarget.X, PivotOnTarget.Y, w, h, origin);
    }
}

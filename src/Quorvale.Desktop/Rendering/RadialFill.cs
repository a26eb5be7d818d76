using System.Numerics;

namespace Quorvale.Desktop.Rendering;

/// <summary>
/// The outline of a pie-shaped fill of a quad: it sweeps from the top centre, clockwise unless
/// told otherwise, through <c>amount</c> of a full turn, clipped to the quad's edges.
/// </summary>
public static class RadialFill
{
    /// <summary>Enough room for the centre, the start, four corners and the end.</summary>
    public const int MaxPoints = 7;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Writes a triangle fan into <paramref name="points"/> (fractions of the quad, y up): the
    /// centre first, then the boundary in sweep order. Returns how many points; 0 when nothing shows.
    /// </summary>
    public static int Build(float amount, bool clockwise, Span<Vector2> points)
    {
        if (points.Length < MaxPoints) throw new ArgumentException("needs room for " + MaxPoints + " points", nameof(points));
        if (float.IsNaN(amount) || amount <= 0f) return 0;
        amount = Math.Min(amount, 1f);
        float sweep = amount * MathF.Tau;
        int n = 0;
        points[n++] = Centre;
        points[n++] = OnEdge(0f, clockwise);
        // The corners sit at 45, 135, 225 and 315 degrees of the sweep.
        for (int k = 0; k < 4; k++)
        {
            float cornerAngle = (k * 2 + 1) * MathF.PI / 4f;
            if (cornerAngle >= sweep) break;
            points[n++] = OnEdge(cornerAngle, clockwise);
        }
        points[n++] = OnEdge(sweep, clockwise);
        return n;
    }

    /// <summary>Rounding noise off the edges and the middle, so corners and edge midpoints are exact.</summary>
    private static float Snap(float v)
    {
        float half = MathF.Round(v * 2f) / 2f;
        return MathF.Abs(v - half) < 1e-5f ? half : Math.Clamp(v, 0f, 1f);
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> (from straight up) leaves the quad.</summary>
    private static Vector2 OnEdge(float angle, bool clockwise)
    {
        float dx = MathF.Sin(angle) * (clockwise ? 1f : -1f);
        float dy = MathF.Cos(angle);
        float t = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(Snap(Centre.X + dx * t), Snap(Centre.Y + dy * t));
    }
}

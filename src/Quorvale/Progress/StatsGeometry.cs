using System.Numerics;

namespace Quorvale.Progress;

/// <summary>Where the statistics panel's line and bars sit on the card shown, in the card's pixels.</summary>
public sealed record StatsGeometry(Vector2 ChartCentre, Vector2 ChartSize, Vector2 BarsBase, float BarWidth, float BarStep)
{
    /// <summary>Under the figures, across the tall card.</summary>
    public static readonly StatsGeometry Tall = new(new Vector2(0f, -120f), new Vector2(780f, 250f), new Vector2(0f, -560f), 110f, 190f);

    /// <summary>Beside the figures, on the wide card's right.</summary>
    public static readonly StatsGeometry Wide = new(new Vector2(330f, 130f), new Vector2(600f, 200f), new Vector2(330f, -440f), 96f, 160f);

    public float BarX(int i) => BarsBase.X + (i - 1.5f) * BarStep;
}

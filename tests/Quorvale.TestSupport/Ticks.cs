namespace Quorvale.Tests.Support;

/// <summary>
/// Finds ticks in a signal: a step from one sample to the next far larger than the steps around it,
/// which is what a gain cut under a sounding wave leaves and a wave itself never does.
/// </summary>
public static class Ticks
{
    /// <summary>Samples either side whose steps a step is judged against.</summary>
    public const int Neighbours = 16;

    /// <summary>How many times its neighbours' largest step a step may be.</summary>
    public const double Fold = 6;

    /// <summary>Steps under this (about 32 LSB of 16-bit) are too small to hear whatever they are next to.</summary>
    public const float Floor = 1f / 1024;

    /// <summary>The first tick at or after <paramref name="from"/>: its sample, its step and its neighbours' largest; null if none.</summary>
    public static (int At, float Step, float Around)? First(ReadOnlySpan<float> x, int from = 1)
    {
        var steps = new float[x.Length];
        for (int i = 1; i < x.Length; i++) steps[i] = Math.Abs(x[i] - x[i - 1]);
        for (int i = Math.Max(1, from); i < x.Length; i++)
        {
            if (steps[i] < Floor) continue;
            float around = 0f;
            for (int k = Math.Max(1, i - Neighbours); k <= Math.Min(x.Length - 1, i + Neighbours); k++)
                if (k != i) around = Math.Max(around, steps[k]);
            if (steps[i] > Fold * around) return (i, steps[i], around);
        }
        return null;
    }

    public static string Describe((int At, float Step, float Around)? tick, int rate) =>
        tick is { } t ? $"a step of {t.Step * 32768:F0} LSB at {t.At / (double)rate:F4} s, its neighbours' largest {t.Around * 32768:F0}" : "no tick";
}

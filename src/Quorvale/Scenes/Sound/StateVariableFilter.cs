namespace Quorvale.Scenes.Sound;

/// <summary>
/// A two-pole state-variable filter (trapezoidal form): stays stable while its cutoff sweeps,
/// which the whooshes need. Gives low-, band- and high-pass at once.
/// </summary>
internal struct StateVariableFilter
{
    private float ic1, ic2, a1, a2, a3, k;

    public float Low { get; private set; }
    public float Band { get; private set; }
    public float High { get; private set; }

    public StateVariableFilter(float cutoffHz, float q)
    {
        this = default;
        Tune(cutoffHz, q);
    }

    public void Tune(float cutoffHz, float q)
    {
        float fc = Math.Clamp(cutoffHz, 10f, Synth.Rate * 0.45f);
        float g = MathF.Tan(MathF.PI * fc / Synth.Rate);
        k = 1f / MathF.Max(q, 0.05f);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public float Process(float x)
    {
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        Low = v2;
        Band = v1;
        High = x - k * v1 - v2;
        return v2;
    }
}

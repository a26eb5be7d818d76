using System.Numerics;
using Quorvale.Platform;

namespace Quorvale.Decoration;

/// <summary>
/// The video ad's showcase: the game's gems in a row, rising and settling one after another, with a
/// little spin, on unscaled time (the game's clock stands still under an ad).
/// </summary>
public sealed class GemWave : Component
{
    private SceneObject[] gems = [];
    private Vector3[] rest = [];
    private float clock;

    public float Height { get; set; } = 70f;
    public float Period { get; set; } = 1.6f;

    protected override void OnCreate()
    {
        int n = Object.ChildCount;
        gems = new SceneObject[n];
        rest = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            gems[i] = Object.GetChild(i);
            rest[i] = gems[i].LocalPosition;
        }
    }

    protected override void OnEnable() => clock = 0f;

    protected override void OnFrame()
    {
        clock += Time.UnscaledDeltaTime;
        for (int i = 0; i < gems.Length; i++)
        {
            // Each gem a little behind the one before: a wave running along the row.
            float phase = (clock / Period - i * 0.11f) % 1f;
            if (phase < 0f) phase += 1f;
            float lift = phase < 0.5f ? MathF.Sin(phase * 2f * MathF.PI) : 0f;
            gems[i].LocalPosition = rest[i] + new Vector3(0f, Height * lift, 0f);
            float s = 1f + 0.12f * lift;
            gems[i].LocalScale = new Vector3(s, s, 1f);
        }
    }
}

using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;

namespace Quorvale.Play;

/// <summary>
/// A first best score's moment on the game-over screen: a burst of light behind the final score
/// that settles into a slow glow, and stars that spring out round it and twinkle.
/// </summary>
public sealed class FirstBestCelebration : Component
{
    /// <summary>Seconds of the burst; the glow breathes on after it.</summary>
    public const float BurstSeconds = 0.6f;

    public ImageWidget? halo;
    public ImageWidget[] stars = [];
    public Vector3[] starHomes = [];
    public Color32 colour = new(255, 200, 64, 255);

    private float age;

    public float Age => age;

    public void Play()
    {
        age = 0f;
        Object.SetActive(true);
        Pose();
    }

    protected override void OnFrame()
    {
        age += Time.DeltaTime;
        Pose();
    }

    private void Pose()
    {
        float u = Math.Min(1f, age / BurstSeconds);
        float eased = 1f - (1f - u) * (1f - u) * (1f - u);
        if (halo != null)
        {
            float breathe = 0.5f + 0.5f * MathF.Sin(age * 2.4f);
            float s = age < BurstSeconds ? 0.4f + 0.8f * eased : 1.1f + 0.06f * breathe;
            halo.Object.LocalScale = new Vector3(s, s, 1f);
            float a = age < BurstSeconds * 0.3f ? age / (BurstSeconds * 0.3f) : age < BurstSeconds ? 1f - 0.45f * (age - BurstSeconds * 0.3f) / (BurstSeconds * 0.7f) : 0.5f + 0.1f * breathe;
            halo.Color = colour.WithAlpha((byte)(200 * a));
            // Once the burst is over the glow only breathes, slowly.
            halo.Ambient = age >= BurstSeconds;
        }
        for (int i = 0; i < stars.Length && i < starHomes.Length; i++)
        {
            var star = stars[i].Object;
            // Each star springs out a moment after the one before, overshoots, then twinkles in place.
            float own = Math.Clamp((age - i * 0.06f) / 0.35f, 0f, 1f);
            float spring = own < 0.7f ? own / 0.7f * 1.15f : 1.15f - (own - 0.7f) / 0.3f * 0.15f;
            star.LocalPosition = starHomes[i] * (0.3f + 0.7f * Math.Min(spring, 1f));
            float twinkle = own < 1f ? spring : 0.85f + 0.15f * MathF.Sin(age * 5f + i * 1.7f);
            star.LocalScale = new Vector3(twinkle, twinkle, 1f);
            star.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (1f - own) * 2.5f + MathF.Sin(age * 1.3f + i) * 0.15f);
            stars[i].Color = colour.WithAlpha((byte)(255 * Math.Min(1f, own * 2f)));
            stars[i].Ambient = own >= 1f;
        }
    }
}

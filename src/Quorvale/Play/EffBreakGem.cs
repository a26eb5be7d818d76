using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Effects;
using Quorvale.Platform.Graphics;

namespace Quorvale.Play;

/// <summary>
/// The burst where a gem breaks: shards and dust (its third and fourth children) in the gem's
/// colour, under a coloured glow and a white flash (its first and second children) that swell
/// and fade.
/// </summary>
public sealed class EffBreakGem : Component
{
    /// <summary>Seconds the glow takes to swell and fade.</summary>
    public const float GlowLife = 0.32f;

    /// <summary>Seconds the flash takes.</summary>
    public const float FlashLife = 0.16f;

    public ParticleEffect? ps1;
    public ParticleEffect? ps2;

    private SpriteDisplay? glow;
    private SpriteDisplay? flash;
    private Color32 colour = Color32.White;
    private float age;

    protected override void OnCreate()
    {
        ps1 = Object.ChildCount > 2 ? Object.GetChild(2).GetComponent<ParticleEffect>() : null;
        ps2 = Object.ChildCount > 3 ? Object.GetChild(3).GetComponent<ParticleEffect>() : null;
        glow = Object.ChildCount > 0 ? Object.GetChild(0).GetComponent<SpriteDisplay>() : null;
        flash = Object.ChildCount > 1 ? Object.GetChild(1).GetComponent<SpriteDisplay>() : null;
    }

    protected override void OnEnable()
    {
        age = 0f;
        Pose();
    }

    /// <summary>
    /// The burst's colour. The systems burst as soon as the effect is shown, before its taker can
    /// set a colour, so they burst again now in this one rather than in the last user's.
    /// </summary>
    public void SetColor(Color32 color)
    {
        colour = color;
        Recolour(ps1, color);
        Recolour(ps2, color);
        Pose();
    }

    private static void Recolour(ParticleEffect? ps, Color32 color)
    {
        if (ps == null) return;
        ps.StartColor = color;
        if (!ps.IsActiveAndEnabled) return;
        ps.Clear();
        ps.Play();
    }

    protected override void OnFrame()
    {
        if (age > GlowLife) return;
        age += Time.DeltaTime;
        Pose();
    }

    private void Pose()
    {
        if (glow != null)
        {
            float t = Math.Clamp(age / GlowLife, 0f, 1f);
            float s = 0.35f + 0.45f * (1f - (1f - t) * (1f - t));
            glow.Object.LocalScale = new Vector3(s, s, 1f);
            glow.Color = colour.WithAlpha((byte)(220 * (1f - t)));
        }
        if (flash != null)
        {
            float t = Math.Clamp(age / FlashLife, 0f, 1f);
            float s = 0.18f + 0.3f * t;
            flash.Object.LocalScale = new Vector3(s, s, 1f);
            flash.Color = Options.ReducedMotion.IsOn ? Color32.Clear : Color32.White.WithAlpha((byte)(255 * (1f - t)));
        }
    }
}

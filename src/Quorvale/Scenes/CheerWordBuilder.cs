using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Effects;
using Quorvale.Platform.Widgets;
using Quorvale.Play;
using Quorvale.Scenes.Art;
using Quorvale.Services;

namespace Quorvale.Scenes;

/// <summary>
/// The cheering word over the board: a burst of light behind it, the word in a coloured rim
/// under a light face, slammed in past full size with a tilt, held, then lifted away.
/// </summary>
public static class CheerWordBuilder
{
    /// <summary>
    /// The clip's lift and fade start at 0.8 and take 0.3, so they end exactly here; a new length
    /// needs those numbers changed with it.
    /// </summary>
    public const float Length = 1.1f;

    private static readonly Color32 Outline = new(24, 12, 40, 255);

    public const float FontSize = 210f;

    /// <summary>How near (layout pixels, up or down) the line score may come before the word moves aside.</summary>
    public const float ClearBand = 190f;

    /// <summary>How far the word moves aside, up or down, from a line score in its way.</summary>
    public const float Aside = 280f;

    public static EffectTextRunning Build(ArtLibrary art, SceneObject canvas)
    {
        var o = canvas.CreateChild("EffectTextRunning");
        var rest = new Vector3(540f, 1180f, 0f);
        o.LocalPosition = rest;
        // Components draw in order, then children: the light first, the rim, then the face on top.
        var glow = o.AddComponent(new ImageWidget { Sprite = art.Get("glow"), Size = new Vector2(1000f, 420f), Color = Color32.Clear, RaycastTarget = false });
        // Only the rim has the dark outline: the face sits on the rim, so no outline shows under it.
        var rim = o.AddComponent(new TextLabel { Size = new Vector2(1000f, 260f), FontSize = FontSize, Color = Palette.Accent, Outline = Outline });
        var faceObject = o.CreateChild("Face");
        faceObject.LocalPosition = new Vector3(0f, 11f, 0f);
        var face = faceObject.AddComponent(new TextLabel { Size = new Vector2(1000f, 260f), FontSize = FontSize, Color = Palette.Text });
        EffectTextRunning? word = null;
        var at = rest;

        Color32 light = Palette.Accent;
        var ske = new SkeletalAnimation
        {
            SetupPose = w =>
            {
                at = RestClearOf(rest, word?.KeepClearOf);
                if (word != null) word.KeepClearOf = null;
                w.LocalScale = Vector3.One;
                w.LocalRotation = Quaternion.Identity;
                w.LocalPosition = at;
                rim.Color = rim.Color.WithAlpha(255);
                rim.Outline = Outline;
                face.Color = face.Color.WithAlpha(255);
                glow.Color = Color32.Clear;
            },
        };
        void Skin(string name, string key, string text, Color32 rimColour, Color32 faceColour) => ske.AddSkin(name, _ =>
        {
            string word = Language.Get(key, text);
            rim.Text = word;
            face.Text = word;
            rim.Color = rimColour;
            face.Color = faceColour;
            light = rimColour;
        });
        Skin("Nice", "Nice", "Nice!", new Color32(24, 160, 214, 255), new Color32(226, 250, 255, 255));
        Skin("Great", "Great", "Great!", new Color32(236, 112, 30, 255), new Color32(255, 232, 130, 255));
        Skin("Excilent", "Excilent", "Excellent!", new Color32(196, 58, 214, 255), new Color32(255, 238, 160, 255));
        Skin("Hight_score", "NewBest", "New best!", new Color32(226, 52, 64, 255), new Color32(255, 214, 80, 255));
        ske.AddAnimation(new SkeletonClip("animation", Length, (w, t) =>
        {
            // Slams in from small to well past full size with a tilt, settles, holds, then lifts and fades.
            bool still = Options.ReducedMotion.IsOn;
            float pop = still ? 1f : t < 0.14f ? 0.3f + t / 0.14f * 1.1f : t < 0.3f ? 1.4f - (t - 0.14f) / 0.16f * 0.4f : 1f;
            w.LocalScale = new Vector3(pop, pop, 1f);
            float tilt = !still && t < 0.3f ? -6f * (1f - t / 0.3f) : 0f;
            w.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt * MathF.PI / 180f);
            float lift = still || t < 0.8f ? 0f : (t - 0.8f) / 0.3f * 60f;
            w.LocalPosition = at + new Vector3(0f, lift, 0f);
            // It shrinks as it fades, and the dark outline goes first: a fading word never turns
            // into a grey slab of outline showing through a half-clear face.
            float fade = t < 0.8f ? 1f : Math.Max(0f, 1f - (t - 0.8f) / 0.3f);
            if (t >= 0.8f && !still) w.LocalScale = new Vector3(0.85f + 0.15f * fade, 0.85f + 0.15f * fade, 1f);
            rim.Color = rim.Color.WithAlpha((byte)(255 * fade));
            rim.Outline = Outline.WithAlpha((byte)(255 * fade * fade * fade));
            face.Color = face.Color.WithAlpha((byte)(255 * MathF.Min(1f, fade * 1.4f)));
            float burst = t < 0.1f ? t / 0.1f : Math.Max(0.35f, 1f - (t - 0.1f) / 0.3f);
            glow.Color = still ? Color32.Clear : light.WithAlpha((byte)(190 * burst * fade));
        }));
        o.AddComponent(ske);
        word = o.AddComponent<EffectTextRunning>();
        o.SetActive(false);
        return word;
    }

    /// <summary>Where the word rests: its own place, or moved up or down off a line score in its way.</summary>
    public static Vector3 RestClearOf(Vector3 rest, Vector3? lineScoreWorld)
    {
        if (lineScoreWorld is not { } world) return rest;
        float y = PanelKit.LayoutOf(world).Y;
        if (MathF.Abs(y - rest.Y) >= ClearBand) return rest;
        return rest + new Vector3(0f, y <= rest.Y ? Aside : -Aside, 0f);
    }
}

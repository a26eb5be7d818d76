using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Effects;
using Quorvale.Platform.Widgets;
using Quorvale.Play;
using Quorvale.Scenes.Art;

namespace Quorvale.Scenes;

/// <summary>The trophy that plays on the game-over screen after a new best score, before the usual content.</summary>
public static class TrophyBuilder
{
    public const string ObjectName = "imageCupHightScoreTo";

    /// <summary>Seconds the trophy plays.</summary>
    public const float Length = 1.8f;

    /// <summary>The trophy's size on the card, inside the card with room round it.</summary>
    public const float Size = 290f;

    /// <summary>Adds the hidden trophy under <paramref name="parent"/>, centred where the game-over content shows.</summary>
    public static ImageCupHightScore Build(ArtLibrary art, SceneObject parent)
    {
        var root = parent.CreateChild(ObjectName);
        root.LocalPosition = new Vector3(540f, 1060f, 0f);
        var halo = root.CreateChild("Halo");
        var haloImage = halo.AddComponent(new ImageWidget
        {
            Sprite = art.Get("glow"), Size = new Vector2(640f, 640f), Color = Palette.Accent.WithAlpha(0), RaycastTarget = false,
        });
        var cup = root.CreateChild("Cup");
        var cupImage = cup.AddComponent(new ImageWidget
        {
            Sprite = art.Get("trophy"), Size = new Vector2(Size, Size), RaycastTarget = false,
        });
        var ske = new SkeletalAnimation
        {
            SetupPose = _ =>
            {
                cup.LocalScale = Vector3.One;
                cup.LocalRotation = Quaternion.Identity;
                cupImage.Color = Color32.White;
                halo.LocalScale = Vector3.One;
                haloImage.Color = Palette.Accent.WithAlpha(0);
            },
        };
        ske.AddAnimation(new SkeletonClip("animation", Length, (_, t) =>
        {
            float u = t / Length;
            // Drops in with a bounce, wobbles while the halo breathes, then shrinks away.
            float s = u < 0.15f ? u / 0.15f * 1.3f : u < 0.25f ? 1.3f - (u - 0.15f) / 0.1f * 0.3f : u < 0.85f ? 1f : 1f - (u - 0.85f) / 0.15f;
            cup.LocalScale = new Vector3(s, s, 1f);
            float wobble = u is > 0.25f and < 0.85f ? MathF.Sin((u - 0.25f) * 24f) * 6f * (0.85f - u) : 0f;
            cup.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, wobble * MathF.PI / 180f);
            float glow = u < 0.25f ? u / 0.25f : u < 0.85f ? 0.75f + 0.25f * MathF.Cos((u - 0.25f) * 14f) : 1f - (u - 0.85f) / 0.15f;
            float h = 0.8f + 0.3f * glow;
            halo.LocalScale = new Vector3(h, h, 1f);
            haloImage.Color = Palette.Accent.WithAlpha((byte)(200 * Math.Clamp(glow, 0f, 1f)));
        }));
        root.AddComponent(ske);
        var trophy = root.AddComponent<ImageCupHightScore>();
        root.SetActive(false);
        return trophy;
    }
}

using System.Numerics;
using Quorvale.Decoration;
using Quorvale.Platform;
using Quorvale.Platform.Effects;
using Quorvale.Platform.Graphics;
using Quorvale.Scenes.Art;

namespace Quorvale.Scenes;

/// <summary>The calm background with its blinking leaves; every scene has one, the first one stays.</summary>
public static class BackgroundBuilder
{
    // (x, y, degrees, scale): leaves tucked into the corners and the gap under the board. The top
    // two sit wholly behind the banner, so a blink's halo never shows in a sliver beneath it.
    public static readonly (float x, float y, float angle, float scale)[] Leaves =
    [
        (-4.75f, 8.9f, -30f, 0.6f),
        (4.7f, 8.95f, 35f, 0.55f),
        // Small, at the screen's edges in the band between the board and the tray, clear of the wells.
        (-5.0f, -3.38f, 70f, 0.55f),
        (5.0f, -3.38f, -110f, 0.55f),
        (-4.4f, -8.2f, 150f, 1.0f),
        (4.3f, -8.6f, -160f, 0.75f),
    ];

    // Landscape: (x, y) as shares of the visible half-width and half-height from the centre. Tucked
    // into the corners and the edges, half out of sight, clear of the board and the column.
    public static readonly (float x, float y, float angle, float scale)[] LandscapeLeaves =
    [
        (-1.0f, 0.99f, -30f, 0.8f),
        (-1.04f, 0.05f, 70f, 0.6f),
        (-1.0f, -0.99f, 150f, 1.0f),
        (1.04f, 0.3f, 35f, 0.6f),
        (1.04f, -0.35f, -110f, 0.75f),
        (0.2f, -1.02f, -160f, 0.7f),
    ];

    /// <summary>How long a leaf's glow takes to come and go.</summary>
    public const float BlinkSeconds = 1.6f;

    public static SceneObject Build(ArtLibrary art)
    {
        var root = new SceneObject("BackGround");
        root.LocalPosition = new Vector3(0f, 0f, Layout.BackgroundDepth);
        root.AddComponent(new SpriteDisplay { Sprite = art.Get("background") });
        var leafSprite = art.Get("bgLeaf");
        var blinkSprite = art.Get("bgLeafBlink");
        for (int i = 0; i < Leaves.Length; i++)
        {
            var (x, y, angle, scale) = Leaves[i];
            var leaf = root.CreateChild("BackGroundLeaf" + i);
            leaf.LocalPosition = new Vector3(x, y, Layout.BackgroundLeafDepth - Layout.BackgroundDepth);
            leaf.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
            leaf.LocalScale = new Vector3(scale, scale, 1f);
            // A blink is slow and soft: the window may show it at a low rate.
            leaf.AddComponent(new SpriteDisplay { Sprite = leafSprite, Ambient = true });
            // The shine fades in and out over the leaf instead of replacing it, so it never pops.
            var shine = leaf.CreateChild("Shine");
            shine.LocalPosition = new Vector3(0f, 0f, -0.01f);
            var shineDisplay = shine.AddComponent(new SpriteDisplay { Sprite = blinkSprite, Color = Color32.White.WithAlpha(0), Ambient = true });
            var marker = new BackGroundLeaf { RestScale = leaf.LocalScale };
            var skeleton = new SkeletalAnimation
            {
                SetupPose = o =>
                {
                    shineDisplay.Color = Color32.White.WithAlpha(0);
                    o.LocalScale = marker.RestScale;
                },
            };
            skeleton.AddAnimation(new SkeletonClip("blink", BlinkSeconds, (o, t) =>
            {
                // A slow, soft glow: brighten and swell a little, then settle back.
                float u = Math.Clamp(t / BlinkSeconds, 0f, 1f);
                float pulse = MathF.Sin(MathF.PI * u);
                pulse *= pulse;
                shineDisplay.Color = Color32.White.WithAlpha((byte)(150 * pulse));
                o.LocalScale = marker.RestScale * (1f + 0.04f * pulse);
            }));
            leaf.AddComponent(skeleton);
            leaf.AddComponent(marker);
            // Now and then, not all the time: a glow every few seconds reads as life, more as flicker.
            leaf.AddComponent(new SpineBlinkPlayer { minimumDelay = 5f, maximumDelay = 11f });
        }
        root.AddComponent<BackGround>();
        return root;
    }
}

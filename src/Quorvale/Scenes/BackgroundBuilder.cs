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
        (-4.7f, -3.5f, 70f, 0.7f),
        (4.6f, -3.9f, -110f, 0.9f),
        (-4.4f, -8.2f, 150f, 1.0f),
        (4.3f, -8.6f, -160f, 0.75f),
    ];

    // Landscape: (x, y) as shares of the visible half-width and half-height from the centre. Tucked
    // into the corners and the edges, half out of sight, clear of the board and the column.
    public static readonly (float x, float y, float angle, float scale)[] LandscapeLeaves =
    [
        (-0.97f, 0.86f, -30f, 0.8f),
        (-0.99f, 0.05f, 70f, 0.6f),
        (-0.96f, -0.88f, 150f, 1.0f),
        (0.985f, 0.3f, 35f, 0.6f),
        (0.97f, -0.35f, -110f, 0.75f),
        (0.2f, -1.02f, -160f, 0.7f),
    ];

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
            var display = leaf.AddComponent(new SpriteDisplay { Sprite = leafSprite });
            var marker = new BackGroundLeaf { RestScale = leaf.LocalScale };
            var skeleton = new SkeletalAnimation
            {
                SetupPose = o =>
                {
                    display.Sprite = leafSprite;
                    o.LocalScale = marker.RestScale;
                },
            };
            skeleton.AddAnimation(new SkeletonClip("blink", 0.45f, (o, t) =>
            {
                // A soft flash: brighten and swell, then settle back.
                float u = t / 0.45f;
                float pulse = MathF.Sin(MathF.PI * Math.Clamp(u, 0f, 1f));
                display.Sprite = pulse > 0.35f ? blinkSprite : leafSprite;
                o.LocalScale = marker.RestScale * (1f + 0.08f * pulse);
            }));
            leaf.AddComponent(skeleton);
            leaf.AddComponent(marker);
            leaf.AddComponent<SpineBlinkPlayer>();
        }
        root.AddComponent<BackGround>();
        return root;
    }
}

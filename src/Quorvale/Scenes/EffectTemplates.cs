using System.Numerics;
using Quorvale.Decoration;
using Quorvale.Platform;
using Quorvale.Platform.Effects;
using Quorvale.Platform.Graphics;
using Quorvale.Platform.Widgets;
using Quorvale.Play;
using Quorvale.Scenes.Art;

namespace Quorvale.Scenes;

/// <summary>The pooled effects: gem break, flying leaf, the change control's bursts, the hint marker.</summary>
public static class EffectTemplates
{
    public static Template GemBreak(ArtLibrary art) => new("EffBreakGem", () =>
    {
        var root = new SceneObject("EffBreakGem");
        root.AddComponent(new ParticleEffect
        {
            Sprite = art.Get("particleStar"), Burst = 6, Duration = 0.05f, StartSpeedMin = 0.5f, StartSpeedMax = 1.6f,
            StartSizeMin = 0.25f, StartSizeMax = 0.45f, StartLifetimeMin = 0.25f, StartLifetimeMax = 0.45f,
        });
        var glow = root.CreateChild("Glow");
        glow.LocalPosition = new Vector3(0f, 0f, 0.1f);
        glow.AddComponent(new SpriteDisplay { Sprite = art.Get("glow"), Color = Color32.Clear });
        var ring = root.CreateChild("Ring");
        ring.AddComponent(new SpriteDisplay { Sprite = art.Get("glow"), Color = Color32.Clear });
        var shards = root.CreateChild("Shards");
        shards.AddComponent(new ParticleEffect
        {
            Sprite = art.Get("shard"), Burst = 10, Duration = 0.05f, GravityModifier = 0.6f, StartSpeedMin = 1.5f,
            StartSpeedMax = 4f, StartSizeMin = 0.18f, StartSizeMax = 0.32f, StartLifetimeMin = 0.4f, StartLifetimeMax = 0.7f,
        });
        var dust = root.CreateChild("Dust");
        dust.AddComponent(new ParticleEffect
        {
            Sprite = art.Get("particleDot"), Burst = 8, Duration = 0.05f, StartSpeedMin = 0.3f, StartSpeedMax = 1.2f,
            StartSizeMin = 0.2f, StartSizeMax = 0.4f, StartLifetimeMin = 0.3f, StartLifetimeMax = 0.6f,
        });
        root.AddComponent<EffBreakGem>();
        root.AddComponent<DeactivateParticle>();
        return root;
    });

    public static Template FlyingLeaf(ArtLibrary art) => new("ImageLeaf", () =>
    {
        var root = new SceneObject("ImageLeaf");
        root.LocalScale = new Vector3(1.4f, 1.4f, 1f);
        root.AddComponent(new SpriteDisplay { Sprite = art.Get("leaf") });
        var trail = root.CreateChild("Trail");
        trail.AddComponent(new ParticleEffect
        {
            Sprite = art.Get("particleDot"), Burst = 0, RatePerSecond = 40f, Duration = 2.2f, PlayOnShow = false,
            StartColor = Palette.Leaf, StartSpeedMin = 0.05f, StartSpeedMax = 0.3f, StartSizeMin = 0.12f,
            StartSizeMax = 0.22f, StartLifetimeMin = 0.3f, StartLifetimeMax = 0.5f, Capacity = 48,
        });
        root.AddComponent<ImageLeaf>();
        return root;
    });

    /// <summary>A burst at the change control; the press burst's name tells the control its glow may return.</summary>
    public static Template ControlBurst(ArtLibrary art, string name, Color32 colour) => new(name, () =>
    {
        var root = new SceneObject(name);
        root.AddComponent(new ParticleEffect
        {
            Sprite = art.Get("particleStar"), Burst = 18, Duration = 0.05f, StartColor = colour, StartSpeedMin = 1f,
            StartSpeedMax = 3f, StartSizeMin = 0.2f, StartSizeMax = 0.4f, StartLifetimeMin = 0.4f, StartLifetimeMax = 0.7f,
        });
        root.AddComponent<DeactivateParticle>();
        return root;
    });

    /// <summary>
    /// The points of a clear: a world object whose text sits on a small canvas of its own, just
    /// above its point. The text in the placed piece's colour shows as a rim under a gold face with
    /// a dark outline, so the points read over gems of any colour.
    /// </summary>
    public static Template ScorePopup() => new("EffTextScore", () =>
    {
        var root = new SceneObject("EffTextScore");
        var text = root.CreateChild("Text");
        text.AddComponent(new CanvasRoot { SortOrder = 0, FitsScreen = false });
        var outline = PanelColours.LineScoreOutline;
        var label = text.AddComponent(new TextLabel
        {
            Size = PopupBox, Pivot = PopupPivot, FontSize = 100f, Outline = outline,
        });
        var faceObject = text.CreateChild("Face");
        faceObject.LocalPosition = new Vector3(0f, 7f, 0f);
        var face = faceObject.AddComponent(new TextLabel
        {
            Size = PopupBox, Pivot = PopupPivot, FontSize = 100f, Color = PanelColours.LineScore, Outline = outline,
        });
        root.AddComponent<TimeDeactivateEvent>();
        root.AddComponent(new EffTextScore { label = label, face = face });
        return root;
    });

    private static readonly Vector2 PopupBox = new(400f, 130f);

    /// <summary>The text's box stands on its point, so the points show above the line, not on it.</summary>
    private static readonly Vector2 PopupPivot = new(0.5f, 0.05f);

    public static Template Unused() => new("Unused", () => new SceneObject("Unused"));

    public static Template HintMarker(ArtLibrary art) => new("Suggest", () =>
    {
        var root = new SceneObject("Suggest");
        var mark = root.CreateChild("Mark");
        mark.LocalPosition = new Vector3(0f, 0f, -0.5f);
        mark.AddComponent(new SpriteDisplay { Sprite = art.Get("hint"), Color = Palette.Hint });
        mark.AddComponent(new Pulse { Low = 90, High = 255, Period = 1.1f });
        return root;
    });
}

/*
 * Makes a fixed set of line lights under one root, so that clearing a line needs no new objects.
 * Each light is an inactive object with four sprite children, and the LineLights component on the
 * root receives them all as one array.
 */
using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Play;
using Quorvale.Scenes.Art;

namespace Quorvale.Scenes;

/// <summary>The lights of cleared lines, made once with the play scene.</summary>
public static class LineLightBuilder
{
    /// <summary>Enough for a 3 × 3 block's six lines twice over, one move quickly after another.</summary>
    public const int Count = 12;

    public static SceneObject Build(ArtLibrary art)
    {
        var root = new SceneObject("LineLights");
        var lights = new LineLight[Count];
        for (int i = 0; i < Count; i++)
        {
            // The parts are created as children while the initializer runs, before the LineLight
            // itself is attached to their parent.
            var o = root.CreateChild("LineLight");
            var light = o.AddComponent(new LineLight
            {
                flash = Part(o, "Flash", art.Get("lineSweep")),
                bar = Part(o, "Bar", art.Get("lineSweep")),
                headA = Part(o, "HeadA", art.Get("glow")),
                headB = Part(o, "HeadB", art.Get("glow")),
            });
            light.headA!.Object.LocalScale = new Vector3(0.55f, 0.55f, 1f);
            light.headB!.Object.LocalScale = new Vector3(0.55f, 0.55f, 1f);
            // Inactive until used; its parts are also fully transparent, so activating it shows
            // nothing before colours are set.
            o.SetActive(false);
            lights[i] = light;
        }
        root.AddComponent(new LineLights { lights = lights });
        return root;
    }

    /// <summary>
    /// Adds one sprite child that starts clear; the light's colour has to be set before it can be
    /// seen.
    /// </summary>
    private static SpriteDisplay Part(SceneObject parent, string name, Sprite sprite)
    {
        var o = parent.CreateChild(name);
        return o.AddComponent(new SpriteDisplay { Sprite = sprite, Color = Color32.Clear });
    }
}

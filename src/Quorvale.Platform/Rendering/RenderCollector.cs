/*
 * Turns the live scene tree into one frame's flat list of draw items. Collect first walks each
 * loaded scene and then the persistent one, adding sprites and particles to the world list and
 * setting canvases aside. It then sorts the world by depth and the canvases by their sort order,
 * and walks each canvas into the overlay list. Canvases, camera, item counter and text scale are
 * fields shared by these walks and set at the start of Collect, so one collector can't run two
 * collections at once.
 */
using System.Numerics;
using Quorvale.Platform.Effects;
using Quorvale.Platform.Graphics;
using Quorvale.Platform.Widgets;

namespace Quorvale.Platform.Rendering;

/// <summary>Walks the live scenes and fills a <see cref="RenderList"/>.</summary>
public sealed class RenderCollector
{
    /// <summary>
    /// Larger depth sorts first. The span sort isn't stable, so equal depths fall back to Order,
    /// which keeps them in the order they were walked instead of letting them swap between frames.
    /// </summary>
    private static readonly Comparison<DrawItem> FarFirst = static (a, b) =>
    {
        int c = b.Depth.CompareTo(a.Depth);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    };

    private readonly List<CanvasRoot> canvases = new();
    private CameraView? camera;
    private int order;
    private float textScale = 1f;

    public void Collect(GameRuntime runtime, RenderList list)
    {
        list.Clear();
        canvases.Clear();
        order = 0;
        camera = runtime.MainCamera;
        textScale = runtime.TextScale;
        list.ClearColor = camera?.Background ?? Color32.Black;
        for (int s = 0; s < runtime.Scenes.LoadedCount; s++) Walk(runtime.Scenes.GetLoaded(s), list);
        Walk(runtime.PersistentScene, list);
        // Must wait until all scenes are walked, since their items interleave by depth. The canvas
        // walks below add only to the overlay, so they can't disturb this order.
        list.WorldSpan.Sort(FarFirst);

        // Few canvases: an insertion sort keeps equal orders in scene order.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            // Strictly greater, so equals never pass each other: sort orders 2, 0, 2, 1 become 0,
            // 1, 2, 2 with the first 2 still ahead.
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
        for (int i = 0; i < canvases.Count; i++) WalkCanvas(canvases[i].Object, list);
        // Drops the references, so the collector doesn't keep scene objects alive between frames.
        canvases.Clear();
        camera = null;
    }

    private void Walk(Scene scene, RenderList list)
    {
        for (int i = 0; i < scene.RootCount; i++) WalkWorld(scene.GetRoot(i), list);
    }

    private void WalkWorld(SceneObject o, RenderList list)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        for (int i = 0; i < o.ComponentCount; i++)
        {
            var c = o.GetComponentAt(i);
            if (!c.Enabled) continue;
            if (c is CanvasRoot canvas)
            {
                canvases.Add(canvas);
                // The whole subtree is left to WalkCanvas. A canvas nested in it is therefore
                // never collected: its contents draw with the outer canvas and its own SortOrder
                // has no effect.
                return;
            }
            // Without a camera the world draws nothing, but the walk goes on because canvases
            // still have to be found.
            if (camera == null) continue;
            if (c is SpriteDisplay sd) AddSprite(sd, list);
            else if (c is ParticleEffect pe) AddParticles(pe, list, true);
        }
        for (int i = 0; i < o.ChildCount; i++) WalkWorld(o.GetChild(i), list);
    }

    private void AddSprite(SpriteDisplay sd, RenderList list)
    {
        var sprite = sd.Sprite;
        // Ambient ones stay in the list while clear, so a blink that comes and goes keeps its shape.
        if (sprite == null || (sd.Color.a == 0 && !sd.Ambient)) return;
        var o = sd.Object;
        var pos = o.Position;
        var scale = o.LossyScale;
        float k = camera!.PixelsPerUnit;
        var screen = camera.WorldToScreen(pos);
        var size = sprite.Size;
        // The reference points into the list's array, which another add may replace by growing, so
        // fill the item before adding the next.
        ref var item = ref list.AddWorld();
        item.Kind = DrawKind.Sprite;
        item.Sprite = sprite;
        item.Color = sd.Color;
        item.X = screen.X;
        item.Y = screen.Y;
        item.Width = size.X * scale.X * k;
        item.Height = size.Y * scale.Y * k;
        item.PivotX = sprite.Pivot.X;
        item.PivotY = sprite.Pivot.Y;
        item.Rotation = o.RotationDegrees;
        item.Ambient = sd.Ambient;
        item.Depth = pos.Z;
        item.Order = order++;
    }

    private void AddParticles(ParticleEffect pe, RenderList list, bool inWorld)
    {
        var sprite = pe.Sprite;
        if (sprite == null) return;
        // Particles under a canvas already have positions and sizes in pixels, so they need no
        // camera.
        float k = inWorld ? camera!.PixelsPerUnit : 1f;
        foreach (ref readonly var p in pe.Particles)
        {
            float t = p.Progress;
            var screen = inWorld ? camera!.WorldToScreen(p.Position) : p.Position;
            // Grows or shrinks linearly over the particle's life: with an end factor of 0.5,
            // halfway through gives 0.75 of the size.
            float size = p.Size * (1f + (pe.EndSizeFactor - 1f) * t) * k;
            // Full strength for the first 60% of life, then a linear fade to nothing: progress 0.8
            // gives about half. The clamp below covers progress outside 0 to 1.
            float fade = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
            ref var item = ref inWorld ? ref list.AddWorld() : ref list.AddOverlay();
            item.Kind = DrawKind.Particle;
            item.Sprite = sprite;
            item.Color = p.Color.WithAlpha((byte)(p.Color.a * Math.Clamp(fade, 0f, 1f)));
            item.X = screen.X;
            item.Y = screen.Y;
            item.Width = size;
            item.Height = size;
            item.PivotX = 0.5f;
            item.PivotY = 0.5f;
            item.Rotation = p.Rotation;
            item.Depth = p.Position.Z;
            item.Order = order++;
        }
    }

    /// <summary>
    /// Parents come before their children, and the overlay is never sorted, so this walk order is
    /// the final drawing order.
    /// </summary>
    private void WalkCanvas(SceneObject o, RenderList list)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        for (int i = 0; i < o.ComponentCount; i++)
        {
            var c = o.GetComponentAt(i);
            if (!c.Enabled) continue;
            switch (c)
            {
                // A clear ambient image stays in the list, as with sprites; clear text is dropped
                // even when ambient.
                case ImageWidget img when img.Sprite != null && (img.Color.a > 0 || img.Ambient):
                    AddWidget(img, DrawKind.Image, list);
                    break;
                case TextLabel label when label.Text.Length > 0 && label.Color.a > 0:
                    AddWidget(label, DrawKind.Text, list);
                    break;
                case ParticleEffect pe:
                    AddParticles(pe, list, false);
                    break;
            }
        }
        for (int i = 0; i < o.ChildCount; i++) WalkCanvas(o.GetChild(i), list);
    }

    private void AddWidget(Widget w, DrawKind kind, RenderList list)
    {
        var o = w.Object;
        var p = o.Position;
        var s = o.LossyScale;
        ref var item = ref list.AddOverlay();
        item.Kind = kind;
        item.X = p.X;
        item.Y = p.Y;
        item.Width = w.Size.X * s.X;
        item.Height = w.Size.Y * s.Y;
        item.PivotX = w.Pivot.X;
        item.PivotY = w.Pivot.Y;
        item.Rotation = o.RotationDegrees;
        item.Ambient = w.Ambient;
        if (w is ImageWidget img)
        {
            item.Sprite = img.Sprite;
            item.Color = img.Color;
            item.Fill = img.FillMethod;
            item.FillAmount = img.FillAmount;
            item.FillOrigin = img.FillOrigin;
            item.FillClockwise = img.FillClockwise;
            item.PreserveAspect = img.PreserveAspect;
        }
        else if (w is TextLabel t)
        {
            item.Text = t.Text;
            item.Color = t.Color;
            // The text scale enlarges only the font, not the box: 20 at scale 1.5 and text scale
            // 1.2 gives 36 in an unchanged width and height.
            item.FontSize = t.FontSize * s.Y * textScale;
            item.Align = t.Align;
            item.ShrinkToFit = t.ShrinkToFit;
            item.Outline = t.Outline;
        }
    }
}

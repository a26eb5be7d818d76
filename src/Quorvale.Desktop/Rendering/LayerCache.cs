using Quorvale.Desktop.Pacing;
using Quorvale.Platform.Rendering;
using Raylib_cs;

namespace Quorvale.Desktop.Rendering;

/// <summary>
/// Draws what stays still once, into cached layers, and only what moves every frame. The draw list
/// is compared item by item with the last frame's; a run of items unchanged for a while (the
/// background, the board, a panel) is drawn into a render texture of the window's size and from
/// then on shown as one quad over the run's bounds. A layer holds while each of its items stays the
/// same and the view (window size, scale, offset) does; anything else draws it again once settled.
/// Nothing here knows the screen's layout: layers are keyed by what they draw and the view alone.
/// </summary>
internal sealed class LayerCache : IDisposable
{
    /// <summary>Frames an item must stay the same before it goes into a layer.</summary>
    public const int SettleFrames = 20;

    /// <summary>Fewer items than this are drawn as they are: a layer's quad would cost as much.</summary>
    public const int MinRun = 6;

    /// <summary>Layers kept at once; each is a texture of the window's size.</summary>
    public const int MaxLayers = 3;

    private readonly Layer[] layers = new Layer[MaxLayers];
    private DrawItem[] last = new DrawItem[512];
    private int[] versions = new int[512];
    private int[] stable = new int[512];
    private int lastCount;
    private LayerView view;
    private readonly (int Start, int End)[] runs = new (int, int)[MaxLayers];
    private readonly Layer[] shown = new Layer[MaxLayers];
    private int runCount;

    public LayerCache()
    {
        for (int i = 0; i < layers.Length; i++) layers[i] = new Layer();
    }

    /// <summary>Layers in use now (tests, the log).</summary>
    public int LayerCount { get; private set; }

    /// <summary>Whether the frame's first layer starts at the list's first item (the opaque background under all).</summary>
    public bool CoversFirstItem { get; private set; }

    /// <summary>
    /// Notes the frame's items and draws again the layers that need it, into their textures: call
    /// before the window's own drawing, which <see cref="Draw"/> then does. Layers are drawn with
    /// <paramref name="draw"/>, after clearing to <paramref name="clear"/> when a layer starts at the
    /// list's first item (so it is opaque and nothing need be drawn under it).
    /// </summary>
    public void Prepare(RenderList list, LayerView now, Color clear, ItemDrawer draw)
    {
        int n = list.WorldCount + list.OverlayCount;
        Grow(n);
        bool viewChanged = now != view;
        view = now;
        for (int i = 0; i < n; i++)
        {
            ref readonly var item = ref At(list, i);
            int version = item.Sprite?.Picture.Version ?? 0;
            bool same = !viewChanged && i < lastCount && version == versions[i] && FrameWatch.Same(in item, in last[i]);
            stable[i] = same ? stable[i] + 1 : 0;
            last[i] = item;
            versions[i] = version;
        }
        lastCount = n;
        // A layer holds while none of its items changed since it was drawn, whatever moves around it.
        LayerCount = 0;
        foreach (var layer in layers)
        {
            if (layer.Start >= 0 && !viewChanged && layer.Target.Id != 0 && MinStable(layer.Start, layer.End) > layer.Age)
            {
                layer.Age++;
                shown[LayerCount++] = layer;
            }
            else layer.Start = layer.End = -1;
        }
        FindRuns(n);
        for (int r = 0; r < runCount; r++)
        {
            var (start, end) = runs[r];
            // Well enough covered: what is left of the run is a few items (leaves that blink at its edge).
            if (end - start - Covered(start, end) < MinRun) continue;
            // Else the layers in it are pieces of an earlier, shorter run: one layer for the whole replaces them.
            Drop(start, end);
            if (Free() is not { } layer) continue;
            Build(layer, list, start, end, clear, draw);
            if (layer.Target.Id != 0) shown[LayerCount++] = layer;
        }
        Array.Sort(shown, 0, LayerCount, ByStart.Instance);
        CoversFirstItem = LayerCount > 0 && shown[0].Start == 0;
    }

    /// <summary>Items of the run that shown layers hold (runs and layers never straddle: a layer's items are all settled).</summary>
    private int Covered(int start, int end)
    {
        int held = 0;
        for (int k = 0; k < LayerCount; k++)
            if (shown[k].Start >= start && shown[k].End <= end) held += shown[k].End - shown[k].Start;
        return held;
    }

    private void Drop(int start, int end)
    {
        int w = 0;
        for (int k = 0; k < LayerCount; k++)
        {
            var layer = shown[k];
            if (layer.Start >= start && layer.End <= end) layer.Start = layer.End = -1;
            else shown[w++] = layer;
        }
        LayerCount = w;
    }

    private Layer? Free()
    {
        foreach (var layer in layers)
            if (layer.Start < 0) return layer;
        return null;
    }

    /// <summary>Draws the frame: each layer as one quad where its run begins, every other item as it is.</summary>
    public void Draw(RenderList list, ItemDrawer draw)
    {
        int n = list.WorldCount + list.OverlayCount;
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            if (k < LayerCount && i == shown[k].Start)
            {
                Blit(shown[k]);
                i = shown[k].End - 1;
                k++;
                continue;
            }
            draw(in At(list, i));
        }
    }

    private static ref readonly DrawItem At(RenderList list, int i) =>
        ref i < list.WorldCount ? ref list.World[i] : ref list.Overlay[i - list.WorldCount];

    /// <summary>The longest runs of settled items, up to <see cref="MaxLayers"/>, in list order.</summary>
    private void FindRuns(int n)
    {
        runCount = 0;
        int i = 0;
        while (i < n)
        {
            if (stable[i] < SettleFrames)
            {
                i++;
                continue;
            }
            int start = i;
            while (i < n && stable[i] >= SettleFrames) i++;
            if (i - start < MinRun) continue;
            Keep(start, i);
        }
    }

    /// <summary>Adds the run, or, with every slot taken, puts it in place of the shortest if longer.</summary>
    private void Keep(int start, int end)
    {
        if (runCount < MaxLayers)
        {
            runs[runCount++] = (start, end);
            return;
        }
        int shortest = 0;
        for (int k = 1; k < runCount; k++)
            if (runs[k].End - runs[k].Start < runs[shortest].End - runs[shortest].Start) shortest = k;
        if (end - start <= runs[shortest].End - runs[shortest].Start) return;
        for (int k = shortest; k < runCount - 1; k++) runs[k] = runs[k + 1];
        runs[runCount - 1] = (start, end);
    }

    private int MinStable(int start, int end)
    {
        int min = int.MaxValue;
        for (int i = start; i < end; i++) min = Math.Min(min, stable[i]);
        return min;
    }

    private void Build(Layer layer, RenderList list, int start, int end, Color clear, ItemDrawer draw)
    {
        if (layer.Target.Id == 0 || layer.Target.Texture.Width != view.Width || layer.Target.Texture.Height != view.Height)
        {
            if (layer.Target.Id != 0) Raylib.UnloadRenderTexture(layer.Target);
            layer.Target = ColourTarget.Load(view.Width, view.Height);
        }
        layer.Start = start;
        layer.End = end;
        layer.Age = 0;
        if (layer.Target.Id == 0) return;
        Raylib.BeginTextureMode(layer.Target);
        Raylib.ClearBackground(start == 0 ? clear : new Color(0, 0, 0, 0));
        // Colour blended as on screen, alpha adding up: a layer comes out premultiplied, and shown so.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.PushMatrix();
        Rlgl.Translatef(view.OffsetX, view.OffsetY, 0f);
        Rlgl.Scalef(view.Scale, view.Scale, 1f);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = start; i < end; i++)
        {
            ref readonly var item = ref At(list, i);
            draw(in item);
            // Bounds, generously: any turn of the quad about its pivot stays within its diagonal; text may overflow its box.
            float r = item.Kind == DrawKind.Text ? float.PositiveInfinity : MathF.Sqrt(item.Width * item.Width + item.Height * item.Height);
            x0 = Math.Min(x0, item.X - r);
            x1 = Math.Max(x1, item.X + r);
            y0 = Math.Min(y0, view.LayoutHeight - item.Y - r);
            y1 = Math.Max(y1, view.LayoutHeight - item.Y + r);
        }
        Rlgl.PopMatrix();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        // The first layer is the background under everything: it is shown over the whole view.
        layer.Bounds = start == 0 ? Clip(0f, 0f, view.Width, view.Height) : Clip(view.OffsetX + x0 * view.Scale - 2f, view.OffsetY + y0 * view.Scale - 2f,
            view.OffsetX + x1 * view.Scale + 2f, view.OffsetY + y1 * view.Scale + 2f);
    }

    private Rectangle Clip(float x0, float y0, float x1, float y1)
    {
        x0 = MathF.Floor(Math.Max(x0, 0f));
        y0 = MathF.Floor(Math.Max(y0, 0f));
        x1 = MathF.Ceiling(Math.Min(x1, view.Width));
        y1 = MathF.Ceiling(Math.Min(y1, view.Height));
        return new Rectangle(x0, y0, Math.Max(x1 - x0, 0f), Math.Max(y1 - y0, 0f));
    }

    private static void Blit(Layer layer)
    {
        var b = layer.Bounds;
        if (b.Width <= 0f || b.Height <= 0f) return;
        int h = layer.Target.Texture.Height;
        // The window's transform is for layout pixels; the layer is in window pixels already.
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // A render texture's rows run bottom up.
        Raylib.DrawTexturePro(layer.Target.Texture, new Rectangle(b.X, h - b.Y - b.Height, b.Width, -b.Height), b, default, 0f, Color.White);
        Raylib.EndBlendMode();
        Rlgl.PopMatrix();
    }

    private void Grow(int n)
    {
        if (n <= last.Length) return;
        int size = Math.Max(n, last.Length * 2);
        Array.Resize(ref last, size);
        Array.Resize(ref versions, size);
        Array.Resize(ref stable, size);
    }

    public void Dispose()
    {
        foreach (var layer in layers)
            if (layer.Target.Id != 0) Raylib.UnloadRenderTexture(layer.Target);
    }

    private sealed class ByStart : IComparer<Layer>
    {
        public static readonly ByStart Instance = new();

        public int Compare(Layer? a, Layer? b) => a!.Start.CompareTo(b!.Start);
    }

    private sealed class Layer
    {
        public RenderTexture2D Target;
        public int Start = -1, End = -1, Age;
        public Rectangle Bounds;
    }
}

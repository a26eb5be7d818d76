using Quorvale.Desktop.Pacing;
using Quorvale.Platform.Rendering;
using Raylib_cs;

namespace Quorvale.Desktop.Rendering;

/// <summary>
/// The last frame kept in a render texture of the window's size, drawn again only where it
/// changed. The draw list is compared item by item with the last frame's; the bounds of what
/// changed (where it was and where it is) are cleared and every item over them drawn again, clipped
/// to them, and the kept frame is shown as one quad. A frame where much changed (an animation over
/// the board, a new scene) is drawn straight into the window instead, and the next small change
/// draws the kept frame whole again. Nothing here knows the layout: the cache is keyed by what is
/// drawn and the view (window size, scale, offset) alone.
/// </summary>
internal sealed class FrameCache : IDisposable
{
    /// <summary>Past this share of the window changed, drawing straight costs less than keeping.</summary>
    public const float MaxKeptShare = 0.5f;

    private readonly DrawTally tally;
    private readonly BaseLayer baseLayer;
    private RenderTexture2D frame;
    private bool valid;
    private FrameView view;
    private DrawItem[] last = new DrawItem[512];
    private int[] versions = new int[512];
    private Rectangle[] bounds = new Rectangle[512];
    private int[] still = new int[512];
    private int[] stillNext = new int[512];

    // How far ahead each list is searched for where they meet again after parting.
    private const int Lookahead = 8;
    private int lastCount = -1;
    private Color lastClear;

    // The frame's changed areas, kept apart (leaves blinking in opposite corners are two small
    // areas, not the window between them); past the last slot they merge into one.
    private const int MaxAreas = 12;
    private readonly Rectangle[] areas = new Rectangle[MaxAreas];
    private int areaCount;

    public FrameCache(DrawTally tally)
    {
        this.tally = tally;
        baseLayer = new BaseLayer(tally);
    }

    /// <summary>How many window pixels the last <see cref="Prepare"/> drew again into the kept frame (the log, tests).</summary>
    public float RedrawnArea { get; private set; }

    /// <summary>
    /// Notes the frame's items and brings the kept frame up to date: call before the window's own
    /// drawing. True when the frame is then shown with <see cref="Show"/>; false when it is to be
    /// drawn straight (the kept frame is left stale).
    /// </summary>
    public bool Prepare(RenderList list, FrameView now, Color clear, ItemDrawer draw)
    {
        int n = list.WorldCount + list.OverlayCount;
        Grow(n);
        // A new view or clear colour carries nothing of the last frame over.
        bool fresh = lastCount < 0 || now != view || clear.R != lastClear.R || clear.G != lastClear.G || clear.B != lastClear.B || clear.A != lastClear.A;
        bool whole = fresh || !valid;
        view = now;
        lastClear = clear;
        areaCount = 0;
        int head = 0;
        if (fresh)
        {
            Array.Clear(still, 0, n);
            baseLayer.Drop();
        }
        else
        {
            head = NoteChanges(list, n);
        }
        for (int i = 0; i < n; i++)
        {
            ref readonly var item = ref At(list, i);
            last[i] = item;
            versions[i] = VersionOf(in item);
            bounds[i] = Bounds(in item);
        }
        baseLayer.Update(list, n, head, still, in view, clear, draw);
        lastCount = n;
        float area = 0f;
        for (int a = 0; a < areaCount; a++) area += areas[a].Width * areas[a].Height;
        if (!whole && area > MaxKeptShare * view.Width * view.Height)
        {
            valid = false;
            RedrawnArea = 0f;
            return false;
        }
        if (whole)
        {
            areas[0] = new Rectangle(0, 0, view.Width, view.Height);
            areaCount = 1;
            area = view.Width * view.Height;
        }
        if (!EnsureTarget()) return false;
        RedrawnArea = area;
        tally.AddRedrawn(area);
        for (int a = 0; a < areaCount; a++) Redraw(list, n, areas[a], clear, draw);
        valid = true;
        return true;
    }

    /// <summary>
    /// Adds the areas of what changed since the last frame and says from which item the frame first
    /// differs. The lists are walked side by side; where they part, the nearest place they meet
    /// again (within <see cref="Lookahead"/> items each way) is found, so items that come or go (a
    /// gem laid, a burst's sparks) move the rest without marking them: what is marked is where the
    /// old items were and where the new ones are.
    /// </summary>
    private int NoteChanges(RenderList list, int n)
    {
        int old = lastCount, i = 0, j = 0, head = -1;
        while (i < n && j < old)
        {
            if (Unchanged(list, i, j))
            {
                stillNext[i] = Math.Min(still[j] + 1, BaseLayer.SettleFrames);
                i++;
                j++;
                continue;
            }
            if (head < 0) head = i;
            var (skipNew, skipOld) = Rejoin(list, n, i, j);
            for (int k = 0; k < skipNew; k++, i++)
            {
                stillNext[i] = 0;
                Add(Bounds(in At(list, i)));
            }
            for (int k = 0; k < skipOld; k++, j++) Add(bounds[j]);
        }
        if (head < 0 && (i < n || j < old)) head = i;
        for (; i < n; i++)
        {
            stillNext[i] = 0;
            Add(Bounds(in At(list, i)));
        }
        for (; j < old; j++) Add(bounds[j]);
        (still, stillNext) = (stillNext, still);
        return head < 0 ? n : head;
    }

    /// <summary>How many new and old items to pass over from where the lists part until they match again; one of each when they do not.</summary>
    private (int New, int Old) Rejoin(RenderList list, int n, int i, int j)
    {
        int old = lastCount;
        for (int d = 1; d <= 2 * Lookahead; d++)
        {
            for (int a = Math.Max(0, d - Lookahead); a <= Math.Min(d, Lookahead); a++)
            {
                int b = d - a;
                if (i + a >= n || j + b >= old) continue;
                if (Unchanged(list, i + a, j + b)) return (a, b);
            }
        }
        return (1, 1);
    }

    private bool Unchanged(RenderList list, int now, int before)
    {
        ref readonly var item = ref At(list, now);
        return VersionOf(in item) == versions[before] && FrameWatch.Same(in item, in last[before]);
    }

    private static int VersionOf(in DrawItem item) => item.Sprite?.Picture.Version ?? 0;

    /// <summary>Copies the kept frame into the window, replacing what is there (no blending, no clear needed under it).</summary>
    public void Show()
    {
        int w = frame.Texture.Width, h = frame.Texture.Height;
        tally.Add(w * h);
        // A straight copy, not a textured quad: the frame is opaque and exactly the window's size.
        FramebufferCopy.ToWindow(frame);
    }

    private void Redraw(RenderList list, int n, Rectangle dirty, Color clear, ItemDrawer draw)
    {
        // The still bottom is copied in; only what is above it is drawn.
        int from = baseLayer.CopyTo(frame, dirty) ? baseLayer.Count : 0;
        Raylib.BeginTextureMode(frame);
        Raylib.BeginScissorMode((int)dirty.X, (int)dirty.Y, (int)dirty.Width, (int)dirty.Height);
        if (from == 0) Raylib.ClearBackground(clear);
        KeptBlend.Begin();
        Rlgl.PushMatrix();
        Rlgl.Translatef(view.OffsetX, view.OffsetY, 0f);
        Rlgl.Scalef(view.Scale, view.Scale, 1f);
        float x1 = dirty.X + dirty.Width, y1 = dirty.Y + dirty.Height;
        for (int i = from; i < n; i++)
        {
            if (!Overlaps(bounds[i], dirty)) continue;
            ref readonly var item = ref At(list, i);
            tally.Add(DrawTally.Covered(in item, in view, dirty.X, dirty.Y, x1, y1));
            draw(in item);
        }
        Rlgl.PopMatrix();
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// For a frame drawn straight: copies the still bottom into the window and says from which item
    /// to draw; 0 when there is none, and the window is to be cleared.
    /// </summary>
    public int ShowBase() => baseLayer.CopyToWindow() ? baseLayer.Count : 0;

    private bool EnsureTarget()
    {
        if (frame.Id != 0 && frame.Texture.Width == view.Width && frame.Texture.Height == view.Height) return true;
        if (frame.Id != 0) Raylib.UnloadRenderTexture(frame);
        frame = ColourTarget.Load(view.Width, view.Height);
        return frame.Id != 0;
    }

    /// <summary>
    /// Where an item may draw, in window pixels: its quad's box with a pixel of filtering round it;
    /// text, which may overflow its box, anywhere within two lines' height of any turn of it.
    /// </summary>
    private Rectangle Bounds(in DrawItem item)
    {
        if (item.Kind != DrawKind.Text)
        {
            var box = ItemBox.Of(in item, in view);
            return Clip(box.X0 - 2f, box.Y0 - 2f, box.X1 + 2f, box.Y1 + 2f);
        }
        float r = (MathF.Sqrt(item.Width * item.Width + item.Height * item.Height) + 2f * item.FontSize) * view.Scale + 2f;
        float x = view.OffsetX + item.X * view.Scale, y = view.OffsetY + (view.LayoutHeight - item.Y) * view.Scale;
        return Clip(x - r, y - r, x + r, y + r);
    }

    /// <summary>Adds a changed area: into one it overlaps, as a new one, or, all slots taken, into the last.</summary>
    private void Add(Rectangle b)
    {
        if (b.Width <= 0f || b.Height <= 0f) return;
        for (int a = 0; a < areaCount; a++)
        {
            if (!Overlaps(areas[a], b)) continue;
            areas[a] = Union(areas[a], b);
            return;
        }
        if (areaCount < MaxAreas) areas[areaCount++] = b;
        else areas[MaxAreas - 1] = Union(areas[MaxAreas - 1], b);
    }

    private static Rectangle Union(Rectangle a, Rectangle b)
    {
        float x0 = Math.Min(a.X, b.X), y0 = Math.Min(a.Y, b.Y);
        return new Rectangle(x0, y0, Math.Max(a.X + a.Width, b.X + b.Width) - x0, Math.Max(a.Y + a.Height, b.Y + b.Height) - y0);
    }

    private static bool Overlaps(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private Rectangle Clip(float x0, float y0, float x1, float y1)
    {
        x0 = MathF.Floor(Math.Max(x0, 0f));
        y0 = MathF.Floor(Math.Max(y0, 0f));
        x1 = MathF.Ceiling(Math.Min(x1, view.Width));
        y1 = MathF.Ceiling(Math.Min(y1, view.Height));
        return x1 > x0 && y1 > y0 ? new Rectangle(x0, y0, x1 - x0, y1 - y0) : default;
    }

    internal static ref readonly DrawItem At(RenderList list, int i) =>
        ref i < list.WorldCount ? ref list.World[i] : ref list.Overlay[i - list.WorldCount];

    private void Grow(int n)
    {
        if (n <= last.Length) return;
        int size = Math.Max(n, last.Length * 2);
        Array.Resize(ref last, size);
        Array.Resize(ref versions, size);
        Array.Resize(ref bounds, size);
        Array.Resize(ref still, size);
        Array.Resize(ref stillNext, size);
        lastCount = -1;
    }

    public void Dispose()
    {
        baseLayer.Dispose();
        if (frame.Id != 0) Raylib.UnloadRenderTexture(frame);
    }
}

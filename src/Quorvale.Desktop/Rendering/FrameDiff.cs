using Quorvale.Desktop.Pacing;
using Quorvale.Platform.Rendering;
using Raylib_cs;

namespace Quorvale.Desktop.Rendering;

/// <summary>
/// What changed between a frame's draw list and the last one's: the window areas to draw again
/// (where changed items were and where they are), from which item the lists first differ, and for
/// how many frames each item has stayed the same. The lists are walked side by side; where they
/// part, the nearest place they meet again (within <see cref="Lookahead"/> items each way) is found,
/// so items that come or go (a gem laid, a burst's sparks) move the rest without marking them.
/// Keeps a copy of the last list, grown to the scene's size and then reused.
/// </summary>
internal sealed class FrameDiff
{
    /// <summary>How far ahead each list is searched for where they meet again after parting.</summary>
    public const int Lookahead = 8;

    /// <summary>Frames counted for an item that stays the same; more count the same.</summary>
    public const int MaxStill = 30;

    // The frame's changed areas, kept apart (leaves blinking in opposite corners are two small
    // areas, not the window between them); past the last slot they merge into one.
    private const int MaxAreas = 12;

    private DrawItem[] last = new DrawItem[512];
    private int[] versions = new int[512];
    private Rectangle[] bounds = new Rectangle[512];
    private int[] still = new int[512];
    private int[] stillNext = new int[512];
    private readonly Rectangle[] areas = new Rectangle[MaxAreas];
    private int lastCount = -1, areaCount;
    private FrameView view;

    /// <summary>The changed areas found by the last <see cref="Compare"/>, in window pixels (y down).</summary>
    public ReadOnlySpan<Rectangle> Areas => areas.AsSpan(0, areaCount);

    /// <summary>For how many frames (up to <see cref="MaxStill"/>) each item of the last list has been the same.</summary>
    public ReadOnlySpan<int> Still => still.AsSpan(0, Math.Max(lastCount, 0));

    /// <summary>Where item <paramref name="i"/> of the last list may draw, in window pixels.</summary>
    public Rectangle BoundsOf(int i) => bounds[i];

    /// <summary>
    /// Compares the list (its world, then its overlay) with the last one and keeps it for the next.
    /// With <paramref name="fresh"/> (a new view, say) nothing carries over: no areas, nothing still.
    /// Returns how many items from the first are as they were; the list's length when nothing changed.
    /// </summary>
    public int Compare(ReadOnlySpan<DrawItem> world, ReadOnlySpan<DrawItem> overlay, in FrameView now, bool fresh)
    {
        int n = world.Length + overlay.Length;
        fresh |= Grow(n) || lastCount < 0 || now != view;
        Fresh = fresh;
        view = now;
        areaCount = 0;
        int head = 0;
        if (fresh) Array.Clear(still, 0, n);
        else head = NoteChanges(world, overlay, n);
        for (int i = 0; i < n; i++)
        {
            ref readonly var item = ref At(world, overlay, i);
            last[i] = item;
            versions[i] = VersionOf(in item);
            bounds[i] = Bounds(in item);
        }
        lastCount = n;
        return head;
    }

    /// <summary>Whether the last <see cref="Compare"/> had nothing to compare with.</summary>
    public bool Fresh { get; private set; }

    /// <summary>Forgets the last list: the next comparison is fresh.</summary>
    public void Reset() => lastCount = -1;

    private int NoteChanges(ReadOnlySpan<DrawItem> world, ReadOnlySpan<DrawItem> overlay, int n)
    {
        int old = lastCount, i = 0, j = 0, head = -1;
        while (i < n && j < old)
        {
            if (Unchanged(world, overlay, i, j))
            {
                stillNext[i] = Math.Min(still[j] + 1, MaxStill);
                i++;
                j++;
                continue;
            }
            if (head < 0) head = i;
            var (skipNew, skipOld) = Rejoin(world, overlay, n, i, j);
            for (int k = 0; k < skipNew; k++, i++)
            {
                stillNext[i] = 0;
                Add(Bounds(in At(world, overlay, i)));
            }
            for (int k = 0; k < skipOld; k++, j++) Add(bounds[j]);
        }
        if (head < 0 && (i < n || j < old)) head = i;
        for (; i < n; i++)
        {
            stillNext[i] = 0;
            Add(Bounds(in At(world, overlay, i)));
        }
        for (; j < old; j++) Add(bounds[j]);
        (still, stillNext) = (stillNext, still);
        return head < 0 ? n : head;
    }

    /// <summary>How many new and old items to pass over from where the lists part until they match again; one of each when they do not.</summary>
    private (int New, int Old) Rejoin(ReadOnlySpan<DrawItem> world, ReadOnlySpan<DrawItem> overlay, int n, int i, int j)
    {
        int old = lastCount;
        for (int d = 1; d <= 2 * Lookahead; d++)
        {
            for (int a = Math.Max(0, d - Lookahead); a <= Math.Min(d, Lookahead); a++)
            {
                int b = d - a;
                if (i + a >= n || j + b >= old) continue;
                if (Unchanged(world, overlay, i + a, j + b)) return (a, b);
            }
        }
        return (1, 1);
    }

    private bool Unchanged(ReadOnlySpan<DrawItem> world, ReadOnlySpan<DrawItem> overlay, int now, int before)
    {
        ref readonly var item = ref At(world, overlay, now);
        return VersionOf(in item) == versions[before] && FrameWatch.Same(in item, in last[before]);
    }

    private static int VersionOf(in DrawItem item) => item.Sprite?.Picture.Version ?? 0;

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

    public static bool Overlaps(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private Rectangle Clip(float x0, float y0, float x1, float y1)
    {
        x0 = MathF.Floor(Math.Max(x0, 0f));
        y0 = MathF.Floor(Math.Max(y0, 0f));
        x1 = MathF.Ceiling(Math.Min(x1, view.Width));
        y1 = MathF.Ceiling(Math.Min(y1, view.Height));
        return x1 > x0 && y1 > y0 ? new Rectangle(x0, y0, x1 - x0, y1 - y0) : default;
    }

    private static ref readonly DrawItem At(ReadOnlySpan<DrawItem> world, ReadOnlySpan<DrawItem> overlay, int i) =>
        ref i < world.Length ? ref world[i] : ref overlay[i - world.Length];

    /// <summary>Makes room for <paramref name="n"/> items; true when it had to, and the last list is gone.</summary>
    private bool Grow(int n)
    {
        if (n <= last.Length) return false;
        int size = Math.Max(n, last.Length * 2);
        Array.Resize(ref last, size);
        Array.Resize(ref versions, size);
        Array.Resize(ref bounds, size);
        Array.Resize(ref still, size);
        Array.Resize(ref stillNext, size);
        return true;
    }
}

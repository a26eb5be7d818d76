using Quorvale.Platform.Rendering;
using Raylib_cs;

namespace Quorvale.Desktop.Rendering;

/// <summary>
/// The last frame kept in a render texture of the window's size, drawn again only where it
/// changed (<see cref="FrameDiff"/>): each changed area starts from the still bottom of the frame
/// (<see cref="BaseLayer"/>), or the clear colour, and every item above it over the area is drawn
/// again, clipped to it; the kept frame is then copied into the window. A frame where much
/// changed (an animation over the board, a new scene) is drawn straight into the window instead,
/// and the next small change draws the kept frame whole again. Nothing here knows the layout: the
/// cache is keyed by what is drawn and the view (window size, scale, offset) alone.
/// </summary>
internal sealed class FrameCache : IDisposable
{
    /// <summary>Past this share of the window changed, drawing straight costs less than keeping.</summary>
    public const float MaxKeptShare = 0.5f;

    private readonly DrawTally tally;
    private readonly BaseLayer baseLayer;
    private readonly FrameDiff diff = new();
    private RenderTexture2D frame;
    private bool valid;
    private FrameView view;
    private Color lastClear;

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
    /// drawn straight (the kept frame is left stale; <see cref="ShowBase"/> helps).
    /// </summary>
    public bool Prepare(RenderList list, FrameView now, Color clear, ItemDrawer draw)
    {
        int n = list.WorldCount + list.OverlayCount;
        // A new clear colour carries nothing of the last frame over, as a new view does not.
        bool fresh = clear.R != lastClear.R || clear.G != lastClear.G || clear.B != lastClear.B || clear.A != lastClear.A || now != view;
        bool whole = fresh || !valid;
        view = now;
        lastClear = clear;
        int head = diff.Compare(list.World, list.Overlay, in now, fresh);
        whole |= diff.Fresh;
        baseLayer.Update(list, n, head, diff.Still, in view, clear, draw);
        var areas = diff.Areas;
        float area = 0f;
        foreach (var a in areas) area += a.Width * a.Height;
        if (!whole && area > MaxKeptShare * view.Width * view.Height)
        {
            valid = false;
            RedrawnArea = 0f;
            return false;
        }
        if (!EnsureTarget()) return false;
        if (whole)
        {
            area = view.Width * view.Height;
            Redraw(list, n, new Rectangle(0, 0, view.Width, view.Height), clear, draw);
        }
        else
        {
            foreach (var a in areas) Redraw(list, n, a, clear, draw);
        }
        RedrawnArea = area;
        tally.AddRedrawn(area);
        // Counted now, shown by Show as the frame goes out.
        tally.Add(view.Width * view.Height);
        valid = true;
        return true;
    }

    /// <summary>Copies the kept frame into the window, replacing what is there (no blending, no clear needed under it).</summary>
    public void Show()
    {
        // A straight copy, not a textured quad: the frame is opaque and exactly the window's size.
        FramebufferCopy.ToWindow(frame);
    }

    /// <summary>
    /// For a frame drawn straight: copies the still bottom into the window and says from which item
    /// to draw; 0 when there is none, and the window is to be cleared.
    /// </summary>
    public int ShowBase() => baseLayer.CopyToWindow() ? baseLayer.Count : 0;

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
            if (!FrameDiff.Overlaps(diff.BoundsOf(i), dirty)) continue;
            ref readonly var item = ref At(list, i);
            tally.Add(DrawTally.Covered(in item, in view, dirty.X, dirty.Y, x1, y1));
            draw(in item);
        }
        Rlgl.PopMatrix();
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();
    }

    private bool EnsureTarget()
    {
        if (frame.Id != 0 && frame.Texture.Width == view.Width && frame.Texture.Height == view.Height) return true;
        if (frame.Id != 0) Raylib.UnloadRenderTexture(frame);
        frame = ColourTarget.Load(view.Width, view.Height);
        return frame.Id != 0;
    }

    internal static ref readonly DrawItem At(RenderList list, int i) =>
        ref i < list.WorldCount ? ref list.World[i] : ref list.Overlay[i - list.WorldCount];

    public void Dispose()
    {
        baseLayer.Dispose();
        if (frame.Id != 0) Raylib.UnloadRenderTexture(frame);
    }
}

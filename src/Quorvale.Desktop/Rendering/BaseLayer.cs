using Quorvale.Platform.Rendering;
using Raylib_cs;

namespace Quorvale.Desktop.Rendering;

/// <summary>
/// The bottom of the frame that has stood still (the background, the board's frame and cells, the
/// tray's wells, a panel's backdrop with what is under it), drawn once into a render texture of
/// the window's size. Whatever is drawn again, in the kept frame or straight into the window,
/// starts from a copy of it and draws only the items above. It holds the longest run of items
/// from the first that have not changed for <see cref="SettleFrames"/> frames, and is drawn again
/// when that run grows, at most every <see cref="SettleFrames"/> frames, or at once when one of
/// its own items changes (with the run left standing under it). What it holds is used from the
/// frame after it is drawn, so a copy of it never waits for the rasteriser.
/// </summary>
internal sealed class BaseLayer : IDisposable
{
    /// <summary>Frames an item stays the same before it counts as still.</summary>
    public const int SettleFrames = FrameDiff.MaxStill;

    private readonly DrawTally tally;
    private RenderTexture2D layer;
    private int sinceDrawn = SettleFrames;

    // Items in the texture; shown from the frame after it is drawn.
    private int drawn;

    public BaseLayer(DrawTally tally) => this.tally = tally;

    /// <summary>How many items from the first the layer holds for this frame; 0 when none (or it was drawn again just now).</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Brings the layer up to date after the frame's comparison: <paramref name="head"/> items from
    /// the first are as they were (0 when the view or the clear colour changed, which empties it), and
    /// <paramref name="still"/> says for how many frames each item has been the same.
    /// </summary>
    public void Update(RenderList list, int n, int head, ReadOnlySpan<int> still, in FrameView view, Color clear, ItemDrawer draw)
    {
        sinceDrawn++;
        if (head < drawn) drawn = 0;
        // Drawn last frame, the rasteriser has had a frame to finish it: copying it now waits for nothing.
        Count = drawn;
        int settled = 0;
        while (settled < n && still[settled] >= SettleFrames) settled++;
        if (settled <= drawn || (drawn > 0 && sinceDrawn < SettleFrames)) return;
        if (!EnsureTarget(view.Width, view.Height)) return;
        Raylib.BeginTextureMode(layer);
        Raylib.ClearBackground(clear);
        KeptBlend.Begin();
        Rlgl.PushMatrix();
        Rlgl.Translatef(view.OffsetX, view.OffsetY, 0f);
        Rlgl.Scalef(view.Scale, view.Scale, 1f);
        for (int i = 0; i < settled; i++)
        {
            ref readonly var item = ref FrameCache.At(list, i);
            tally.Add(DrawTally.Covered(in item, in view, 0f, 0f, view.Width, view.Height));
            draw(in item);
        }
        Rlgl.PopMatrix();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        drawn = settled;
        Count = 0;
        sinceDrawn = 0;
    }

    /// <summary>Copies the layer under <paramref name="area"/> into <paramref name="target"/>; false when it holds nothing.</summary>
    public bool CopyTo(RenderTexture2D target, Rectangle area)
    {
        if (Count == 0) return false;
        FramebufferCopy.Part(layer, target, area);
        tally.Add(area.Width * area.Height);
        return true;
    }

    /// <summary>Copies the whole layer into the window; false when it holds nothing.</summary>
    public bool CopyToWindow()
    {
        if (Count == 0) return false;
        FramebufferCopy.ToWindow(layer);
        tally.Add(layer.Texture.Width * layer.Texture.Height);
        return true;
    }

    private bool EnsureTarget(int width, int height)
    {
        if (layer.Id != 0 && layer.Texture.Width == width && layer.Texture.Height == height) return true;
        if (layer.Id != 0) Raylib.UnloadRenderTexture(layer);
        layer = ColourTarget.Load(width, height);
        return layer.Id != 0;
    }

    public void Dispose()
    {
        if (layer.Id != 0) Raylib.UnloadRenderTexture(layer);
    }
}

using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Platform.Rendering;
using Quorvale.Platform.Widgets;
using Raylib_cs;

namespace Quorvale.Desktop.Rendering;

/// <summary>
/// Draws the game's draw list straight into the window: the active layout scaled to fit and
/// centred, the scene drawn on past its edges to the window's (the background covers them), so
/// there are no bars. A picture of the layout (a capture) is drawn on demand into a render texture
/// made for it and freed after.
/// </summary>
/// <remarks>
/// No render texture of the layout's size is kept: at 8 MiB it was the largest thing the renderer
/// held, and drawing at the window's own size is also a quarter of the work at the default size.
/// </remarks>
internal sealed class Renderer : IDisposable
{
    /// <summary>The window's colour before the first frame of the game is drawn.</summary>
    public static readonly Color BarColor = new(7, 10, 14, 255);

    private readonly GameLog log;
    private readonly TextureCache textures;
    private readonly TextRenderer text;
    private readonly Vector2[] fan = new Vector2[RadialFill.MaxPoints];
    private RenderList? pending;
    private RenderList? shown;
    private readonly DrawTally tally = new();
    private readonly FrameCache kept;
    private readonly ItemDrawer drawItem;
    private bool showKept;

    private Renderer(GameLog log, TextRenderer text)
    {
        this.log = log;
        this.text = text;
        textures = new TextureCache(log);
        kept = new FrameCache(tally);
        drawItem = DrawItem;
    }

    /// <summary>Needs the window; <paramref name="font"/> comes from <see cref="TextRenderer.Prepare"/>.</summary>
    public static Renderer Create(FontAtlas? font, GameLog log) => new(log, TextRenderer.Load(font, log));

    /// <summary>Where the layout of <paramref name="screen"/> sits in the window now, in framebuffer pixels.</summary>
    public static Letterbox CurrentLetterbox(ScreenInfo screen) =>
        Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), screen.Width, screen.Height);

    /// <summary>The letterbox of the frame being drawn.</summary>
    public Letterbox Letterbox { get; private set; } =
        Letterbox.Fit(DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight, ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceHeight);

    private int LayoutHeight => Letterbox.LayoutHeight;

    public int TextureCount => textures.Count;

    /// <summary>Takes the frame's list; <see cref="BeginPresent"/> draws it.</summary>
    public void DrawLayout(RenderList list, Letterbox box)
    {
        textures.BeginFrame();
        Letterbox = box;
        pending = list;
    }

    /// <summary>Starts the window's frame: bars, then the game. <see cref="FinishPresent"/> then the swap, or <see cref="EndPresent"/>, show it.</summary>
    public void BeginPresent()
    {
        Raylib.BeginDrawing();
        var box = Letterbox;
        tally.BeginFrame(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        bool fromKept = pending != null
            && kept.Prepare(pending, new FrameView(box.Scale, box.OffsetX, box.OffsetY, LayoutHeight, Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), ToRaylib(pending.ClearColor), drawItem);
        UseRenderPixels();
        if (fromKept)
        {
            // The kept frame is the window's size and opaque, the clear colour in it: it replaces
            // the window's pixels, so nothing is cleared or drawn under it. It is copied as the frame
            // is shown, so the rasteriser finishes it while the loop does the rest of its work.
            showKept = true;
        }
        else
        {
            // The whole window is the scene's: its clear colour or the still bottom of the frame,
            // then the layout over it, unclipped.
            int from = pending == null ? 0 : kept.ShowBase();
            if (from == 0) Raylib.ClearBackground(pending == null ? BarColor : ToRaylib(pending.ClearColor));
            if (pending == null) return;
            Rlgl.PushMatrix();
            Rlgl.Translatef(box.OffsetX, box.OffsetY, 0f);
            Rlgl.Scalef(box.Scale, box.Scale, 1f);
            var view = new FrameView(box.Scale, box.OffsetX, box.OffsetY, LayoutHeight, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            int n = pending.WorldCount + pending.OverlayCount;
            for (int i = from; i < n; i++)
            {
                ref readonly var item = ref FrameCache.At(pending, i);
                tally.Add(DrawTally.Covered(in item, in view, 0f, 0f, view.Width, view.Height));
                DrawItem(in item);
            }
            Rlgl.PopMatrix();
        }
        tally.EndFrame(!fromKept);
        shown = pending;
        pending = null;
    }

    /// <summary>Puts the kept frame in the window if this frame shows it: call before the window's buffers are swapped.</summary>
    public void FinishPresent()
    {
        if (!showKept) return;
        showKept = false;
        kept.Show();
    }

    public void EndPresent()
    {
        FinishPresent();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// The last frame shown, drawn again at the layout's size (1080 x 1920 in portrait): RGBA rows
    /// from the top. Null before the first frame, or without render textures (an old GPU).
    /// </summary>
    public unsafe (byte[] Pixels, int Width, int Height)? CaptureLayout()
    {
        if (shown == null) return null;
        int layoutWidth = Letterbox.LayoutWidth, layoutHeight = Letterbox.LayoutHeight;
        var target = ColourTarget.Load(layoutWidth, layoutHeight);
        if (target.Id == 0)
        {
            log.Warning("no render texture on this GPU; the game image cannot be captured");
            return null;
        }
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(ToRaylib(shown.ClearColor));
            // Alpha adding up to opaque, so the captured image stays opaque under half-transparent things.
            KeptBlend.Begin();
            DrawItems(shown);
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8) return null;
                int stride = image.Width * 4;
                var pixels = new byte[stride * image.Height];
                var src = new ReadOnlySpan<byte>(image.Data, pixels.Length);
                // Render textures come back bottom row first.
                for (int y = 0; y < image.Height; y++)
                    src.Slice((image.Height - 1 - y) * stride, stride).CopyTo(pixels.AsSpan(y * stride, stride));
                return (pixels, image.Width, image.Height);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    /// <summary>What the window shows now, bars included; call between <see cref="BeginPresent"/> and <see cref="EndPresent"/>.</summary>
    public unsafe (byte[] Pixels, int Width, int Height)? CaptureWindow()
    {
        FinishPresent();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8) return null;
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            return (pixels, image.Width, image.Height);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void UseRenderPixels()
    {
        // Draw the blit in framebuffer pixels whatever screen scale raylib applies for high DPI.
        int w = Math.Max(Raylib.GetRenderWidth(), 1), h = Math.Max(Raylib.GetRenderHeight(), 1);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private void DrawItems(RenderList list)
    {
        foreach (ref readonly var item in list.World) DrawItem(in item);
        foreach (ref readonly var item in list.Overlay) DrawItem(in item);
    }

    private void DrawItem(in DrawItem item)
    {
        switch (item.Kind)
        {
            case DrawKind.Text:
                text.Draw(in item, LayoutHeight);
                break;
            case DrawKind.Image:
                DrawImage(in item);
                break;
            default:
                DrawSprite(in item);
                break;
        }
    }

    private void DrawSprite(in DrawItem item)
    {
        var sprite = item.Sprite;
        if (sprite == null || item.Width == 0f || item.Height == 0f) return;
        var texture = textures.Get(sprite.Picture);
        if (texture.Id == 0) return;
        // A negative size mirrors the sprite about its pivot.
        bool flipX = item.Width < 0f, flipY = item.Height < 0f;
        float px = flipX ? 1f - item.PivotX : item.PivotX;
        float py = flipY ? 1f - item.PivotY : item.PivotY;
        var place = new QuadPlacement(item.X, item.Y, Math.Abs(item.Width), Math.Abs(item.Height), px, py, item.Rotation, LayoutHeight);
        DrawPart(texture, sprite.Region, UnitRect.Whole, place, UnitRect.Whole, flipX, flipY, ToRaylib(item.Color));
    }

    private void DrawImage(in DrawItem item)
    {
        var sprite = item.Sprite;
        float w = Math.Abs(item.Width), h = Math.Abs(item.Height);
        if (sprite == null || w == 0f || h == 0f) return;
        if (item.Fill != FillMethod.None && !(item.FillAmount > 0f)) return;
        var texture = textures.Get(sprite.Picture);
        if (texture.Id == 0) return;
        var region = sprite.Region;
        var place = new QuadPlacement(item.X, item.Y, w, h, item.PivotX, item.PivotY, item.Rotation, LayoutHeight);
        var shown = item.PreserveAspect ? AspectFit.Inside(w, h, region.Width, region.Height) : UnitRect.Whole;
        var color = ToRaylib(item.Color);
        switch (item.Fill)
        {
            case FillMethod.Horizontal or FillMethod.Vertical:
                var crop = FillCrop.Shown(item.Fill, item.FillOrigin, item.FillAmount);
                if (crop.IsEmpty) return;
                DrawPart(texture, region, crop, place, Within(shown, crop), false, false, color);
                break;
            case FillMethod.Radial360 when item.FillAmount < 1f:
                DrawRadial(texture, region, place, shown, item.FillAmount, item.FillClockwise, color);
                break;
            default:
                DrawPart(texture, region, UnitRect.Whole, place, shown, false, false, color);
                break;
        }
    }

    /// <summary>Draws <paramref name="source"/> (fractions of the sprite's region, y up) onto <paramref name="dest"/> (fractions of the quad).</summary>
    private static void DrawPart(Texture2D texture, PixelRect region, UnitRect source, QuadPlacement place, UnitRect dest, bool flipX, bool flipY, Color color)
    {
        float sw = source.Width * region.Width, sh = source.Height * region.Height;
        float sx = region.X + (flipX ? 1f - source.X1 : source.X0) * region.Width;
        float sy = region.Y + (flipY ? source.Y0 : 1f - source.Y1) * region.Height;
        var (dx, dy, dw, dh, origin) = place.DestinationOf(dest);
        Raylib.DrawTexturePro(
            texture,
            new Rectangle(sx, sy, flipX ? -sw : sw, flipY ? -sh : sh),
            new Rectangle(dx, dy, dw, dh),
            origin,
            place.TargetRotation,
            color);
    }

    private void DrawRadial(Texture2D texture, PixelRect region, QuadPlacement place, UnitRect shown, float amount, bool clockwise, Color color)
    {
        int n = RadialFill.Build(amount, clockwise, fan);
        if (n < 3) return;
        float tw = texture.Width, th = texture.Height;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int k = 1; k < n - 1; k++)
        {
            var a = fan[0];
            var b = fan[k];
            var c = fan[k + 1];
            var ta = place.ToTarget(At(shown, a));
            var tb = place.ToTarget(At(shown, b));
            var tc = place.ToTarget(At(shown, c));
            // raylib keeps faces wound counter-clockwise on screen; a clockwise sweep is the other way.
            if ((tb.X - ta.X) * (tc.Y - ta.Y) - (tb.Y - ta.Y) * (tc.X - ta.X) > 0f)
            {
                (b, c) = (c, b);
                (tb, tc) = (tc, tb);
            }
            Corner(a, ta, region, tw, th);
            Corner(b, tb, region, tw, th);
            Corner(c, tc, region, tw, th);
            Corner(c, tc, region, tw, th);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector2 unit, Vector2 target, PixelRect region, float textureWidth, float textureHeight)
    {
        Rlgl.TexCoord2f((region.X + unit.X * region.Width) / textureWidth, (region.Y + (1f - unit.Y) * region.Height) / textureHeight);
        Rlgl.Vertex2f(target.X, target.Y);
    }

    private static Vector2 At(UnitRect r, Vector2 unit) => new(r.X0 + unit.X * r.Width, r.Y0 + unit.Y * r.Height);

    private static UnitRect Within(UnitRect outer, UnitRect inner) => new(
        outer.X0 + inner.X0 * outer.Width,
        outer.Y0 + inner.Y0 * outer.Height,
        outer.X0 + inner.X1 * outer.Width,
        outer.Y0 + inner.Y1 * outer.Height);

    private static Color ToRaylib(Color32 c) => new(c.r, c.g, c.b, c.a);

    public void Dispose()
    {
        tally.LogSummary(log);
        kept.Dispose();
        textures.Dispose();
        text.Dispose();
        log.Info("renderer closed");
    }
}

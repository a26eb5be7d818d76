using Quorvale.Platform;
using Raylib_cs;

namespace Quorvale.Desktop.Rendering;

/// <summary>
/// The game font's glyphs packed into one image, made on the CPU before the window exists (so it
/// can run on another thread while the window opens); <see cref="TextRenderer.Load"/> uploads it.
/// Done as raylib's LoadFontFromMemory does it, less the per-glyph images it keeps for drawing text
/// into images, which the game never does, and kept as the glyphs' coverage with its mipmaps.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Space around each glyph in the atlas, as raylib leaves it for fonts from files.</summary>
    public const int GlyphPadding = 4;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;

    private FontAtlas(string fileName, GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas, int size)
    {
        FileName = fileName;
        Size = size;
        this.glyphs = glyphs;
        this.recs = recs;
        GlyphCount = count;
        this.atlas = atlas;
    }

    public string FileName { get; }

    /// <summary>The size the glyphs were rasterised at, in pixels a line.</summary>
    public int Size { get; }

    /// <summary>How far each glyph moves the pen, read from the packed glyphs as the loaded font will have it; no window needed.</summary>
    public IGlyphMetrics Metrics()
    {
        var advances = new Dictionary<int, float>(GlyphCount);
        float scale = 1f / Math.Max(Size, 1);
        for (int i = 0; i < GlyphCount; i++)
        {
            // raylib's own rule: a glyph without an advance moves by its width.
            float advance = glyphs[i].AdvanceX != 0 ? glyphs[i].AdvanceX : recs[i].Width;
            advances[glyphs[i].Value] = advance * scale;
        }
        return new AdvanceTable(advances);
    }

    public int GlyphCount { get; }

    public int Width => atlas.Width;

    public int Height => atlas.Height;

    public PixelFormat Format => atlas.Format;

    public int Mipmaps => atlas.Mipmaps;

    /// <summary>Reads and rasterises the font; null (and a line in the log) when that fails.</summary>
    public static FontAtlas? Build(string fontPath, int size, int[] codepoints, GameLog log)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(fontPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"font {fontPath} cannot be read ({ex.Message}); texts use the built-in font, without Vietnamese letters");
            return null;
        }

        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, size, points, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            log.Error($"font {fontPath} does not load; texts use the built-in font, without Vietnamese letters");
            return null;
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        // The atlas holds every glyph now; their own images are not drawn from.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            Raylib.UnloadImage(atlas);
            log.Error($"font {fontPath} could not be packed; texts use the built-in font, without Vietnamese letters");
            return null;
        }
        var coverage = Coverage(atlas);
        Raylib.UnloadImage(atlas);
        return new FontAtlas(Path.GetFileName(fontPath), glyphs, recs, codepoints.Length, coverage, size);
    }

    /// <summary>
    /// The glyphs' coverage (raylib's atlas is white with the shape in alpha) as one byte a pixel,
    /// with its mipmaps: each level halves the one before, averaging 2 x 2 blocks. Text is drawn
    /// straight into the window, often at half the layout's size or less, and sampling full-size
    /// glyphs that far down leaves their edges jagged. Made here on the CPU: a software GPU takes a
    /// tenth of a second for it, on the main thread.
    /// </summary>
    internal static Image Coverage(Image grayAlpha)
    {
        int levels = 1;
        long total = (long)grayAlpha.Width * grayAlpha.Height;
        for (int w = grayAlpha.Width, h = grayAlpha.Height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h;
        }
        var data = (byte*)Raylib.MemAlloc((uint)total);
        int lw = grayAlpha.Width, lh = grayAlpha.Height;
        var level = new Span<byte>(data, lw * lh);
        var source = new ReadOnlySpan<byte>(grayAlpha.Data, lw * lh * 2);
        for (int i = 0; i < level.Length; i++) level[i] = source[i * 2 + 1];
        byte* next = data + level.Length;
        for (int i = 1; i < levels; i++)
        {
            int nw = Math.Max(1, lw / 2), nh = Math.Max(1, lh / 2);
            var half = new Span<byte>(next, nw * nh);
            Halve(level, lw, lh, half, nw, nh);
            level = half;
            lw = nw;
            lh = nh;
            next += half.Length;
        }
        return new Image { Data = data, Width = grayAlpha.Width, Height = grayAlpha.Height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayscale };
    }

    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh)
    {
        for (int y = 0; y < dh; y++)
        {
            int r0 = Math.Min(y * 2, sh - 1) * sw, r1 = Math.Min(y * 2 + 1, sh - 1) * sw;
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(x * 2, sw - 1), x1 = Math.Min(x * 2 + 1, sw - 1);
                dst[y * dw + x] = (byte)((src[r0 + x0] + src[r0 + x1] + src[r1 + x0] + src[r1 + x1] + 2) / 4);
            }
        }
    }

    /// <summary>
    /// The coverage as a texture that samples white with the coverage as alpha: one channel with its
    /// swizzle set, or, where the swizzle cannot be set, raylib's gray-and-alpha at twice the size.
    /// </summary>
    private Texture2D LoadTexture()
    {
        var texture = Raylib.LoadTextureFromImage(atlas);
        if (texture.Id != 0 && GlSwizzle.AlphaFromRed(texture.Id)) return texture;
        if (texture.Id != 0) Raylib.UnloadTexture(texture);
        var grayAlpha = GrayAlpha(atlas);
        try
        {
            return Raylib.LoadTextureFromImage(grayAlpha);
        }
        finally
        {
            Raylib.UnloadImage(grayAlpha);
        }
    }

    private static Image GrayAlpha(Image coverage)
    {
        long pixels = 0;
        for (int i = 0, w = coverage.Width, h = coverage.Height; i < coverage.Mipmaps; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) pixels += (long)w * h;
        var data = (byte*)Raylib.MemAlloc((uint)(pixels * 2));
        var from = (byte*)coverage.Data;
        for (long i = 0; i < pixels; i++)
        {
            data[i * 2] = 255;
            data[i * 2 + 1] = from[i];
        }
        return coverage with { Data = data, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>
    /// Uploads the atlas (needs the window's GL context) and hands the glyphs to the returned font,
    /// which <see cref="Raylib.UnloadFont"/> frees; the atlas image itself is freed here.
    /// </summary>
    public Font Upload(int size)
    {
        ObjectDisposedException.ThrowIf(glyphs == null, this);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = GlyphCount,
            GlyphPadding = GlyphPadding,
            Texture = LoadTexture(),
            Recs = recs,
            Glyphs = glyphs,
        };
        glyphs = null;
        recs = null;
        Raylib.UnloadImage(atlas);
        atlas = default;
        return font;
    }

    public void Dispose()
    {
        if (glyphs != null) Raylib.UnloadFontData(glyphs, GlyphCount);
        if (recs != null) Raylib.MemFree(recs);
        if (atlas.Data != null) Raylib.UnloadImage(atlas);
        glyphs = null;
        recs = null;
        atlas = default;
    }
}

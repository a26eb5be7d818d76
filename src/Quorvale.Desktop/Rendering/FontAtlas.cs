using Quorvale.Platform;
using Raylib_cs;

namespace Quorvale.Desktop.Rendering;

/// <summary>
/// The game font's glyphs packed into one image, made on the CPU before the window exists (so it
/// can run on another thread while the window opens); <see cref="TextRenderer.Load"/> uploads it.
/// Done as raylib's LoadFontFromMemory does it, less the per-glyph images it keeps for drawing text
/// into images, which the game never does.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Space around each glyph in the atlas, as raylib leaves it for fonts from files.</summary>
    public const int GlyphPadding = 4;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;

    private FontAtlas(string fileName, GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        FileName = fileName;
        this.glyphs = glyphs;
        this.recs = recs;
        GlyphCount = count;
        this.atlas = atlas;
    }

    public string FileName { get; }

    public int GlyphCount { get; }

    public int Width => atlas.Width;

    public int Height => atlas.Height;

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
        return new FontAtlas(Path.GetFileName(fontPath), glyphs, recs, codepoints.Length, atlas);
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
            Texture = Raylib.LoadTextureFromImage(atlas),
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

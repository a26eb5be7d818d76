using System.Numerics;
using System.Text;
using Quorvale.Platform;
using Quorvale.Platform.Rendering;
using Quorvale.Platform.Widgets;
using Raylib_cs;

namespace Quorvale.Desktop.Rendering;

/// <summary>
/// Draws the game's text labels with the game's font: normalised to NFC, wrapped, aligned,
/// shrunk to fit and outlined, centred vertically in the label's rectangle.
/// </summary>
internal sealed class TextRenderer : IDisposable
{
    /// <summary>Atlas line height: about the largest text the game draws, so titles are not blown up.</summary>
    public const int AtlasSize = 128;

    private const int NormalisedCacheLimit = 512;

    /// <summary>Mipmap level bias in hundredths: -50 samples half a level sharper.</summary>
    private const int MipmapBias = -50;

    private readonly Dictionary<string, string> normalised = new(StringComparer.Ordinal);
    private readonly TextLayout layout;
    private readonly bool ownsFont;
    private Font font;

    private TextRenderer(Font font, bool ownsFont)
    {
        this.font = font;
        this.ownsFont = ownsFont;
        layout = new TextLayout(new FontMetrics(font, 0f));
    }

    public Font Font => font;

    /// <summary>Reads and packs the font file, on any thread; null when it fails (logged).</summary>
    public static FontAtlas? Prepare(string fontPath, GameLog log) => FontAtlas.Build(fontPath, AtlasSize, FontCodepoints.All, log);

    /// <summary>Uploads a prepared font; without one (or if it does not upload) raylib's built-in font is used.</summary>
    public static TextRenderer Load(FontAtlas? atlas, GameLog log)
    {
        if (atlas != null)
        {
            using (atlas)
            {
                var loaded = atlas.Upload(AtlasSize);
                if (Raylib.IsFontValid(loaded) && loaded.GlyphCount > 0)
                {
                    // The atlas comes with its mipmaps (see FontAtlas.WithMipmaps), for text smaller than
                    // the atlas; half a level towards the larger one keeps small text as crisp as it was.
                    Raylib.SetTextureFilter(loaded.Texture, loaded.Texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
                    Rlgl.TextureParameters(loaded.Texture.Id, Rlgl.TEXTURE_MIPMAP_BIAS_RATIO, MipmapBias);
                    log.Info($"font {atlas.FileName} loaded: {loaded.GlyphCount} glyphs, atlas {loaded.Texture.Width}x{loaded.Texture.Height}");
                    return new TextRenderer(loaded, ownsFont: true);
                }
                Raylib.UnloadFont(loaded);
                log.Error($"font {atlas.FileName} could not be uploaded; texts use the built-in font, without Vietnamese letters");
            }
        }
        var fallback = Raylib.GetFontDefault();
        return new TextRenderer(fallback, ownsFont: false);
    }

    /// <summary>Draws a text item onto the current target (y down), inside its rotated rectangle.</summary>
    public void Draw(in DrawItem item, int layoutHeight)
    {
        if (string.IsNullOrEmpty(item.Text)) return;
        string text = Normalised(item.Text);
        float w = Math.Abs(item.Width), h = Math.Abs(item.Height);
        layout.Arrange(text, item.FontSize, w, h, item.ShrinkToFit);
        if (layout.LineCount == 0) return;

        var place = new QuadPlacement(item.X, item.Y, w, h, item.PivotX, item.PivotY, item.Rotation, layoutHeight);
        float left = -item.PivotX * w;
        float top = -(1f - item.PivotY) * h + (h - layout.Height) / 2f;

        Rlgl.PushMatrix();
        Rlgl.Translatef(place.PivotOnTarget.X, place.PivotOnTarget.Y, 0f);
        if (item.Rotation != 0f) Rlgl.Rotatef(place.TargetRotation, 0f, 0f, 1f);
        if (item.Outline.a > 0)
        {
            float d = Math.Max(1.5f, layout.Size * 0.05f);
            var outline = ToRaylib(item.Outline);
            DrawLines(text, left - d, top - d, w, item.Align, outline);
            DrawLines(text, left + d, top - d, w, item.Align, outline);
            DrawLines(text, left - d, top + d, w, item.Align, outline);
            DrawLines(text, left + d, top + d, w, item.Align, outline);
        }
        DrawLines(text, left, top, w, item.Align, ToRaylib(item.Color));
        Rlgl.PopMatrix();
    }

    private void DrawLines(string text, float left, float top, float width, TextAlign align, Color color)
    {
        float size = layout.Size;
        float y = top;
        foreach (var line in layout.Lines)
        {
            float x = align switch
            {
                TextAlign.Left => left,
                TextAlign.Right => left + width - line.Width,
                _ => left + (width - line.Width) / 2f,
            };
            var span = text.AsSpan(line.Start, line.Length);
            int i = 0;
            while (i < span.Length)
            {
                Rune.DecodeFromUtf16(span[i..], out var rune, out int used);
                if (rune.Value != ' ') Raylib.DrawTextCodepoint(font, rune.Value, new Vector2(x, y), size, color);
                x += layout.Measure(span.Slice(i, used), size);
                i += used;
            }
            y += size;
        }
    }

    /// <summary>NFC form of a string; cached, since labels keep their strings from frame to frame.</summary>
    private string Normalised(string text)
    {
        if (text.IsNormalized(NormalizationForm.FormC)) return text;
        if (normalised.TryGetValue(text, out var done)) return done;
        if (normalised.Count >= NormalisedCacheLimit) normalised.Clear();
        done = text.Normalize(NormalizationForm.FormC);
        normalised[text] = done;
        return done;
    }

    private static Color ToRaylib(Color32 c) => new(c.r, c.g, c.b, c.a);

    public void Dispose()
    {
        if (ownsFont) Raylib.UnloadFont(font);
        font = default;
    }
}

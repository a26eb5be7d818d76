using Raylib_cs;

namespace Quorvale.Desktop.Rendering;

/// <summary>Advances read once from a loaded raylib font, keyed by codepoint.</summary>
internal sealed unsafe class FontMetrics : IGlyphMetrics
{
    private readonly Dictionary<int, float> advances = new();
    private readonly float fallback;

    public FontMetrics(Font font, float spacing)
    {
        float scale = 1f / Math.Max(font.BaseSize, 1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            // raylib's own rule: a glyph without an advance moves by its width.
            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
            advances[glyph.Value] = advance * scale + spacing;
        }
        fallback = advances.TryGetValue('?', out float q) ? q : 0.5f;
    }

    /// <summary>Characters the atlas lacks are drawn as its fallback glyph, so they measure as one.</summary>
    public float Advance(int codepoint) => advances.TryGetValue(codepoint, out float a) ? a : fallback;
}

namespace Quorvale.Desktop.Rendering;

/// <summary>Glyph advances by codepoint, for a line height of one; a missing one measures as '?'.</summary>
internal sealed class AdvanceTable(Dictionary<int, float> advances) : IGlyphMetrics
{
    private readonly float fallback = advances.TryGetValue('?', out float q) ? q : 0.5f;

    public float Advance(int codepoint) => advances.TryGetValue(codepoint, out float a) ? a : fallback;
}

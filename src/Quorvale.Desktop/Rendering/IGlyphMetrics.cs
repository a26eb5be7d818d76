namespace Quorvale.Desktop.Rendering;

/// <summary>How far a character moves the pen, for a line height of one.</summary>
public interface IGlyphMetrics
{
    float Advance(int codepoint);
}

using System.Text;

namespace Quorvale.Desktop.Rendering;

/// <summary>
/// Breaks text into lines that fit a width, at spaces and newlines, shrinking the size when the
/// text must fit its box. Reused between labels, so laying out allocates nothing once warm.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Shrinking stops at this share of the asked size (and never below <see cref="MinSize"/>).</summary>
    public const float MinShrink = 0.2f;

    public const float MinSize = 6f;

    private const float ShrinkStep = 0.92f;

    private readonly IGlyphMetrics metrics;
    private TextLine[] lines = new TextLine[8];

    public TextLayout(IGlyphMetrics metrics) => this.metrics = metrics ?? throw new ArgumentNullException(nameof(metrics));

    public int LineCount { get; private set; }

    /// <summary>The size the lines were laid out at: the asked one, or less after shrinking.</summary>
    public float Size { get; private set; }

    public ReadOnlySpan<TextLine> Lines => lines.AsSpan(0, LineCount);

    /// <summary>Total height of the lines.</summary>
    public float Height => LineCount * Size;

    /// <summary>
    /// Lays <paramref name="text"/> out at <paramref name="size"/> (line height) in a box. With
    /// <paramref name="shrinkToFit"/> the size steps down until every line fits the width and the
    /// lines fit the height, keeping words whole while it can; without, long words break and the
    /// lines may overflow the height.
    /// </summary>
    public void Arrange(ReadOnlySpan<char> text, float size, float width, float height, bool shrinkToFit)
    {
        if (!(size > 0f) || float.IsInfinity(size)) size = MinSize;
        width = Math.Max(width, 1f);
        if (!shrinkToFit)
        {
            Wrap(text, size, width, breakWords: true);
            return;
        }
        float floor = Math.Max(Math.Min(size, MinSize), size * MinShrink);
        for (float s = size; s >= floor; s *= ShrinkStep)
        {
            if (Wrap(text, s, width, breakWords: false) && Height <= height + 0.5f) return;
        }
        Wrap(text, floor, width, breakWords: true);
    }

    /// <summary>Breaks the text into lines; false when a word alone is wider than the width.</summary>
    private bool Wrap(ReadOnlySpan<char> text, float size, float width, bool breakWords)
    {
        Size = size;
        LineCount = 0;
        bool allFit = true;
        int lineStart = 0;
        float lineWidth = 0f;
        int lastSpace = -1;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '\n')
            {
                Emit(text, lineStart, i, size);
                lineStart = i + 1;
                lineWidth = 0f;
                lastSpace = -1;
                i++;
                continue;
            }
            Rune.DecodeFromUtf16(text[i..], out var rune, out int used);
            float advance = metrics.Advance(rune.Value) * size;
            if (c == ' ')
            {
                lastSpace = i;
                lineWidth += advance;
                i += used;
                continue;
            }
            if (lineWidth + advance > width + 0.01f && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    Emit(text, lineStart, lastSpace, size);
                    lineStart = lastSpace + 1;
                    while (lineStart < i && text[lineStart] == ' ') lineStart++;
                    lineWidth = Measure(text[lineStart..i], size);
                    lastSpace = -1;
                    continue;
                }
                if (breakWords)
                {
                    Emit(text, lineStart, i, size);
                    lineStart = i;
                    lineWidth = 0f;
                    continue;
                }
                allFit = false;
            }
            lineWidth += advance;
            i += used;
        }
        Emit(text, lineStart, text.Length, size);
        if (!breakWords)
        {
            foreach (var line in Lines)
                if (line.Width > width + 0.01f) allFit = false;
        }
        return allFit;
    }

    private void Emit(ReadOnlySpan<char> text, int start, int end, float size)
    {
        // Spaces at the end of a line take no room.
        while (end > start && text[end - 1] == ' ') end--;
        if (LineCount == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[LineCount++] = new TextLine(start, end - start, Measure(text[start..end], size));
    }

    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float w = 0f;
        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text[i..], out var rune, out int used);
            w += metrics.Advance(rune.Value) * size;
            i += used;
        }
        return w;
    }
}

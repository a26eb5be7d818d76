/*
 * Tests how TextLayout breaks text into lines and shrinks it to fit a box. Arrange runs a fresh
 * layout over made-up glyph widths, so the expected widths can be worked out by hand, and returns
 * the lines as strings together with the layout for its size and height. The cases cover breaking
 * at a fixed size, shrinking, and the limits where shrinking ends.
 */
using Quorvale.Desktop.Rendering;

namespace Quorvale.Desktop.Tests.Rendering;

public class TextLayoutTests
{
    /// <summary>Every character half a line height wide, a space a quarter.</summary>
    private sealed class EvenMetrics : IGlyphMetrics
    {
        /// <summary>
        /// At size 10 a letter is 5 wide and a space 2.5; the numbers in the tests below rest on
        /// this.
        /// </summary>
        public float Advance(int codepoint) => codepoint == ' ' ? 0.25f : 0.5f;
    }

    /// <summary>
    /// Start and Length of a line index UTF-16 units of the text passed in, so Substring recovers
    /// exactly what the line covers.
    /// </summary>
    private static string[] Arrange(string text, float size, float width, float height, bool shrink, out TextLayout layout)
    {
        layout = new TextLayout(new EvenMetrics());
        layout.Arrange(text, size, width, height, shrink);
        var result = new string[layout.LineCount];
        for (int i = 0; i < result.Length; i++) result[i] = text.Substring(layout.Lines[i].Start, layout.Lines[i].Length);
        return result;
    }

    /// <summary>
    /// At size 10 "hello world" is 10 × 5 + 2.5 = 52.5 wide, so it breaks at 40 and stays whole at
    /// 60. A width of 20 holds four letters, which cuts the ten-letter word 4, 4, 2. Spaces at a
    /// break belong to neither line, and an empty line between newlines is kept.
    /// </summary>
    [Theory]
    [InlineData("hello world", 40f, "hello|world")]
    [InlineData("hello world", 60f, "hello world")]
    [InlineData("one\ntwo three", 100f, "one|two three")]
    [InlineData("a\n\nb", 100f, "a||b")]
    [InlineData("aaaa    bbbb", 25f, "aaaa|bbbb")]
    [InlineData("abcdefghij", 20f, "abcd|efgh|ij")]
    [InlineData("ab abcdefghij", 20f, "ab|abcd|efgh|ij")]
    public void Lines_break_at_spaces_and_newlines_and_long_words_break_when_not_shrinking(string text, float width, string expected)
    {
        var lines = Arrange(text, 10f, width, 1000f, shrink: false, out var layout);
        Assert.Equal(expected, string.Join('|', lines));
        Assert.Equal(10f, layout.Size);
        foreach (var line in layout.Lines) Assert.True(line.Width <= width + 0.01f, $"line {line} wider than {width}");
    }

    [Fact]
    public void Spaces_at_a_line_end_take_no_width()
    {
        // The two letters alone make 10; counting the three spaces would give 17.5.
        Arrange("ab   ", 10f, 100f, 100f, shrink: false, out var layout);
        Assert.Equal(10f, layout.Lines[0].Width);
    }

    [Fact]
    public void A_character_outside_the_basic_plane_counts_once()
    {
        // Each emoji is a surrogate pair: two codepoints at 5 give the width 10, while Length
        // counts four UTF-16 units.
        Arrange("😀😀", 10f, 100f, 100f, shrink: false, out var layout);
        Assert.Equal(10f, layout.Lines[0].Width);
        Assert.Equal(4, layout.Lines[0].Length);
    }

    [Fact]
    public void Shrinking_keeps_a_long_word_whole_on_one_line()
    {
        // 10 characters need a size of at most 40 to fit 200 pixels.
        var lines = Arrange("abcdefghij", 100f, 200f, 300f, shrink: true, out var layout);
        Assert.Equal(["abcdefghij"], lines);
        // The lower bound lets the search land up to 8% under the largest size that fits, here
        // 36.8 to 40.
        Assert.InRange(layout.Size, 40f * 0.92f, 40f);
    }

    [Fact]
    public void Shrinking_stops_as_soon_as_the_lines_fit_the_height()
    {
        // At 100 each "aa" fills the width: four lines of 100 overflow a 200 box; at 50 they just fit.
        var lines = Arrange("aa aa aa aa", 100f, 100f, 200f, shrink: true, out var layout);
        Assert.True(layout.Height <= 200.5f, $"height {layout.Height}");
        // In this range two words still do not share a line: at 50, "aa aa" is 112.5 wide, and at
        // 46 it is 103.5, both over 100. That is why four lines are expected.
        Assert.InRange(layout.Size, 50f * 0.92f, 50f);
        Assert.Equal(4, lines.Length);
    }

    [Fact]
    public void Text_that_fits_is_not_shrunk()
    {
        Arrange("fits", 48f, 1000f, 60f, shrink: true, out var layout);
        Assert.Equal(48f, layout.Size);
    }

    [Fact]
    public void Text_too_long_for_any_size_ends_at_the_smallest_size_broken_to_the_width()
    {
        // One line would need a size of 0.25, far too small, so the word is broken even though
        // shrinking is on.
        var lines = Arrange(new string('a', 400), 100f, 50f, 30f, shrink: true, out var layout);
        Assert.Equal(TextLayout.MinShrink * 100f, layout.Size, 3);
        Assert.True(lines.Length > 1);
        foreach (var line in layout.Lines) Assert.True(line.Width <= 50.01f);
    }

    /// <summary>
    /// NaN compares false with everything, so a plain "less than the minimum" check would let it
    /// through; infinity passes such a check too.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_nonsense_size_lays_out_at_the_smallest_size(float size)
    {
        Arrange("text", size, 100f, 100f, shrink: true, out var layout);
        Assert.Equal(TextLayout.MinSize, layout.Size);
        Assert.Equal(1, layout.LineCount);
    }
}

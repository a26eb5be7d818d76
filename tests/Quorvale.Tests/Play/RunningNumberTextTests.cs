/*
 * Checks that RunningNumberText gives an int's invariant decimal text, and that a string it handed
 * out keeps its content while fewer than Ring further texts follow.
 */
using System.Globalization;
using Quorvale.Play;

namespace Quorvale.Tests.Play;

public class RunningNumberTextTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(1005)]
    [InlineData(99_999)]
    [InlineData(int.MaxValue)]
    [InlineData(-42)]
    public void A_number_reads_as_its_decimal_text(int value)
    {
        var texts = new RunningNumberText();
        Assert.Equal(value.ToString(CultureInfo.InvariantCulture), texts.Of(value));
    }

    [Fact]
    public void A_text_handed_out_stays_as_it_was_while_fewer_than_a_ring_of_texts_follow_it()
    {
        var texts = new RunningNumberText();
        string first = texts.Of(100);
        // The text of 100 counts as the first, so the loop asks for Ring - 1 more of its kind and
        // stops before the ring can come round.
        for (int i = 1; i < RunningNumberText.Ring; i++)
        {
            Assert.Equal((100 + i).ToString(CultureInfo.InvariantCulture), texts.Of(100 + i));
            // Texts of other lengths take strings of their own.
            texts.Of(i);
            Assert.Equal("100", first);
        }
    }
}

/*
 * Checks that rendering a picture in horizontal bands gives the same result as drawing it whole.
 * One test records the bands handed to the draw callback and checks their order, cover and size;
 * the other compares the bytes of a shape that crosses a seam with those of the same shape drawn
 * clear of one.
 */
using System.Numerics;
using Quorvale.Scenes.Art;

namespace Quorvale.Tests.Scenes;

public class Canvas2DTests
{
    [Theory]
    [InlineData(1000, 1000)]
    [InlineData(300, 7)]
    [InlineData(200_000, 3)]
    public void A_picture_is_drawn_in_bands_that_cover_every_row_once_within_the_buffer_limit(int width, int height)
    {
        var rows = new List<(int Top, int Rows)>();
        Canvas2D.Render(width, height, cv =>
        {
            Assert.Equal((width, height), (cv.Width, cv.Height));
            rows.Add((cv.Top, cv.Rows));
        });

        // The first row not yet covered: a gap, an overlap or a band out of order breaks the
        // equality below.
        int next = 0;
        foreach (var (top, count) in rows)
        {
            Assert.Equal(next, top);
            // A band can't be thinner than one row, so a picture 200,000 wide may pass the limit
            // with single rows.
            Assert.True(count == 1 || width * count <= Canvas2D.BandPixels, $"band of {count} rows at {top}");
            next = top + count;
        }
        Assert.Equal(height, next);
    }

    [Fact]
    public void A_shape_across_a_seam_between_bands_comes_out_as_in_one_piece()
    {
        // 1000 wide: bands of 131 rows, so a circle at rows 256..356 crosses the seam at 262. The
        // dither repeats every 64 rows, so the same circle 256 rows higher must give the same bytes.
        const int width = 1000;
        static void Draw(Canvas2D cv, float y) =>
            cv.Fill(new Circle(new Vector2(400.3f, y), 47.6f), Paint.Radial(new Vector2(400.3f, y), 50f, Tone.White(0.9f), Tone.Rgb(30, 120, 200, 0.6f)), softness: 6f);

        var whole = Canvas2D.Render(width, 100, cv => Draw(cv, 50f));
        var banded = Canvas2D.Render(width, 1000, cv => Draw(cv, 256f + 50f));

        // Four bytes to a pixel, so the slice skips 256 rows, or 1,024,000 bytes.
        Assert.Equal(whole, banded.AsSpan(256 * width * 4, whole.Length).ToArray());
    }
}

/*
 * Pins down when a Picture may let go of its pixels: only while it has a function to draw them
 * again and has not been changed. The tests release the pixels, then read or write to see whether
 * they come back, stay, or are refused for their size.
 */
using Quorvale.Platform;

namespace Quorvale.Platform.Tests.Pictures;

public class PictureTests
{
    private static byte[] Pattern(int seed)
    {
        var px = new byte[3 * 2 * 4];
        // Seed 1 makes the first pixel 1, 8, 15, 22, the colour expected after a redraw.
        for (int i = 0; i < px.Length; i++) px[i] = (byte)(i * 7 + seed);
        return px;
    }

    [Fact]
    public void A_resident_picture_drops_its_pixels_and_draws_the_same_ones_again_on_the_next_read()
    {
        int draws = 0;
        var picture = new Picture(3, 2, Pattern(1), () =>
        {
            draws++;
            return Pattern(1);
        });
        var first = picture.Pixels;

        Assert.True(picture.IsResident);
        Assert.True(picture.ReleasePixels());
        Assert.False(picture.HasPixels);
        // Releasing must not draw; only the read below does, once for all the reads that follow.
        // Version stays 0 because a redraw is not a change.
        Assert.Equal(0, draws);

        Assert.Equal(first, picture.Pixels);
        Assert.Equal(new Color32(1, 8, 15, 22), picture.GetPixel(0, 0));
        Assert.True(picture.HasPixels);
        Assert.Equal(1, draws);
        Assert.Equal(0, picture.Version);
    }

    [Fact]
    public void A_picture_without_a_way_to_draw_it_again_keeps_its_pixels()
    {
        var picture = new Picture(3, 2, Pattern(1));

        Assert.False(picture.IsResident);
        Assert.False(picture.ReleasePixels());
        Assert.True(picture.HasPixels);
        Assert.Equal(Pattern(1), picture.Pixels);
    }

    [Fact]
    public void A_changed_resident_picture_keeps_its_change_and_its_pixels_from_then_on()
    {
        var picture = new Picture(3, 2, Pattern(1), () => Pattern(1));
        picture.ReleasePixels();

        // The pixels are gone at this point, so the write needs them drawn again first.
        picture.SetPixel(2, 1, new Color32(9, 9, 9, 9));
        picture.MarkChanged();

        Assert.False(picture.IsResident);
        Assert.Equal(1, picture.Version);
        Assert.False(picture.ReleasePixels());
        Assert.Equal(new Color32(9, 9, 9, 9), picture.GetPixel(2, 1));
    }

    [Fact]
    public void A_redraw_of_the_wrong_size_is_refused()
    {
        var picture = new Picture(3, 2, Pattern(1), () => new byte[4]);
        picture.ReleasePixels();

        // A 3 x 2 picture needs 24 bytes. The bad redraw surfaces only when the pixels are read,
        // whereas a bad starting array fails in the constructor.
        Assert.Throws<ArgumentException>(() => picture.Pixels);
        Assert.Throws<ArgumentException>(() => new Picture(3, 2, new byte[5], () => Pattern(1)));
    }
}

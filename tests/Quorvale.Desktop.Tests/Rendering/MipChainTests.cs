using Quorvale.Desktop.Rendering;

namespace Quorvale.Desktop.Tests.Rendering;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 1)]
    [InlineData(4, 4, 3, 16 + 4 + 1)]
    [InlineData(112, 112, 7, 112 * 112 + 56 * 56 + 28 * 28 + 14 * 14 + 7 * 7 + 3 * 3 + 1)]
    [InlineData(5, 2, 3, 10 + 2 + 1)]
    [InlineData(316, 286, 9, 316 * 286 + 158 * 143 + 79 * 71 + 39 * 35 + 19 * 17 + 9 * 8 + 4 * 4 + 2 * 2 + 1)]
    public void Every_level_down_to_one_pixel_follows_the_picture(int width, int height, int levels, int pixels)
    {
        var data = MipChain.Build(new byte[width * height * 4], width, height, out int made);

        Assert.Equal(levels, made);
        Assert.Equal(pixels * 4, data.Length);
    }

    [Theory]
    // One opaque red pixel among see-through black ones: red at a quarter of the alpha, not a dark red.
    [InlineData(new byte[] { 200, 10, 20, 255, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, new byte[] { 200, 10, 20, 64 })]
    // Opaque pixels: the plain mean.
    [InlineData(new byte[] { 0, 0, 0, 255, 100, 100, 100, 255, 200, 200, 200, 255, 100, 40, 0, 255 }, new byte[] { 100, 85, 75, 255 })]
    // All see-through: the colour they carry is kept, for filtering beyond the edge.
    [InlineData(new byte[] { 40, 80, 120, 0, 40, 80, 120, 0, 40, 80, 120, 0, 40, 80, 120, 0 }, new byte[] { 40, 80, 120, 0 })]
    public void A_level_is_the_alpha_weighted_mean_of_the_one_above(byte[] twoByTwo, byte[] expected)
    {
        var data = MipChain.Build(twoByTwo, 2, 2, out _);

        Assert.Equal(twoByTwo, data[..16]);
        Assert.Equal(expected, data[16..]);
    }
}

using Quorvale.Desktop.Rendering;
using StbImageSharp;

namespace Quorvale.Desktop.Tests;

public sealed class AppIconTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("quorvale-icon-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void The_icon_file_is_the_art_librarys_gem_on_a_tile_with_clear_corners()
    {
        string path = Path.Combine(dir, "quorvale.png");
        Assert.Equal(256, AppIcon.Write(path));

        ImageResult image;
        using (var stream = File.OpenRead(path)) image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((256, 256), (image.Width, image.Height));

        (byte R, byte G, byte B, byte A) At(int x, int y)
        {
            int i = (y * 256 + x) * 4;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2], image.Data[i + 3]);
        }

        // The rounded tile leaves the corners see-through, which the menu needs; the middle is opaque.
        foreach (var (x, y) in new[] { (0, 0), (255, 0), (0, 255), (255, 255) }) Assert.Equal(0, At(x, y).A);
        Assert.Equal(255, At(128, 128).A);

        // The same pixels as the game's own sprite: the PNG keeps the straight alpha it was drawn with.
        var sprite = AppIcon.Draw();
        Assert.Equal(sprite.Pixels, image.Data);

        // A red gem in the middle (read on its lower facet, clear of the lit ridges) and a green leaf at its top right.
        var gem = At(124, 156);
        Assert.True(gem.R > gem.G + 40 && gem.R > gem.B + 40, $"gem colour {gem}");
        int green = 0;
        for (int y = 20; y < 110; y++)
        {
            for (int x = 150; x < 240; x++)
            {
                var p = At(x, y);
                if (p.A > 200 && p.G > p.R + 30 && p.G > p.B + 30) green++;
            }
        }
        Assert.True(green > 300, $"only {green} leaf-green pixels at the top right");
    }

    [Fact]
    public void A_screenshot_is_saved_opaque_and_the_icon_keeps_its_transparency()
    {
        var half = new byte[2 * 1 * 4];
        half[3] = 128;
        half[7] = 0;
        string shot = Path.Combine(dir, "shot.png"), icon = Path.Combine(dir, "icon.png");
        PngFile.Save(shot, (byte[])half.Clone(), 2, 1);
        PngFile.Save(icon, (byte[])half.Clone(), 2, 1, opaque: false);

        byte[] Alphas(string path)
        {
            using var stream = File.OpenRead(path);
            var data = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha).Data;
            return [data[3], data[7]];
        }

        Assert.Equal([255, 255], Alphas(shot));
        Assert.Equal([128, 0], Alphas(icon));
    }
}

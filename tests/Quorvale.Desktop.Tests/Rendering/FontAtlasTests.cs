using Quorvale.Desktop.Rendering;
using Quorvale.Desktop.Tests.Support;
using Quorvale.Platform;
using Raylib_cs;

namespace Quorvale.Desktop.Tests.Rendering;

/// <summary>The font is packed on the CPU, off the main thread, before any window exists.</summary>
public sealed class FontAtlasTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("quorvale-font-").FullName;
    private readonly GameLog log = new();
    private readonly MemoryLogSink lines = new();

    public FontAtlasTests() => log.Attach(lines);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static string GameFont => Path.Combine(DesktopRun.BuildDir, DesktopApp.FontFile);

    [Fact]
    public void The_game_font_packs_every_codepoint_into_one_atlas_on_a_worker_thread_with_no_window()
    {
        FontAtlas? atlas = null;
        var worker = new Thread(() => atlas = TextRenderer.Prepare(GameFont, log));
        worker.Start();
        worker.Join();

        Assert.NotNull(atlas);
        using (atlas)
        {
            Assert.Equal(FontCodepoints.All.Length, atlas!.GlyphCount);
            Assert.Equal("Baloo2-ExtraBold.ttf", atlas.FileName);
            // raylib packs to powers of two; the game's size and letters need more than one 1024 square.
            Assert.True(atlas.Width >= 1024 && (atlas.Width & (atlas.Width - 1)) == 0, $"width {atlas.Width}");
            Assert.True(atlas.Height >= 512 && (atlas.Height & (atlas.Height - 1)) == 0, $"height {atlas.Height}");
            // One byte a pixel, with every mipmap down to a single pixel.
            Assert.Equal(PixelFormat.UncompressedGrayscale, atlas.Format);
            Assert.Equal(1 + (int)Math.Log2(Math.Max(atlas.Width, atlas.Height)), atlas.Mipmaps);
        }
        Assert.DoesNotContain(lines.Lines, l => l.Contains("font", StringComparison.Ordinal));
    }

    [Fact]
    public unsafe void The_coverage_is_the_atlas_alpha_and_each_mipmap_averages_the_2_by_2_blocks_above_it()
    {
        // 4 x 2 gray-and-alpha, gray ignored (raylib's atlas is white): alphas 0 40 80 120 / 200 240 255 5.
        byte[] alphas = [0, 40, 80, 120, 200, 240, 255, 5];
        var data = (byte*)Raylib.MemAlloc((uint)(alphas.Length * 2));
        for (int i = 0; i < alphas.Length; i++)
        {
            data[i * 2] = 255;
            data[i * 2 + 1] = alphas[i];
        }
        var grayAlpha = new Image { Data = data, Width = 4, Height = 2, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var coverage = FontAtlas.Coverage(grayAlpha);
        try
        {
            Assert.Equal((4, 2, 3, PixelFormat.UncompressedGrayscale), (coverage.Width, coverage.Height, coverage.Mipmaps, coverage.Format));
            var levels = new ReadOnlySpan<byte>(coverage.Data, 8 + 2 + 1).ToArray();
            // Level 1 (2 x 1): (0+40+200+240)/4 = 120, (80+120+255+5)/4 = 115; level 2 (1 x 1): their mean, the row repeated.
            Assert.Equal([0, 40, 80, 120, 200, 240, 255, 5, 120, 115, 118], levels);
        }
        finally
        {
            Raylib.UnloadImage(grayAlpha);
            Raylib.UnloadImage(coverage);
        }
    }

    [Theory]
    [InlineData("missing", "cannot be read")]
    [InlineData("not-a-font", "does not load")]
    public void A_font_that_cannot_be_used_gives_no_atlas_and_a_line_in_the_log(string kind, string said)
    {
        string path = Path.Combine(dir, "font.ttf");
        // Zeros: a font directory with no tables, which the rasteriser turns down without reading past the end.
        if (kind == "not-a-font") File.WriteAllBytes(path, new byte[4096]);

        Assert.Null(TextRenderer.Prepare(path, log));
        Assert.Contains(lines.Lines, l => l.Contains(said, StringComparison.Ordinal) && l.Contains("built-in font", StringComparison.Ordinal));
    }
}

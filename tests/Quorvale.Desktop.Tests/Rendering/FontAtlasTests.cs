using Quorvale.Desktop.Rendering;
using Quorvale.Desktop.Tests.Support;
using Quorvale.Platform;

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
        }
        Assert.DoesNotContain(lines.Lines, l => l.Contains("font", StringComparison.Ordinal));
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

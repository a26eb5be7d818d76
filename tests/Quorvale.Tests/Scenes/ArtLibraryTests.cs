/*
 * Checks the art that ArtLibrary draws by code: which sprites exist, their size, scale and pivot,
 * and properties of the pixels that drawing them relies on, such as clear edges and pure white for
 * tinting. Most tests read one library, built on first use and shared through Art. Tests that
 * build in steps or release pixels make a library of their own. Sizes is the full list of sprites
 * and feeds both the size check and the check that nothing is missing or extra, so a sprite added
 * to the library must be added there too.
 */
using System.Numerics;
using Quorvale.Platform;
using Quorvale.Scenes.Art;

namespace Quorvale.Tests.Scenes;

public class ArtLibraryTests
{
    /// <summary>
    /// BuildAll draws the whole library, so it runs once, when a test first asks for Value. Tests
    /// that share it only read it.
    /// </summary>
    private static readonly Lazy<ArtLibrary> Art = new(ArtLibrary.BuildAll);

    /// <summary>
    /// Shared by Sizes and Tintable: a name added here must exist at 96 by 96 and must also be pure
    /// white.
    /// </summary>
    private static readonly string[] Icons =
    [
        "iconPause", "iconPlay", "iconRestart", "iconHome", "iconMusic", "iconMusicOff", "iconSound", "iconSoundOff",
        "iconShare", "iconLeaderboard", "iconStar", "iconTrophy", "iconChange", "iconBomb", "iconVideo", "iconClose", "iconClock",
    ];

    /// <summary>
    /// Rows are name, width and height in pixels. The names must match the library's exactly,
    /// because the listing test compares them both ways.
    /// </summary>
    public static TheoryData<string, int, int> Sizes()
    {
        var data = new TheoryData<string, int, int>();
        for (int look = 1; look <= 7; look++) data.Add("gem" + look, 112, 112);
        for (int look = 1; look <= 7; look++) data.Add("gemLit" + look, 112, 112);
        data.Add("gemGrey", 112, 112);
        data.Add("leaf", 44, 44);
        data.Add("cell", 115, 115);
        data.Add("cellGuide", 115, 115);
        data.Add("hint", 115, 115);
        data.Add("focus", 330, 300);
        data.Add("previewRing", 115, 115);
        data.Add("boardFrame", 504, 504);
        data.Add("trayWell", 316, 286);
        data.Add("background", 1080, 1920);
        data.Add("bgLeaf", 180, 180);
        data.Add("bgLeafBlink", 180, 180);
        data.Add("particleDot", 32, 32);
        data.Add("particleStar", 32, 32);
        data.Add("shard", 24, 24);
        data.Add("lineSweep", 256, 96);
        data.Add("panel", 900, 1100);
        data.Add("panelSmall", 900, 620);
        data.Add("panelTitled", 900, 1100);
        data.Add("panelTitledSmall", 900, 620);
        data.Add("panelTitledLarge", 1000, 1400);
        data.Add("panelTitledCompact", 1000, 1028);
        data.Add("panelTitledPause", 900, 800);
        data.Add("padButton", 64, 64);
        data.Add("cardRow", 800, 64);
        data.Add("adBanner", 1080, 150);
        data.Add("adMark", 96, 48);
        data.Add("trophy", 256, 256);
        foreach (var glyph in new[] { "Pause", "Music", "MusicOff", "Sound", "SoundOff" }) data.Add("glyph" + glyph, 96, 96);
        data.Add("button", 440, 150);
        data.Add("buttonAlt", 440, 150);
        data.Add("buttonRound", 150, 150);
        data.Add("buttonRoundWarm", 150, 150);
        foreach (var icon in Icons) data.Add(icon, 96, 96);
        data.Add("ring", 220, 220);
        data.Add("ringBack", 220, 220);
        data.Add("ringWarm", 220, 220);
        data.Add("badge", 64, 64);
        data.Add("glow", 256, 256);
        data.Add("barBack", 800, 44);
        data.Add("barFill", 800, 44);
        data.Add("hand", 170, 210);
        data.Add("appIcon", 256, 256);
        data.Add("pixel", 4, 4);
        data.Add("panelTitledTall", 960, 1360);
        data.Add("panelTitledWide", 1500, 1100);
        data.Add("panelStrip", 900, 250);
        data.Add("chartDot", 32, 32);
        data.Add("toastCard", 760, 136);
        foreach (var icon in new[] { "iconStats", "iconAchievements", "iconDaily", "iconNext", "iconPrevious" }) data.Add(icon, 96, 96);
        // Badges come from the achievements themselves, so a new achievement requires its 160 by
        // 160 sprite without an edit here.
        foreach (var a in Quorvale.Progress.Achievements.All) data.Add(a.BadgeSprite, 160, 160);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_sprite_exists_with_its_size_and_scale(string name, int width, int height)
    {
        var sprite = Art.Value.Get(name);

        Assert.Equal(name, sprite.Name);
        // The region starts at 0, 0 and spans the picture, so a sprite has a picture to itself and
        // isn't cut from a shared sheet.
        Assert.Equal(new PixelRect(0, 0, width, height), sprite.Region);
        Assert.Equal(width, sprite.Picture.Width);
        Assert.Equal(height, sprite.Picture.Height);
        Assert.Equal(100f, sprite.PixelsPerUnit);
        // The hand is left out because its pivot is the finger tip, which has a test of its own.
        if (name != "hand") Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
    }

    [Fact]
    public void The_library_holds_exactly_the_listed_sprites()
    {
        // Both sides are sorted ordinally, so order doesn't matter, but a missing, extra or
        // doubled name makes the sequences differ.
        var listed = ((IEnumerable<object[]>)Sizes()).Select(row => (string)row[0]).Order(StringComparer.Ordinal);
        Assert.Equal(listed, Art.Value.Names.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_cell_is_1_15_world_units_wide_and_the_background_fills_the_view()
    {
        // Size is pixels divided by PixelsPerUnit: 115 / 100 = 1.15 for the cell, and 1080 by 1920
        // gives 10.8 by 19.2 for the background.
        Assert.Equal(1.15f, Art.Value.Get("cell").Size.X, 5);
        Assert.Equal(new Vector2(10.8f, 19.2f), Art.Value.Get("background").Size);
    }

    [Fact]
    public void The_background_is_opaque_everywhere()
    {
        var px = Art.Value.Get("background").Picture.Pixels;
        // Pixels hold four bytes each with alpha last, so the walk starts at 3 and i / 4 gives the
        // pixel's number.
        for (int i = 3; i < px.Length; i += 4)
            Assert.True(px[i] == 255, $"pixel {i / 4} has alpha {px[i]}");
    }

    [Fact]
    public void Every_sprite_is_resident_art_that_draws_the_same_pixels_again_once_released()
    {
        // Uses a library of its own, because releasing pixels would change pictures that other
        // tests are reading.
        var art = ArtLibrary.BuildAll();
        foreach (var name in art.Names)
        {
            var picture = art.Get(name).Picture;
            // The array must be taken before the release, as it is the only copy of the first
            // drawing. HasPixels then shows that the picture let go of it, so the next read of
            // Pixels has to draw afresh instead of handing back the same array.
            var drawn = picture.Pixels;
            Assert.True(picture.IsResident, name);
            Assert.True(picture.ReleasePixels(), name);
            Assert.False(picture.HasPixels, name);
            Assert.True(drawn.AsSpan().SequenceEqual(picture.Pixels), name + " came out different the second time");
        }
    }

    /// <summary>
    /// The window draws without multisampling, so a sprite drawn turned (leaves, gems in effects,
    /// shards, the hand) must fade to clear before its edge: the quad's edge then falls on
    /// nearly transparent texels and looks smooth (a gem's soft shadow may just reach it, under a
    /// fifth opaque). Only pictures always drawn upright and whole may be solid to the edge.
    /// </summary>
    [Fact]
    public void Every_sprite_but_the_upright_solid_ones_is_clear_along_its_edge()
    {
        string[] solid = ["background", "pixel", "appIcon", "adBanner"];
        var touching = new List<string>();
        foreach (var name in Art.Value.Names)
        {
            if (solid.Contains(name)) continue;
            var p = Art.Value.Get(name).Picture;
            // Holds the strongest alpha found on the four border lines. The limit of 48 out of 255
            // is about 0.19, just under a fifth.
            int worst = 0;
            for (int x = 0; x < p.Width; x++) worst = Math.Max(worst, Math.Max(p.GetPixel(x, 0).a, p.GetPixel(x, p.Height - 1).a));
            for (int y = 0; y < p.Height; y++) worst = Math.Max(worst, Math.Max(p.GetPixel(0, y).a, p.GetPixel(p.Width - 1, y).a));
            if (worst > 48) touching.Add($"{name} (alpha {worst})");
        }
        Assert.True(touching.Count == 0, "solid at the edge: " + string.Join(", ", touching));
    }

    public static TheoryData<string> Tintable()
    {
        var data = new TheoryData<string>();
        foreach (var icon in Icons) data.Add(icon);
        data.Add("particleDot");
        data.Add("particleStar");
        data.Add("glow");
        data.Add("pixel");
        return data;
    }

    [Theory]
    [MemberData(nameof(Tintable))]
    public void Sprites_tinted_at_run_time_are_pure_white_with_shape_in_alpha(string name)
    {
        var picture = Art.Value.Get(name).Picture;
        int strongest = 0;
        // Reads the colour of pixels with zero alpha too, since filtering mixes neighbouring
        // texels whether or not they are visible.
        for (int i = 0; i < picture.Pixels.Length; i += 4)
        {
            // Every pixel, seen or not, is white: filtering at edges then never darkens the tint.
            Assert.True(picture.Pixels[i] == 255 && picture.Pixels[i + 1] == 255 && picture.Pixels[i + 2] == 255,
                $"{name}: pixel {i / 4} is not white");
            // Guards against a sprite that passes the white test while being almost wholly
            // transparent: some pixel must reach at least half opacity.
            strongest = Math.Max(strongest, picture.Pixels[i + 3]);
        }
        Assert.True(strongest >= 128, name + " is nearly invisible");
    }

    [Fact]
    public void The_hand_pivot_is_its_finger_tip_at_the_upper_left()
    {
        var hand = Art.Value.Get("hand");
        Assert.InRange(hand.Pivot.X, 0f, 0.5f);
        Assert.InRange(hand.Pivot.Y, 0.5f, 1f);

        // The pivot sits on the finger itself, and the sprite is empty just beyond it, up and left.
        int px = (int)(hand.Pivot.X * hand.Region.Width), py = (int)((1f - hand.Pivot.Y) * hand.Region.Height);
        Assert.True(hand.Picture.GetPixel(px, py + 3).a > 200, "no finger at the pivot");
        // Looks 12 pixels up and left of the pivot. Max keeps the point inside the picture when
        // the pivot lies nearer than that to an edge.
        Assert.Equal(0, hand.Picture.GetPixel(Math.Max(0, px - 12), Math.Max(0, py - 12)).a);
    }

    [Fact]
    public void Steps_build_parts_of_the_library_until_it_is_complete()
    {
        var art = new ArtLibrary();
        Assert.True(art.StepCount > 1);
        Assert.False(art.IsComplete);
        Assert.Empty(art.Names);

        int before = 0;
        for (int i = 0; i < art.StepCount; i++)
        {
            // Checked before each step, so the library may not call itself complete until the last
            // one has run.
            Assert.False(art.IsComplete);
            art.BuildStep(i);
            int now = art.Names.Count();
            // A step must add at least one new name. One that only redrew earlier sprites would
            // leave the count unchanged and fail.
            Assert.True(now > before, $"step {i} added no sprite");
            before = now;
        }
        Assert.True(art.IsComplete);

        // A step built again replaces its sprites rather than adding more.
        art.BuildStep(0);
        Assert.Equal(before, art.Names.Count());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_step_out_of_range_is_refused(int step)
    {
        var art = new ArtLibrary();
        Assert.Throws<ArgumentOutOfRangeException>(() => art.BuildStep(step));
        // StepCount itself is the first index past the end; the last valid one is StepCount - 1.
        Assert.Throws<ArgumentOutOfRangeException>(() => art.BuildStep(art.StepCount));
    }

    [Fact]
    public void A_missing_sprite_is_named_in_the_error_and_TryGet_says_no()
    {
        // Gem looks run from 1 to 7, so gem8 is the first name past them.
        var ex = Assert.Throws<KeyNotFoundException>(() => Art.Value.Get("gem8"));
        Assert.Contains("gem8", ex.Message);
        // Names are case-sensitive: Gem1 isn't found although gem1 is.
        Assert.False(Art.Value.TryGet("Gem1", out _));
        Assert.True(Art.Value.TryGet("gem1", out var gem));
        Assert.Same(Art.Value.Get("gem1"), gem);
    }

    [Fact]
    public void The_palette_has_seven_distinct_opaque_gem_colours_after_an_unused_zero()
    {
        // Eight entries let a look from 1 to 7 index the array directly, with the clear colour at
        // 0 as filler.
        Assert.Equal(8, Palette.GemColors.Length);
        Assert.Equal(0, Palette.GemColors[0].a);
        var looks = Palette.GemColors[1..];
        Assert.All(looks, c => Assert.Equal(255, c.a));
        Assert.Equal(7, looks.Distinct().Count());
    }

    [Fact]
    public void A_cleared_line_s_light_fades_out_towards_both_ends_so_stretched_it_never_ends_in_an_edge()
    {
        var p = Art.Value.Get("lineSweep").Picture;
        // Rows are stored one after another, four bytes to a pixel, and + 3 picks the alpha.
        int Alpha(int x, int y) => p.Pixels[(y * p.Width + x) * 4 + 3];
        int mid = p.Height / 2;
        Assert.True(Alpha(p.Width / 2, mid) >= 230, "the core is not bright");
        // Across its length the light rises smoothly: no column is much brighter than the one before.
        for (int x = 1; x <= p.Width / 2; x++)
            Assert.True(Alpha(x, mid) - Alpha(x - 1, mid) <= 8, $"a step in the light at x = {x}");
        for (int y = 0; y < p.Height; y++)
        {
            Assert.True(Alpha(0, y) <= 2 && Alpha(p.Width - 1, y) <= 2, $"the light's end is lit at row {y}");
            Assert.True(Alpha(4, y) <= 6, $"the light starts at once at row {y}");
        }
    }

    [Fact]
    public void The_trophy_and_the_lit_gems_have_depth_light_above_and_dark_below()
    {
        // Depth reads as light falling from above: a face brighter at the top than at the foot.
        foreach (var name in new[] { "trophy", "gemLit3", "glyphPause" })
        {
            var p = Art.Value.Get(name).Picture;
            // Average brightness of rows y0 up to but not including y1, weighting red, green and
            // blue by 0.3, 0.59 and 0.11. Pixels with alpha below 250 are left out, so soft edges
            // and shadows don't pull the figure down. A band without solid pixels counts as 0.
            double Light(int y0, int y1)
            {
                double sum = 0;
                int n = 0;
                for (int y = y0; y < y1; y++)
                    for (int x = 0; x < p.Width; x++)
                    {
                        int i = (y * p.Width + x) * 4;
                        if (p.Pixels[i + 3] < 250) continue;
                        sum += p.Pixels[i] * 0.3 + p.Pixels[i + 1] * 0.59 + p.Pixels[i + 2] * 0.11;
                        n++;
                    }
                return n == 0 ? 0 : sum / n;
            }
            // Compares the top third with the bottom third: for the trophy, 256 high, rows 0 to 84
            // against rows 170 to 255. The top must lead by more than 10 on the 0 to 255 scale.
            double top = Light(0, p.Height / 3), foot = Light(p.Height * 2 / 3, p.Height);
            Assert.True(top > foot + 10, $"{name}: top {top:0}, foot {foot:0}");
        }
    }
}

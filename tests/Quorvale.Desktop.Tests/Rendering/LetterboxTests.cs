using System.Numerics;
using Quorvale.Desktop.Rendering;

namespace Quorvale.Desktop.Tests.Rendering;

public class LetterboxTests
{
    public static TheoryData<int, int> WindowSizes => new()
    {
        { 540, 960 },   // exactly half: no bars
        { 1080, 1920 },
        { 900, 700 },   // landscape: bars left and right
        { 540, 1200 },  // taller than the game: bars above and below
        { 3840, 2160 },
        { 333, 777 },   // odd sizes: offsets on whole pixels
        { 1, 1 },
    };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void Layout_points_survive_a_trip_to_the_window_and_back(int w, int h)
    {
        var box = Letterbox.Fit(w, h, 1080, 1920);
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(1080, 1920), new Vector2(540, 960), new Vector2(17.5f, 1903.25f) })
        {
            var back = box.WindowToLayout(box.LayoutToWindow(p));
            Assert.InRange(Vector2.Distance(p, back), 0f, 1e-2f);
        }
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_game_fills_one_side_and_is_centred_on_the_other(int w, int h)
    {
        var box = Letterbox.Fit(w, h, 1080, 1920);
        Assert.True(Math.Abs(box.Width - w) < 0.01f || Math.Abs(box.Height - h) < 0.01f, "touches one pair of edges");
        Assert.True(box.Width <= w + 0.01f && box.Height <= h + 0.01f, "fits inside");
        Assert.Equal(1080f / 1920f, box.Width / box.Height, 3);
        Assert.Equal(MathF.Floor(box.OffsetX), box.OffsetX);
        Assert.Equal(MathF.Floor(box.OffsetY), box.OffsetY);
        // The bars on either side differ by at most the pixel lost to rounding.
        Assert.InRange(w - box.Width - 2 * box.OffsetX, -0.01f, 1.01f);
        Assert.InRange(h - box.Height - 2 * box.OffsetY, -0.01f, 1.01f);
    }

    [Fact]
    public void The_window_top_left_of_the_game_is_the_layout_top_left_with_y_up()
    {
        // A 900 x 700 window: the game is 393.75 wide, its left edge at x = 253.
        var box = Letterbox.Fit(900, 700, 1080, 1920);
        Assert.Equal(253f, box.OffsetX);
        Assert.Equal(0f, box.OffsetY);
        var topLeft = box.WindowToLayout(new Vector2(253, 0));
        Assert.Equal(0f, topLeft.X, 3);
        Assert.Equal(1920f, topLeft.Y, 3);
        var bottomCentre = box.WindowToLayout(new Vector2(253 + box.Width / 2, 700));
        Assert.Equal(540f, bottomCentre.X, 2);
        Assert.Equal(0f, bottomCentre.Y, 2);
        // A click on the left bar lands left of the game, where nothing can be hit.
        Assert.True(box.WindowToLayout(new Vector2(10, 350)).X < 0f);
    }

    [Fact]
    public void A_minimised_window_of_no_size_still_maps_to_finite_points()
    {
        var box = Letterbox.Fit(0, 0, 1080, 1920);
        var p = box.WindowToLayout(new Vector2(0, 0));
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
    }
}

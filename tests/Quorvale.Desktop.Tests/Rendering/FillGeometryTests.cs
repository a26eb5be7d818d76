using System.Numerics;
using Quorvale.Desktop.Rendering;
using Quorvale.Platform.Widgets;

namespace Quorvale.Desktop.Tests.Rendering;

public class FillGeometryTests
{
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 0.75f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0.25f, 0f, 0f, 1f, 0.25f)]   // from the bottom
    [InlineData(FillMethod.Vertical, 1, 0.25f, 0f, 0.75f, 1f, 1f)]   // from the top
    [InlineData(FillMethod.Horizontal, 0, 1.7f, 0f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Horizontal, 0, float.NaN, 0f, 0f, 0f, 1f)]
    [InlineData(FillMethod.None, 0, 0.1f, 0f, 0f, 1f, 1f)]
    public void A_straight_fill_shows_its_share_from_the_origin_side(FillMethod fill, int origin, float amount, float x0, float y0, float x1, float y1)
    {
        Assert.Equal(new UnitRect(x0, y0, x1, y1), FillCrop.Shown(fill, origin, amount));
    }

    private static float Area(ReadOnlySpan<Vector2> fan)
    {
        float a = 0f;
        for (int k = 1; k < fan.Length - 1; k++)
        {
            var u = fan[k] - fan[0];
            var v = fan[k + 1] - fan[0];
            a += Math.Abs(u.X * v.Y - u.Y * v.X) / 2f;
        }
        return a;
    }

    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.625f)]
    [InlineData(0.875f)]
    [InlineData(1f)]
    public void A_pie_fill_at_whole_eighths_covers_that_share_of_the_quad(float amount)
    {
        var fan = new Vector2[RadialFill.MaxPoints];
        foreach (bool clockwise in new[] { true, false })
        {
            int n = RadialFill.Build(amount, clockwise, fan);
            Assert.Equal(amount, Area(fan.AsSpan(0, n)), 4);
        }
    }

    [Fact]
    public void A_pie_fill_starts_at_the_top_and_turns_the_asked_way()
    {
        var fan = new Vector2[RadialFill.MaxPoints];
        int n = RadialFill.Build(0.25f, clockwise: true, fan);
        Assert.Equal(new Vector2(0.5f, 0.5f), fan[0]);
        Assert.Equal(new Vector2(0.5f, 1f), fan[1]);
        Assert.Equal(new Vector2(1f, 1f), fan[2]);          // the top-right corner
        Assert.Equal(1f, fan[n - 1].X, 5);                   // a quarter turn ends at the right edge's middle
        Assert.Equal(0.5f, fan[n - 1].Y, 5);

        n = RadialFill.Build(0.25f, clockwise: false, fan);
        Assert.Equal(new Vector2(0f, 1f), fan[2]);          // the top-left corner
        Assert.Equal(0f, fan[n - 1].X, 5);
        Assert.Equal(0.5f, fan[n - 1].Y, 5);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void An_empty_pie_fill_draws_nothing(float amount)
    {
        Assert.Equal(0, RadialFill.Build(amount, true, new Vector2[RadialFill.MaxPoints]));
    }

    [Theory]
    [InlineData(200f, 100f, 50f, 50f, 0.25f, 0f, 0.75f, 1f)]   // square picture in a wide box: bars left and right
    [InlineData(100f, 200f, 50f, 50f, 0f, 0.25f, 1f, 0.75f)]   // in a tall box: above and below
    [InlineData(100f, 100f, 80f, 40f, 0f, 0.25f, 1f, 0.75f)]
    [InlineData(100f, 50f, 80f, 40f, 0f, 0f, 1f, 1f)]          // same shape: all of it
    [InlineData(0f, 50f, 80f, 40f, 0f, 0f, 1f, 1f)]            // degenerate box: leave it alone
    public void A_kept_aspect_centres_the_picture_in_its_box(float bw, float bh, float pw, float ph, float x0, float y0, float x1, float y1)
    {
        var r = AspectFit.Inside(bw, bh, pw, ph);
        Assert.Equal(x0, r.X0, 4);
        Assert.Equal(y0, r.Y0, 4);
        Assert.Equal(x1, r.X1, 4);
        Assert.Equal(y1, r.Y1, 4);
    }

    [Fact]
    public void A_quad_lands_with_y_flipped_and_its_pivot_on_the_point()
    {
        // 100 x 50 with its pivot at the bottom-left corner, placed at layout (200, 300).
        var q = new QuadPlacement(200f, 300f, 100f, 50f, 0f, 0f, 0f, 1920);
        Assert.Equal(new Vector2(200f, 1620f), q.ToTarget(new Vector2(0f, 0f)));
        Assert.Equal(new Vector2(300f, 1570f), q.ToTarget(new Vector2(1f, 1f)));   // top-right is higher: smaller y
        var (dx, dy, dw, dh, origin) = q.DestinationOf(UnitRect.Whole);
        Assert.Equal((200f, 1620f, 100f, 50f), (dx, dy, dw, dh));
        Assert.Equal(new Vector2(0f, 50f), origin);    // the pivot is the part's bottom-left, 50 down from its top
    }

    [Fact]
    public void A_counter_clockwise_turn_lifts_a_point_right_of_the_pivot()
    {
        // Centred pivot, turned 90 degrees: the right edge's middle goes straight up.
        var q = new QuadPlacement(500f, 500f, 100f, 100f, 0.5f, 0.5f, 90f, 1000);
        var p = q.ToTarget(new Vector2(1f, 0.5f));
        Assert.Equal(500f, p.X, 3);
        Assert.Equal(450f, p.Y, 3);
        Assert.Equal(-90f, q.TargetRotation);
    }

    [Fact]
    public void A_cropped_part_keeps_the_pivot_where_the_whole_quad_had_it()
    {
        // The right half of a quad pivoted at its centre: the pivot sits on the part's left edge.
        var q = new QuadPlacement(0f, 0f, 200f, 100f, 0.5f, 0.5f, 0f, 1000);
        var (_, _, dw, dh, origin) = q.DestinationOf(new UnitRect(0.5f, 0f, 1f, 1f));
        Assert.Equal((100f, 100f), (dw, dh));
        Assert.Equal(new Vector2(0f, 50f), origin);
        // The top half from a bottom-left pivot: its top-left corner is a whole height above the pivot.
        var low = new QuadPlacement(0f, 0f, 200f, 100f, 0f, 0f, 0f, 1000);
        var (_, _, _, th, topOrigin) = low.DestinationOf(new UnitRect(0f, 0.5f, 1f, 1f));
        Assert.Equal(50f, th);
        Assert.Equal(new Vector2(0f, 100f), topOrigin);
    }
}

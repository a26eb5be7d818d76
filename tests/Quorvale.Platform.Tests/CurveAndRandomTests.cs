/*
 * Checks the numbers behind animation and chance: Curve, which interpolates between keys, and
 * GameRandom, a seeded generator. Seeds are fixed, so the statistical bounds meet the same draws
 * at each run.
 */
using Quorvale.Platform;

namespace Quorvale.Platform.Tests;

public class CurveAndRandomTests
{
    [Theory]
    [InlineData(-1f, 0f)]      // before the first key: its value
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]   // halfway between zero-slope keys: the midpoint
    [InlineData(0.25f, 0.15625f)] // eases in: 3u² − 2u³ at u = 0.25
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.5f)]   // down to the third key
    [InlineData(2f, 0f)]
    [InlineData(9f, 0f)]       // after the last key: its value
    public void A_curve_of_flat_keys_eases_between_them_and_holds_beyond(float t, float expected)
    {
        var curve = Curve.Flat((0f, 0f), (1f, 1f), (2f, 0f));
        Assert.Equal(expected, curve.Evaluate(t), 4);
    }

    [Fact]
    public void A_curve_with_slopes_follows_them_and_keys_may_come_unsorted()
    {
        // Both keys have slope 2 and lie on the line from 0 to 2, so the curve is that line and
        // gives 1 at 0.5. The later key comes first, so the order has to be put right inside.
        var linear = new Curve(new CurveKey(1f, 2f, 2f, 2f), new CurveKey(0f, 0f, 2f, 2f));
        Assert.Equal(1f, linear.Evaluate(0.5f), 4);
        // A curve without keys gives 0.
        Assert.Equal(0f, new Curve().Evaluate(3f));
    }

    [Fact]
    public void Integer_draws_include_both_ends_and_are_even()
    {
        var r = new GameRandom(42);
        var counts = new int[4];
        for (int i = 0; i < 40000; i++) counts[r.Range(0, 3)]++;
        // 40,000 draws over four values make 10,000 each, with 6 % allowed either way.
        foreach (var c in counts) Assert.InRange(c, 9400, 10600);
        Assert.Equal(5, r.Range(5, 5));
        for (int i = 0; i < 1000; i++) Assert.InRange(r.Range(-2, 2), -2, 2);
        // Every int passes this range; the point is that a span of 2^32 values, one too many for a
        // uint, does not throw.
        Assert.InRange(r.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue);
    }

    [Fact]
    public void A_seed_gives_the_same_draws_and_points_stay_inside()
    {
        var a = new GameRandom(9);
        var b = new GameRandom(9);
        for (int i = 0; i < 100; i++) Assert.Equal(a.Range(0, 99), b.Range(0, 99));
        Assert.NotEqual(new GameRandom(1).NextUInt(), new GameRandom(2).NextUInt());
        for (int i = 0; i < 500; i++)
        {
            Assert.True(a.InsideUnitCircle().LengthSquared() <= 1f);
            Assert.True(a.InsideUnitSphere().LengthSquared() <= 1f);
            float f = a.Range(0.15f, 3f);
            Assert.InRange(f, 0.15f, 3f);
        }
    }
}

/*
 * Tests the seeded random source: repeatable sequences, the limits of integer and float ranges,
 * and the spread of points in the unit circle. The range and spread tests draw thousands of values
 * from a fixed seed, so their outcome is the same on every run. Only the test of the short forms
 * needs a world.
 */
using System.Numerics;
using Xunit;

namespace Shousui.Engine.Tests.Timing;

public class RandomTests
{
    /// <summary>
    /// Mixes integer, float and circle draws in a fixed order, so two lists match only if every
    /// kind of draw repeats.
    /// </summary>
    private static List<float> Draws(RandomSource r) => new()
    {
        r.Range(0, 1000), r.Range(0f, 1f), r.InsideUnitCircle().X, r.Range(-50, 50), r.Range(-3f, 3f),
    };

    [Fact]
    public void The_same_seed_gives_the_same_numbers_and_reseeding_starts_over()
    {
        var a = new RandomSource(2024);
        var b = new RandomSource(2024);
        var first = Draws(a);
        Assert.Equal(first, Draws(b));
        Assert.NotEqual(first, Draws(new RandomSource(2025)));
        a.Seed(2024);
        Assert.Equal(first, Draws(a));
    }

    [Fact]
    public void The_short_forms_use_the_current_world_source()
    {
        // Rng draws from the world created here, so a separate source with the same seed must
        // match it as long as both are asked in the same order.
        World.Create(seed: 9);
        var expected = new RandomSource(9);
        Assert.Equal(expected.Range(0, 100), Rng.Range(0, 100));
        Assert.Equal(expected.Range(0f, 5f), Rng.Range(0f, 5f));
        Assert.Equal(expected.InsideUnitCircle(), Rng.InsideUnitCircle());
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(0, 5)]
    [InlineData(-3, 3)]
    [InlineData(7, 8)]
    public void Integer_ranges_reach_every_value_from_the_bottom_but_never_the_top(int min, int max)
    {
        var r = new RandomSource(5);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            int v = r.Range(min, max);
            // The top is excluded: from 7 to 8 the only value allowed is 7.
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // With each draw already within bounds, this many distinct values means none was missed;
        // -3 to 3 must give 6.
        Assert.Equal(max - min, seen.Count);
    }

    /// <summary>
    /// The width of these ranges does not fit in an int: from -1 to int.MaxValue it is 2^31, one
    /// more than an int can hold.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(-1, int.MaxValue)]
    public void Integer_ranges_as_wide_as_an_int_stay_in_range(int min, int max)
    {
        var r = new RandomSource(3);
        for (int i = 0; i < 5000; i++) Assert.InRange(r.Range(min, max), min, max - 1);
    }

    /// <summary>
    /// Neither an empty range (4 to 4) nor a reversed one (5 to 2) may throw; both give min.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_yields_its_bottom(int min, int max)
        => Assert.Equal(min, new RandomSource(1).Range(min, max));

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 0.1f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(3f, 3f)]
    public void Float_ranges_stay_within_both_ends(float min, float max)
    {
        var r = new RandomSource(8);
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 20000; i++)
        {
            // From 3 to 3 each draw must be exactly 3, and the spread check below comes down to 0
            // >= 0.
            float v = r.Range(min, max);
            Assert.InRange(v, min, max);
            lo = Math.Min(lo, v);
            hi = Math.Max(hi, v);
        }
        // spread over the whole range, not bunched at one end
        Assert.True(hi - lo >= (max - min) * 0.99f);
    }

    [Fact]
    public void Points_inside_the_unit_circle_are_inside_it_and_fill_it()
    {
        var r = new RandomSource(11);
        int inner = 0;
        for (int i = 0; i < 20000; i++)
        {
            Vector2 p = r.InsideUnitCircle();
            // The small allowance covers float rounding for points on the rim.
            Assert.True(p.Length() <= 1f + 1e-6f, $"{p} lies outside");
            // Picking the radius evenly, not the area, would put about half of the points here,
            // far outside the band checked below.
            if (p.Length() < 0.5f) inner++;
        }
        // uniform over the area: a quarter of the points fall within radius 0.5
        Assert.InRange(inner / 20000.0, 0.23, 0.27);
    }
}

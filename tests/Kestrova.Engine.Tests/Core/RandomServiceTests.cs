/*
 * Tests the seeded random source for a fixed sequence, correct range ends, even spread and freedom
 * from allocation. The statistical tests draw many values from a fixed seed, so their outcome is
 * the same on each run, and their tolerances are wide compared with the expected scatter. A helper
 * draws short runs of integers for comparing whole sequences.
 */
using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Tests.Core;

public class RandomServiceTests
{
    // First outputs of the xoshiro128** reference C code, state filled by the SplitMix64 reference
    // from the seed: pins the sequence across machines and runtime versions.
    [Theory]
    [InlineData(0, new uint[] { 3737715805, 2584255861, 2876756834, 3286328325, 1553311962, 1625202774 })]
    [InlineData(42, new uint[] { 1776835114, 4165204688, 17111135, 2317295270, 2792088233, 2554630222 })]
    [InlineData(-1, new uint[] { 331202089, 2303545133, 2732085799, 1755962312, 20464611, 435992899 })]
    [InlineData(123456789, new uint[] { 1346704765, 2882174560, 1840973710, 4030037534, 3644170367, 605829230 })]
    public void The_sequence_is_the_reference_generator(int seed, uint[] expected)
    {
        var random = new RandomService(seed);

        var got = new uint[expected.Length];
        for (int i = 0; i < got.Length; i++)
        {
            got[i] = random.NextUInt();
        }

        Assert.Equal(expected, got);
    }

    [Fact]
    public void Reseeding_repeats_a_run_and_other_seeds_differ()
    {
        var random = new RandomService(7);
        var first = Draw(random);

        random.Reseed(7);
        Assert.Equal(first, Draw(random));

        random.Reseed(8);
        Assert.NotEqual(first, Draw(random));
    }

    /// <summary>
    /// The top value is excluded, so (3, 4) can give only 3. The last case spans 4294967295 values,
    /// more than an int can hold, so the width must not be computed in signed 32-bit arithmetic.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(-5, 5)]
    [InlineData(3, 4)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Integer_ranges_are_half_open(int min, int max)
    {
        var random = new RandomService(1);
        for (int i = 0; i < 10_000; i++)
        {
            int v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
        }
    }

    /// <summary>
    /// A maximum equal to or below the minimum is not an error: (5, 2) gives 5.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_gives_its_minimum(int min, int max)
    {
        var random = new RandomService(1);

        Assert.Equal(min, random.Range(min, max));
    }

    [Fact]
    public void Integer_ranges_are_even_over_their_values()
    {
        var random = new RandomService(99);
        var counts = new int[6];
        const int draws = 120_000;
        for (int i = 0; i < draws; i++)
        {
            counts[random.Range(0, 6)]++;
        }

        foreach (int c in counts)
        {
            // Each of the six values is expected 20,000 times with a standard deviation of about
            // 129, so the band of 1,000 either way catches only real bias.
            Assert.InRange(c, 19_000, 21_000);
        }
    }

    [Fact]
    public void Float_values_stay_in_their_closed_ranges_and_spread_across_them()
    {
        var random = new RandomService(3);
        // The extremes start at the wrong ends so that the first draw replaces them.
        float lowest = 1f;
        float highest = 0f;
        for (int i = 0; i < 100_000; i++)
        {
            float v = random.value;
            Assert.InRange(v, 0f, 1f);
            lowest = MathF.Min(lowest, v);
            highest = MathF.Max(highest, v);

            Assert.InRange(random.Range(-2.5f, 4f), -2.5f, 4f);
        }

        Assert.True(lowest < 0.001f && highest > 0.999f, $"values span only {lowest}..{highest}");
        // A float range of zero width must give back its single value.
        Assert.Equal(5f, random.Range(5f, 5f));
    }

    [Fact]
    public void Points_in_the_unit_ball_and_disc_are_uniform_by_volume_and_area()
    {
        var random = new RandomService(11);
        const int draws = 40_000;
        int innerBall = 0;
        int innerDisc = 0;
        var sum = Vector3.Zero;
        for (int i = 0; i < draws; i++)
        {
            var p = random.insideUnitSphere;
            Assert.True(p.LengthSquared() <= 1f);
            sum += p;
            if (p.Length() < 0.5f)
            {
                innerBall++;
            }

            var q = random.insideUnitCircle;
            Assert.True(q.LengthSquared() <= 1f);
            if (q.Length() < 0.5f)
            {
                innerDisc++;
            }
        }

        // Half the radius holds an eighth of the ball's volume and a quarter of the disc's area.
        Assert.InRange(innerBall / (double)draws, 0.115, 0.135);
        // The disc is checked as well as the ball because picking the radius evenly would put half
        // of the points inside half the radius, not a quarter.
        Assert.InRange(innerDisc / (double)draws, 0.24, 0.26);
        // A uniform ball averages out to its centre, so a mean away from zero would reveal a
        // favoured direction.
        Assert.True((sum / draws).Length() < 0.02f);
    }

    [Fact]
    public void Drawing_allocates_nothing()
    {
        var random = new RandomService(5);
        // Warms up the generator before measuring, and keeps the helper's own array out of the
        // count.
        Draw(random);
        float sink = 0f;

        // The runtime may allocate once while it recompiles a hot loop; a real allocation shows every pass.
        long allocated = long.MaxValue;
        // Stops at the first pass that allocates nothing. Only the last measurement is asserted,
        // so a single noisy pass is forgiven.
        for (int pass = 0; pass < 3 && allocated != 0; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++)
            {
                sink += random.insideUnitSphere.X + random.insideUnitCircle.Y + random.value + random.Range(0f, 1f) + random.Range(0, 9);
            }

            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
        // Using the sum keeps the draws in the loop from being dropped as dead code.
        Assert.True(float.IsFinite(sink));
    }

    /// <summary>
    /// Advances the generator it is given, so two calls without a reseed between them return
    /// consecutive stretches of the sequence.
    /// </summary>
    private static int[] Draw(RandomService random)
    {
        var values = new int[16];
        for (int i = 0; i < values.Length; i++)
        {
            values[i] = random.Range(0, 1000);
        }

        return values;
    }
}

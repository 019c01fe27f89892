/*
 * Checks the integer and float ranges of GameRandom and the way a seed fixes its sequence. The
 * range tests draw many values from a fixed seed, so coverage of the range comes out the same on
 * each run. Integer ranges leave out their upper bound, while float ranges may touch both bounds.
 */
using Engine.Mathematics;
using Xunit;

namespace Engine.Tests.Mathematics;

public class GameRandomTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(7, 8)]
    public void An_integer_range_reaches_every_value_below_its_upper_bound_and_never_the_bound(int min, int max)
    {
        var random = new GameRandom(seed: 7);
        var seen = new HashSet<int>();

        for (var i = 0; i < 10_000; i++)
        {
            seen.Add(random.Range(min, max));
        }

        // Enumerable.Range takes a count, hence max - min: for -2 and 2 it gives -2, -1, 0 and 1.
        // The one comparison catches both a missing value and one out of range.
        Assert.Equal(Enumerable.Range(min, max - min), seen.Order());
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_gives_its_lower_bound(int min, int max)
    {
        // Reversed bounds count as empty and do not throw: Range(5, 2) gives 5.
        Assert.Equal(min, new GameRandom(seed: 1).Range(min, max));
    }

    [Fact]
    public void The_widest_integer_range_stays_inside_its_bounds()
    {
        var random = new GameRandom(seed: 3);
        for (var i = 0; i < 1_000; i++)
        {
            // The width here, 2^32 - 1, does not fit in an int. Only the upper bound needs a
            // check, since no int lies below int.MinValue.
            Assert.NotEqual(int.MaxValue, random.Range(int.MinValue, int.MaxValue));
        }
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, -1f)]
    [InlineData(2f, 2f)]
    public void A_float_range_stays_between_both_bounds_and_covers_the_span(float min, float max)
    {
        var random = new GameRandom(seed: 11);
        var lowest = float.MaxValue;
        var highest = float.MinValue;

        for (var i = 0; i < 10_000; i++)
        {
            var value = random.Range(min, max);
            Assert.InRange(value, min, max);
            lowest = Math.Min(lowest, value);
            highest = Math.Max(highest, value);
        }

        // The draws must come within 1 % of the span at each end, so 0 to 1 needs a value up to
        // 0.01 and one from 0.99. For 2 to 2 the tolerance is zero.
        Assert.True(lowest - min <= (max - min) * 0.01f);
        Assert.True(max - highest <= (max - min) * 0.01f);
    }

    [Fact]
    public void The_same_seed_repeats_the_sequence_and_reseeding_starts_it_again()
    {
        var first = new GameRandom(seed: 42);
        var second = new GameRandom(seed: 42);
        var other = new GameRandom(seed: 43);

        // ToArray makes the draws now. Left lazy, they would run only at the comparison, after the
        // reseeding.
        var a = Enumerable.Range(0, 20).Select(_ => first.Range(0, 1000)).ToArray();
        var b = Enumerable.Range(0, 20).Select(_ => second.Range(0, 1000)).ToArray();
        var c = Enumerable.Range(0, 20).Select(_ => other.Range(0, 1000)).ToArray();
        first.Reseed(42);
        var again = Enumerable.Range(0, 20).Select(_ => first.Range(0, 1000)).ToArray();

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.Equal(a, again);
    }
}

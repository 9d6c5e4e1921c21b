/*
 * Checks that RandomRange.Between can return both of its bounds, stays within them and depends on
 * nothing but the generator passed in. A rigged generator forces the extremes, and seeded ones
 * cover ordinary draws.
 */
using Platform.Maths;

namespace Tests.Hazards;

public sealed class RandomRangeTests
{
    /// <summary>Gives the lowest or the highest draw, so the bounds can be seen to be reached.</summary>
    private sealed class Extreme(bool highest) : Random
    {
        /// <summary>
        /// The largest value Next may give is maxValue - 1, and it has to map onto the upper bound
        /// exactly.
        /// </summary>
        public override int Next(int maxValue) => highest ? maxValue - 1 : 0;
    }

    [Theory]
    [InlineData(false, 1.25f)]
    [InlineData(true, 2.5f)]
    public void Both_bounds_are_reached_exactly(bool highest, float expected)
    {
        Assert.Equal(expected, RandomRange.Between(new Extreme(highest), 1.25f, 2.5f));
    }

    [Fact]
    public void Seeded_draws_stay_within_the_bounds_and_repeat_with_the_seed()
    {
        var a = new Random(7);
        // Same seed as a, and drawn from in step with it, so each pair must match.
        var b = new Random(7);
        for (int i = 0; i < 1000; i++)
        {
            float x = RandomRange.Between(a, -1f, 3f);
            Assert.InRange(x, -1f, 3f);
            Assert.Equal(x, RandomRange.Between(b, -1f, 3f));
        }
        // Equal bounds are allowed and give that value.
        Assert.Equal(2f, RandomRange.Between(a, 2f, 2f));
    }
}

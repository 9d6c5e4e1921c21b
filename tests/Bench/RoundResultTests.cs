/*
 * Feeds hand-made round figures to RoundResult and Median, without timing anything, to fix how
 * medians, ratios and goals are computed.
 */
using Bench;

namespace Tests.Bench;

public class RoundResultTests
{
    private static RoundResult Result(Goal goal, double[] ours, double[] bare) => new(new Figure("test", "us", () => new Pair(() => 0), goal), ours, bare);

    [Fact]
    public void The_ratio_is_the_median_of_the_per_round_ratios_not_the_ratio_of_the_medians()
    {
        // the machine slows down in the third round for both sides: per round, ours is twice bare twice out of three
        var r = Result(Goal.Ratio(1.5), ours: [2, 4, 100], bare: [1, 4, 50]);

        Assert.Equal(4, r.OursMedian);
        Assert.Equal(4, r.BareMedian);
        // The per-round ratios are 2/1, 4/4 and 100/50, so their median is 2 and misses the goal
        // of 1.5. Dividing the medians would give 4/4 = 1 and wrongly meet it.
        Assert.Equal(2, r.Ratio);
        Assert.Equal(1, r.MinRatio);
        Assert.Equal(2, r.MaxRatio);
        Assert.False(r.GoalMet);
    }

    /// <summary>
    /// Limits are inclusive, and a ratio goal without bare figures is not met. The rounds 10, 40
    /// and 20 pass a median limit of 30 although one exceeds it, while a single 0.43 fails the
    /// every-round goal of 0.
    /// </summary>
    [Theory]
    [InlineData("ratio", 1.3, new[] { 1.3 }, new[] { 1.0 }, true)]
    [InlineData("ratio", 1.3, new[] { 1.31 }, new[] { 1.0 }, false)]
    [InlineData("ratio", 1.3, new[] { 1.0 }, new double[0], false)]
    [InlineData("median", 0, new[] { 0.0 }, new double[0], true)]
    [InlineData("median", 0, new[] { 0.5 }, new double[0], false)]
    [InlineData("median", 30, new[] { 10.0, 40, 20 }, new double[0], true)]
    [InlineData("every round", 0, new[] { 0.0, 0, 0 }, new double[0], true)]
    [InlineData("every round", 0, new[] { 0.0, 0.43, 0 }, new double[0], false)]
    public void The_goal_is_met_by_the_median_or_by_every_round(string kind, double limit, double[] ours, double[] bare, bool met)
    {
        var goal = kind switch
        {
            "ratio" => Goal.Ratio(limit),
            "median" => Goal.AtMost(limit),
            _ => Goal.AtMostEveryRound(limit),
        };
        Assert.Equal(met, Result(goal, ours, bare).GoalMet);
    }

    [Theory]
    [InlineData(new[] { 3.0 }, 3)]
    [InlineData(new[] { 5.0, 1, 3 }, 3)]
    [InlineData(new[] { 4.0, 1, 3, 2 }, 2.5)]
    public void Median_of_unsorted_figures_leaves_them_as_they_were(double[] values, double median)
    {
        // The copy must be taken before the call, or a sort in place would go unnoticed. For an
        // even count the two middle values are averaged: 1, 2, 3, 4 gives 2.5.
        var copy = (double[])values.Clone();
        Assert.Equal(median, Median.Of(values));
        Assert.Equal(copy, values);
    }
}

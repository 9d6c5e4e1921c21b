namespace Bench;

/// <summary>
/// A figure's rounds, ours and bare interleaved: the medians of each side, the median of the per-round ratios
/// (ours / bare, so a drift of the machine's speed between rounds cancels out) and their spread.
/// </summary>
internal sealed record RoundResult(Figure Figure, double[] Ours, double[] Bare)
{
    public double OursMedian => Median.Of(Ours);
    public double? BareMedian => Bare.Length > 0 ? Median.Of(Bare) : null;
    public double? Ratio => Bare.Length > 0 ? Median.Of(Ratios()) : null;
    public double? MinRatio => Bare.Length > 0 ? Ratios().Min() : null;
    public double? MaxRatio => Bare.Length > 0 ? Ratios().Max() : null;
    public bool GoalMet => Figure.Goal.IsMet(this);

    private double[] Ratios() => Ours.Zip(Bare, (a, b) => a / b).ToArray();
}

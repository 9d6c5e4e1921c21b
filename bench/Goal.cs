namespace Bench;

/// <summary>
/// What a figure should reach: at most a ratio to its anchor, or at most an absolute value, by the median round or
/// by every round. Bytes per frame take every round: one round that allocates is a fault the median would hide.
/// </summary>
internal readonly record struct Goal(double Limit, bool OnRatio, bool EveryRound = false)
{
    public static Goal Ratio(double limit) => new(limit, true);
    public static Goal AtMost(double limit) => new(limit, false);
    public static Goal AtMostEveryRound(double limit) => new(limit, false, EveryRound: true);

    public string Describe(string unit) => OnRatio ? $"<= {Limit:0.##}x" : $"<= {Limit:0.##} {unit}{(EveryRound ? " every round" : "")}";

    /// <summary>Met by the figure's median ratio, or by its own median (or each of its rounds) when the goal is absolute.</summary>
    public bool IsMet(RoundResult result) =>
        OnRatio ? result.Ratio <= Limit : (EveryRound ? result.Ours.Max() : result.OursMedian) <= Limit;
}

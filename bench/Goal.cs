namespace Bench;

/// <summary>What a figure should reach: at most a ratio to its anchor, or at most an absolute value.</summary>
internal readonly record struct Goal(double Limit, bool OnRatio)
{
    public static Goal Ratio(double limit) => new(limit, true);
    public static Goal AtMost(double limit) => new(limit, false);

    public string Describe(string unit) => OnRatio ? $"<= {Limit:0.##}x" : $"<= {Limit:0.##} {unit}";

    /// <summary>Met by the figure's median ratio, or by its own median when the goal is absolute.</summary>
    public bool IsMet(double ours, double? ratio) => OnRatio ? ratio <= Limit : ours <= Limit;
}

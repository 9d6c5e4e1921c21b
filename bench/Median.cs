namespace Bench;

/// <summary>The middle of a set of figures: a few stalls of a shared machine do not move it.</summary>
internal static class Median
{
    public static double Of(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}

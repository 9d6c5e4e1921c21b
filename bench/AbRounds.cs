using System.Diagnostics;

namespace Bench;

/// <summary>
/// Two loops measured in turns, A B, B A, A B..., so that a busy moment of the machine falls on both; each call
/// times one round and returns milliseconds per frame. Prints the medians, the median of the per-round ratios and
/// their spread. On a shared machine single frames stall now and then; a round counts its median frame, so a few
/// stalls do not move it.
/// </summary>
internal static class AbRounds
{
    public static (double[] A, double[] B) Interleave(int rounds, Func<double> a, Func<double> b)
    {
        // one round each first, not kept: code still being compiled and caches still cold
        a();
        b();
        var ta = new double[rounds];
        var tb = new double[rounds];
        for (int r = 0; r < rounds; r++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            if (r % 2 == 0)
            {
                ta[r] = a();
                tb[r] = b();
            }
            else
            {
                tb[r] = b();
                ta[r] = a();
            }
        }
        return (ta, tb);
    }

    /// <summary>Runs <paramref name="frame"/> that many times: the median frame in milliseconds, and the bytes the frames allocated.</summary>
    public static double MedianFrame(int frames, Action frame, out long allocated)
    {
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return Median(times);
    }

    /// <summary>One line: ours, bare and the ratio, with the lowest and highest ratio of a round.</summary>
    public static double Print(string what, double[] ours, double[] bare)
    {
        var ratios = new double[ours.Length];
        for (int i = 0; i < ours.Length; i++) ratios[i] = ours[i] / bare[i];
        double ratio = Median(ratios);
        Console.WriteLine($"{what}: ours {Median(ours):F3} ms, bare {Median(bare):F3} ms, ratio {ratio:F2} (rounds {ratios.Min():F2}-{ratios.Max():F2}, {ours.Length} rounds)");
        return ratio;
    }

    public static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}

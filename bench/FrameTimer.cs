using System.Diagnostics;

namespace Bench;

/// <summary>
/// Times a round frame by frame and gives its median frame: on a shared machine single frames stall now and then,
/// and a few stalls do not move the median. The times go into an array made once, so a timed round allocates only
/// what the frames do.
/// </summary>
internal sealed class FrameTimer(int frames)
{
    private readonly double[] times = new double[frames];

    /// <summary>Runs <paramref name="frame"/> once a frame; the median frame in microseconds.</summary>
    public double Median(Action frame) => Median(frame, null);

    /// <summary>The same, and the bytes the frames allocated, per frame.</summary>
    public double Median(Action frame, out double bytesPerFrame)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Time(frame, null);
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)times.Length;
        return Bench.Median.Of(times);
    }

    /// <summary>The median of <paramref name="frame"/> alone, with <paramref name="untimed"/> run after it each frame outside the clock.</summary>
    public double Median(Action frame, Action? untimed)
    {
        Time(frame, untimed);
        return Bench.Median.Of(times);
    }

    private void Time(Action frame, Action? untimed)
    {
        for (int i = 0; i < times.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            untimed?.Invoke();
        }
    }
}

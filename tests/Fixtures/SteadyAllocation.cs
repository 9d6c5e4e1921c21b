using System.Runtime;

namespace Tests.Fixtures;

/// <summary>
/// Measures what a pass allocates on this thread once warm: the pass runs <see cref="WarmUps"/> times unmeasured
/// (first calls, pools and caches filling), then <see cref="MeasuredPasses"/> times, and every byte of every
/// measured pass counts. The pass must repeat the same work each time.
/// <para>
/// The thread's count is exact only without background collections: one that runs while the pass does takes away
/// the unused rest of the thread's allocation block (up to about 8 KB) and the runtime counts it as allocated,
/// though nothing was. The test project turns them off (ConcurrentGarbageCollection in Tests.csproj), and the
/// measure refuses to run with them on rather than report bytes the pass never allocated.
/// </para>
/// </summary>
public static class SteadyAllocation
{
    public const int WarmUps = 2;
    public const int MeasuredPasses = 2;

    /// <summary>The bytes the measured passes of <paramref name="pass"/> allocate on this thread, all of them.</summary>
    public static long Of(Action pass) => Of(() => Allocated(pass));

    /// <summary>As <see cref="Of(Action)"/>, for a pass that measures its own bytes (to leave its set-up out).</summary>
    public static long Of(Func<long> measuredPass)
    {
        if (GCSettings.LatencyMode != GCLatencyMode.Batch)
            throw new InvalidOperationException(
                $"background collections are on (latency mode {GCSettings.LatencyMode}), so this thread's count of allocated bytes is not exact; " +
                "run the tests with ConcurrentGarbageCollection off, as Tests.csproj sets it");
        for (int i = 0; i < WarmUps; i++) measuredPass();
        long bytes = 0;
        for (int i = 0; i < MeasuredPasses; i++) bytes += measuredPass();
        return bytes;
    }

    private static long Allocated(Action pass)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        pass();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}

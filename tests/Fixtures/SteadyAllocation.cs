namespace Tests.Fixtures;

/// <summary>
/// Measures what a pass of frames allocates once the code is warm. A fixed warm-up is not enough on a loaded
/// machine: the runtime's tiered compilation keeps installing optimised code (and running what that first touches)
/// on the calling thread for a while after it, so the warm-up is repeated until a whole pass allocates nothing.
/// A pass that always allocates still fails: after the last warm-up the measured pass counts every byte. A rare
/// stray allocation that is not the pass's own work (seen once in a few full runs, of 2-8 KB) is not steady
/// allocation, so the pass is measured up to three times and the cleanest counts: what the pass itself allocates
/// shows in every one of them.
/// </summary>
public static class SteadyAllocation
{
    private const int MostWarmUps = 8;
    private const int MeasuredPasses = 3;

    /// <summary>The bytes the pass allocates on this thread once warm; the pass must repeat the same work each time.</summary>
    public static long Of(Action pass) => Of(() => Allocated(pass));

    /// <summary>As <see cref="Of(Action)"/>, for a pass that measures its own bytes (to leave its set-up out).</summary>
    public static long Of(Func<long> measuredPass)
    {
        for (int i = 0; i < MostWarmUps && measuredPass() != 0; i++) { }
        long least = measuredPass();
        for (int i = 1; i < MeasuredPasses && least != 0; i++) least = Math.Min(least, measuredPass());
        return least;
    }

    private static long Allocated(Action pass)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        pass();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}

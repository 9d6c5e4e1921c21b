namespace Tests.Fixtures;

/// <summary>
/// Measures what a pass of frames allocates once the code is warm. A fixed warm-up is not enough on a loaded
/// machine: the runtime's tiered compilation keeps installing optimised code (and running what that first touches)
/// on the calling thread for a while after it, so the warm-up is repeated until a whole pass allocates nothing.
/// A pass that always allocates still fails: after the last warm-up the measured pass counts every byte.
/// </summary>
public static class SteadyAllocation
{
    private const int MostWarmUps = 8;

    /// <summary>The bytes the pass allocates on this thread once warm; the pass must repeat the same work each time.</summary>
    public static long Of(Action pass) => Of(() => Allocated(pass));

    /// <summary>As <see cref="Of(Action)"/>, for a pass that measures its own bytes (to leave its set-up out).</summary>
    public static long Of(Func<long> measuredPass)
    {
        for (int i = 0; i < MostWarmUps && measuredPass() != 0; i++) { }
        return measuredPass();
    }

    private static long Allocated(Action pass)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        pass();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}

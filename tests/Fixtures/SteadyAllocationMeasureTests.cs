/*
 * Checks the allocation measure itself, by giving it passes whose allocating runs are known
 * beforehand. The theory picks by pattern which of the numbered passes allocate and expects a
 * count above zero only where a measured one does. The fact covers the overload whose pass reports
 * its own bytes. Both store what they allocate in one static field.
 */
namespace Tests.Fixtures;

public class SteadyAllocationMeasureTests
{
    /// <summary>
    /// 2 + 2 = 4: passes 1 and 2 warm up, 3 and 4 are measured.
    /// </summary>
    private const int Passes = SteadyAllocation.WarmUps + SteadyAllocation.MeasuredPasses;
    /// <summary>
    /// Storing into a static field makes each object escape, so the JIT cannot drop the allocation
    /// being counted.
    /// </summary>
    private static object? kept;

    /// <summary>Which of the passes, numbered from 1, allocate.</summary>
    private static bool Allocates(string pattern, int pass) => pattern switch
    {
        "every pass" => true,
        "every other pass" => pass % 2 == 1,
        "every other pass, from the second" => pass % 2 == 0,
        "the last pass only" => pass == Passes,
        "the first measured pass only" => pass == SteadyAllocation.WarmUps + 1,
        "the first pass only" => pass == 1,
        "the warm-up passes only" => pass <= SteadyAllocation.WarmUps,
        _ => throw new ArgumentException(pattern),
    };

    [Theory]
    [InlineData("every pass", true)]
    [InlineData("every other pass", true)]
    [InlineData("every other pass, from the second", true)]
    [InlineData("the last pass only", true)]
    [InlineData("the first measured pass only", true)]
    [InlineData("the first pass only", false)]
    [InlineData("the warm-up passes only", false)]
    public void A_pass_that_allocates_after_the_warm_up_is_counted_whatever_its_other_passes_do(string pattern, bool counted)
    {
        int passes = 0;
        long bytes = SteadyAllocation.Of(() =>
        {
            // The increment comes first, so the first pass is number 1, as the patterns expect.
            if (Allocates(pattern, ++passes)) kept = new object();
        });
        Assert.True(counted == (bytes > 0), $"{pattern}: {bytes} B");
        // A different number of runs would shift the patterns against the measured passes.
        Assert.Equal(Passes, passes);
    }

    [Fact]
    public void A_pass_measuring_its_own_bytes_leaves_its_set_up_out_and_counts_the_rest()
    {
        // The array is allocated in all four passes, but only the returned 0 is summed.
        Assert.Equal(0, SteadyAllocation.Of(() =>
        {
            kept = new byte[64];
            return 0;
        }));
        Assert.True(SteadyAllocation.Of(() =>
        {
            kept = new byte[64];
            // Taken after the array, so the difference holds just the small object.
            long before = GC.GetAllocatedBytesForCurrentThread();
            kept = new object();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }) > 0);
    }
}

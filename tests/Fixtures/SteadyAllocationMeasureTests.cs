/*
 * Checks SteadyAllocation from both sides, with a pass that never stops allocating and one that
 * stops after three calls.
 */
namespace Tests.Fixtures;

public class SteadyAllocationMeasureTests
{
    /// <summary>
    /// Storing the array in a static field keeps its allocation from being optimised away.
    /// </summary>
    private static object? kept;

    [Fact]
    public void A_pass_that_allocates_every_time_is_never_warmed_into_zero()
    {
        Assert.True(SteadyAllocation.Of(() => kept = new byte[64]) >= 64);
    }

    [Fact]
    public void Bytes_only_of_the_first_passes_are_warm_up_and_not_counted()
    {
        int passes = 0;
        Assert.Equal(0, SteadyAllocation.Of(() =>
        {
            if (++passes <= 3) kept = new byte[64];
        }));
        Assert.Equal(5, passes); // three that allocate, one clean, then the measured one
    }
}

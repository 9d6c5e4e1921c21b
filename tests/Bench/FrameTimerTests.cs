/*
 * Checks FrameTimer with frames of known cost: what they allocate, how long they stall and what
 * runs outside the clock.
 */
using Bench;

namespace Tests.Bench;

public class FrameTimerTests
{
    [Fact]
    public void Bytes_per_frame_count_what_the_frames_allocate_and_nothing_of_the_timer()
    {
        var timer = new FrameTimer(50);
        int frames = 0;
        timer.Median(() => frames++, out double none);
        object? kept = null;
        timer.Median(() => kept = new byte[1000], out double some);

        Assert.Equal(50, frames);
        Assert.Equal(0, none);
        // The array's header and alignment come on top of its 1000 bytes, hence a range instead of
        // an exact figure.
        Assert.InRange(some, 1000, 1100);
        Assert.NotNull(kept);
    }

    [Fact]
    public void The_median_frame_ignores_a_few_stalls()
    {
        var timer = new FrameTimer(9);
        int frame = 0;
        double median = timer.Median(() =>
        {
            // Three of nine frames stall, so the middle one of the sorted times, the fifth, is
            // still a fast frame.
            if (frame++ < 3) Thread.Sleep(50);
        });

        Assert.InRange(median, 0, 20_000);
    }

    [Fact]
    public void What_runs_outside_the_clock_runs_every_frame_and_is_not_timed()
    {
        var timer = new FrameTimer(5);
        int presented = 0;
        double median = timer.Median(() => { }, () =>
        {
            presented++;
            // If this sleep were timed, it would slow all five frames and the median could not
            // hide it.
            Thread.Sleep(30);
        });

        Assert.Equal(5, presented);
        Assert.InRange(median, 0, 20_000);
    }
}

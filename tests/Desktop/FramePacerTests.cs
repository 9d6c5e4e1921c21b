using Desktop;
using Tests.Gameplay;
using Tests.Player;

namespace Tests.Desktop;

/// <summary>
/// With vertical sync the window shows a frame every refresh interval, but the clock reads each a little early or
/// late. Run as read, those times move the drawn player by uneven steps; kept on the display's rhythm, they do not.
/// </summary>
[Collection(GameSingletons.Name)]
public sealed class FramePacerTests
{
    /// <summary>Clock readings of a steady display: each off by up to a tenth of an interval, the error made up in the next.</summary>
    private static Func<float> Readings(float rate, int seed)
    {
        var random = new Random(seed);
        double shown = 0, read = 0;
        return () =>
        {
            shown += 1.0 / rate;
            double next = shown + (random.NextDouble() - 0.5) * 0.2 / rate;
            float reading = (float)(next - read);
            read = next;
            return reading;
        };
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(144f)]
    public void Frames_kept_on_the_displays_rhythm_move_the_drawn_player_evenly(float rate)
    {
        var raw = DrawnRunTests.DrawnSteps(1f / rate, 240, Readings(rate, 7));
        Assert.True(DrawnRunTests.Spread(raw) > 0.1f, "the readings alone judder");

        var pacer = new FramePacer((int)rate);
        var readings = Readings(rate, 7);
        var steps = DrawnRunTests.DrawnSteps(1f / rate, 240, () => pacer.Next(readings()));
        Assert.True(DrawnRunTests.Spread(steps) <= 0.05f, $"steps from {steps.Min()} to {steps.Max()}");
    }

    [Fact]
    public void Game_time_keeps_to_the_clock_and_frames_off_the_rhythm_run_as_measured()
    {
        const int rate = 60;
        var pacer = new FramePacer(rate);
        var readings = Readings(rate, 3);
        double measured = 0, run = 0;
        for (int i = 0; i < 600; i++)
        {
            float reading = readings();
            measured += reading;
            run += pacer.Next(reading);
            Assert.InRange(run - measured, -0.5 / rate, 0.5 / rate);
        }

        // a frame the display showed two intervals late runs as two; a reading between intervals, or a fast one, as read
        Assert.Equal(2f / rate, pacer.Next(2.05f / rate), 5);
        Assert.Equal(1.5f / rate, new FramePacer(rate).Next(1.5f / rate), 5);
        Assert.Equal(0.001f, new FramePacer(rate).Next(0.001f), 5);
    }
}

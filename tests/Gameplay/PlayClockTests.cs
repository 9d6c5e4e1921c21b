/*
 * Checks the figures shown to the player and the same state in the engine's report. The
 * constructor loads a level without orbs and runs one frame, so each test has a live manager and
 * HUD and measures elapsed time from a start value it reads itself. Some tests hand values to
 * UIManager and read the labels, some call PlayClock's formatters directly, and the others advance
 * the game and read totalGameTime.
 */
using System.Text.Json;
using Game.Core;

namespace Tests.Gameplay;

[Collection(GameSingletons.Name)]
public sealed class PlayClockTests : IDisposable
{
    private readonly GameRig rig = new();

    public PlayClockTests()
    {
        rig.AddLevel("L1", orbs: 0);
        rig.Game.Run(1);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Seconds are cut, so 59.6 stays at 00:59, and minutes do not roll over into hours: 7439.9 is
    /// 123 * 60 + 59.9 and shows as 123:59.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(7f, "00:07")]
    [InlineData(59.6f, "00:59")]
    [InlineData(60f, "01:00")]
    [InlineData(65.2f, "01:05")]
    [InlineData(6000f, "100:00")]
    [InlineData(7439.9f, "123:59")]
    public void The_time_shows_minutes_and_whole_seconds(float seconds, string shown)
    {
        UIManager.UpdateTimeUI(seconds);
        Assert.Equal(shown, rig.TimeText);
    }

    /// <summary>
    /// Rounding would carry 59.999 into the next minute; cutting keeps it at 00:59.99. A negative
    /// time shows as zero.
    /// </summary>
    [Theory]
    [InlineData(0.0, "00:00.00")]
    [InlineData(37.3833352830261, "00:37.38")]
    [InlineData(59.999, "00:59.99")]
    [InlineData(0.29, "00:00.29")] // a hair under 0.29 as a double, and still .29
    [InlineData(6000.5, "100:00.50")]
    [InlineData(-3.0, "00:00.00")]
    public void A_level_time_shows_to_the_hundredth_cut_not_rounded(double seconds, string shown) =>
        Assert.Equal(shown, Written(PlayClock.FormatWithHundredths, seconds));

    /// <summary>
    /// The sign follows the cut value and not the input: -0.004 cuts to 0 hundredths and so shows
    /// +0.00. Seconds are not split into minutes, so 75 stays +75.00.
    /// </summary>
    [Theory]
    [InlineData(0.0, "+0.00", 0)]
    [InlineData(1.256, "+1.25", 125)]
    [InlineData(-0.5, "-0.50", -50)]
    [InlineData(-0.004, "+0.00", 0)]
    [InlineData(0.0000004, "+0.00", 0)]
    [InlineData(75.0, "+75.00", 7500)]
    public void A_difference_shows_its_sign_and_hundredths(double seconds, string shown, long hundredths) =>
        Assert.Equal((shown, hundredths), (Written(PlayClock.FormatDifference, seconds), PlayClock.DifferenceInHundredths(seconds)));

    private delegate int Writer(double seconds, Span<char> into);

    /// <summary>
    /// The writer returns how many characters it wrote, and only that part of the buffer becomes
    /// the string. MaxLength has to be enough for the longest text a test asks for.
    /// </summary>
    private static string Written(Writer write, double seconds)
    {
        Span<char> text = stackalloc char[PlayClock.MaxLength];
        return new string(text[..write(seconds, text)]);
    }

    /// <summary>
    /// 1234 is there to show that no thousands separator is put in.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(1234)]
    public void Orbs_and_deaths_show_in_plain_digits(int count)
    {
        UIManager.UpdateOrbUI(count);
        UIManager.UpdateDeathUI(count);
        Assert.Equal(count.ToString(), rig.OrbText);
        Assert.Equal(count.ToString(), rig.DeathText);
    }

    [Fact]
    public void The_clock_runs_with_game_time_and_stands_still_while_paused()
    {
        double start = rig.Manager.totalGameTime;
        rig.Game.RunFor(2f);
        Assert.Equal(start + 2f, rig.Manager.totalGameTime, 3);
        Assert.Equal("00:02", rig.TimeText);

        rig.Engine.Time.TimeScale = 0;
        rig.Game.RunFor(5f);
        Assert.Equal(start + 2f, rig.Manager.totalGameTime, 3);
    }

    [Fact]
    public void An_hour_of_frames_shows_an_hour_on_the_clock_and_in_the_report()
    {
        double start = rig.Manager.totalGameTime;
        // 60 frames a second for 60 seconds for 60 minutes makes 216,000 frames, enough for a
        // small error in each addition to become visible.
        rig.Game.Run(60 * 60 * 60);
        // a float sum of 1/60 s frames reads 3597.2 s here
        Assert.Equal(3600.0, rig.Manager.totalGameTime - start, 0.01);
        Assert.Equal("60:00", rig.TimeText);
        using var report = JsonDocument.Parse(rig.Engine.Report.ToJsonLine(rig.Engine));
        Assert.Equal(rig.Manager.totalGameTime, report.RootElement.GetProperty("totalGameTime").GetDouble(), 3);
    }

    [Fact]
    public void The_clock_stops_once_the_level_is_won()
    {
        rig.Touch(rig.Current.WinZone);
        double stopped = rig.Manager.totalGameTime;
        rig.Game.RunFor(3f);
        // Compared without a tolerance, since not even one frame's time may be added after the
        // win.
        Assert.Equal(stopped, rig.Manager.totalGameTime);
    }

    [Fact]
    public void The_clock_keeps_running_through_a_death_and_the_reload()
    {
        GameManager.PlayerDied();
        // Read after the death, so the three seconds that follow must count in full even though
        // the level reloads.
        double start = rig.Manager.totalGameTime;
        rig.Game.RunFor(3f);
        Assert.Equal(start + 3f, rig.Manager.totalGameTime, 2);
    }

    [Fact]
    public void The_report_carries_the_game_state_while_a_manager_lives()
    {
        rig.Game.RunFor(1f);
        rig.Manager.numberOfDeaths = 4;
        rig.Touch(rig.Current.WinZone);
        using var report = JsonDocument.Parse(rig.Engine.Report.ToJsonLine(rig.Engine));
        var root = report.RootElement;
        Assert.Equal(0, root.GetProperty("orbsLeft").GetInt32());
        Assert.Equal(4, root.GetProperty("deaths").GetInt32());
        Assert.True(root.GetProperty("gameOver").GetBoolean());
        Assert.Equal(rig.Manager.totalGameTime, root.GetProperty("totalGameTime").GetSingle(), 3);

        rig.Manager.Entity.Destroy();
        rig.Game.Run(1);
        using var after = JsonDocument.Parse(rig.Engine.Report.ToJsonLine(rig.Engine));
        // Without a manager the field is left out altogether, which a reader can tell apart from a
        // level with 0 orbs left.
        Assert.False(after.RootElement.TryGetProperty("orbsLeft", out _));
    }
}

/*
 * Follows what happens after the player dies: the count and display, the fade to black, the
 * delayed reload and the delayed advertising hook. Each test starts from a fresh rig with one
 * loaded level, calls GameManager's static methods and then advances game time to just before or
 * just after a deadline. The collection keeps tests that share the static managers from running in
 * parallel. The manager outlives a reload here, so counts and pending calls carry over into the
 * new level.
 */
using Game.Core;
using Game.Menus;
using Platform.Animation;
using Platform.Diagnostics;

namespace Tests.Gameplay;

[Collection(GameSingletons.Name)]
public sealed class DeathSequenceTests : IDisposable
{
    private readonly GameRig rig = new();

    public DeathSequenceTests()
    {
        rig.AddLevel("L1", orbs: 2);
        rig.Game.Run(1);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Looks the fader up in the current level on each read, so after a reload it reports on the
    /// new fader.
    /// </summary>
    private bool FaderIsBlack => rig.Current.Fader.Get<AnimationStateMachine>()!.IsInState("black");

    [Fact]
    public void A_death_counts_fades_at_once_and_reloads_the_level_after_the_sequence()
    {
        var firstLevel = rig.Current;
        GameManager.PlayerDied();
        Assert.Equal(1, rig.Manager.numberOfDeaths);
        Assert.Equal("1", rig.DeathText);
        rig.Game.Run(1);
        Assert.True(FaderIsBlack);

        // One frame plus 1.4 seconds is too early for the reload and 0.15 more is enough, which
        // places it at about 1.5 seconds after the death.
        rig.Game.RunFor(1.4f);
        Assert.Same(firstLevel, rig.Current);
        rig.Game.RunFor(0.15f);
        Assert.NotSame(firstLevel, rig.Current);
        Assert.True(firstLevel.Runner.IsDestroyed);
        Assert.Same(rig.Clips.LevelSting, rig.Audio.StingChannel.Clip);

        // Gives the new level a frame to start before its orbs are compared with the manager's
        // list.
        rig.Game.Run(1);
        Assert.Equal(rig.Current.Orbs, rig.Manager.orbs);
        Assert.False(FaderIsBlack);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(9, 9f)]
    public void The_advertising_hook_waits_as_many_seconds_as_there_were_deaths_before(int deathsBefore, float delay)
    {
        rig.Manager.numberOfDeaths = deathsBefore;
        GameManager.PlayerDied();
        Assert.True(rig.Manager.IsCallPending(nameof(GameManager.contadordemuertes)));
        if (delay > 0)
        {
            // With 9 earlier deaths the call is still pending at 8.9 seconds and gone at 9.1. With
            // none it is pending straight after the death and gone within 0.2 seconds.
            rig.Game.RunFor(delay - 0.1f);
            Assert.True(rig.Manager.IsCallPending(nameof(GameManager.contadordemuertes)));
        }
        rig.Game.RunFor(0.2f);
        Assert.False(rig.Manager.IsCallPending(nameof(GameManager.contadordemuertes)));
    }

    [Fact]
    public void The_tenth_death_asks_the_advertising_controller_for_an_interstitial()
    {
        var ads = rig.Engine.CreateEntity("Ads").Add(new AdController { numero = 3 });
        rig.Manager.numberOfDeaths = 9;
        GameManager.PlayerDied();
        // The ninth earlier death makes the hook wait 9 seconds, so 9.1 is just past it.
        rig.Game.RunFor(9.1f);
        Assert.True(ads.IsCallPending(nameof(AdController.LoadIntestellarAds)));
    }

    [Fact]
    public void Without_an_advertising_controller_the_hook_logs_one_warning_and_the_game_goes_on()
    {
        using var log = Log.Capture();
        rig.Manager.numberOfDeaths = 9;
        GameManager.PlayerDied();
        rig.Game.RunFor(9.1f);
        // The second round runs the hook again, after 19 seconds, to show that the warning is not
        // repeated.
        rig.Manager.numberOfDeaths = 19;
        GameManager.PlayerDied();
        rig.Game.RunFor(19.1f);
        Assert.Single(log.Warnings, w => w.Contains("advertising"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Two_deaths_close_together_schedule_two_reloads()
    {
        GameManager.PlayerDied();
        rig.Game.RunFor(0.5f);
        GameManager.PlayerDied();
        var loads = 0;
        rig.Engine.Scenes.Loaded += _ => loads++;
        // The deaths are 0.5 seconds apart and each reloads after about 1.5, so the loads fall
        // about 1.0 and 1.5 seconds into this wait.
        rig.Game.RunFor(2.1f);
        Assert.Equal(2, loads);
        Assert.Equal(2, rig.Manager.numberOfDeaths);
    }

    [Fact]
    public void Leaving_through_the_pause_menu_counts_a_death_and_fades_but_schedules_no_hook_and_no_reload()
    {
        var level = rig.Current;
        GameManager.restablecertodo();
        Assert.Equal("1", rig.DeathText);
        Assert.False(rig.Manager.IsCallPending(nameof(GameManager.contadordemuertes)));
        rig.Game.Run(1);
        Assert.True(FaderIsBlack);
        // Longer than the 1.5 seconds a real death takes to reload, so an unwanted reload would
        // show.
        rig.Game.RunFor(2f);
        Assert.Same(level, rig.Current);
        Assert.Equal(level.Orbs, rig.Manager.orbs);
    }

    [Fact]
    public void Without_a_live_fader_the_death_still_reloads_the_level()
    {
        var level = rig.Current;
        level.Fader.Destroy();
        // Lets a frame pass so the fader is gone before the death looks for it.
        rig.Game.Run(1);
        GameManager.PlayerDied();
        rig.Game.RunFor(1.6f);
        Assert.NotSame(level, rig.Current);
    }

    [Fact]
    public void The_game_over_flag_survives_deaths_and_reloads_until_the_player_enters_a_level()
    {
        rig.Touch(rig.Current.WinZone);
        Assert.True(GameManager.IsGameOver());
        GameManager.PlayerDied();
        rig.Game.RunFor(2f);
        Assert.True(GameManager.IsGameOver());

        double clock = rig.Manager.totalGameTime;
        rig.Game.RunFor(1f);
        // Exact equality is meant: while the flag is set the clock does not advance at all.
        Assert.Equal(clock, rig.Manager.totalGameTime);

        // Clears the flag, and the clock runs on from where it stood.
        GameManager.Playerenntrar();
        Assert.False(GameManager.IsGameOver());
        rig.Game.RunFor(1f);
        Assert.True(rig.Manager.totalGameTime > clock);
    }
}

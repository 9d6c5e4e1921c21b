/*
 * Plays the shipped game frame by frame and compares the level clock with the number of frames in
 * which it should have counted. Each test enters a level first, because the clock, the manager and
 * the player are taken from the running game with null ruled out. Wins and some deaths are called
 * straight on GameManager, so no test has to play a level through. What a win leaves behind is
 * then read from the clock's result and from LevelRecords.
 */
using System.Numerics;
using Game.Core;
using Game.Menus;
using Game.Player;
using Game.Records;
using Platform;
using Platform.Input;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.Records;

/// <summary>The level clock in the shipped Level1: it runs while the player can move, stops for a pause, a death's fade and the win, and starts again at the restart.</summary>
[Collection(GameSingletons.Name)]
public sealed class LevelClockTests : IDisposable
{
    private readonly ShippedGame game = new();
    private Engine Engine => game.Engine;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up again at each use, since a restart or another level may put a new clock in
    /// current.
    /// </summary>
    private LevelClock Clock => LevelClock.current!;
    private GameManager Manager => GameManager.current!;
    private PlayerHealth Player => Engine.FindWithTag("Player")!.Get<PlayerHealth>()!;

    private void Enter(string level) => game.Enter(level);
    private void Run(int frames) => game.Run(frames);
    private void Press(Key key, int framesAfter = 0) => game.Press(key, framesAfter);

    /// <summary>
    /// The product is taken in double, so that the nine decimals compared below are not lost to
    /// float rounding.
    /// </summary>
    private static double Frames(int count) => count * (double)TestGame.Frame;

    [Fact]
    public void The_clock_runs_from_the_levels_first_frame_and_stands_still_while_paused()
    {
        Enter("Level1");
        Run(60);
        Assert.Equal(Frames(60), Clock.Seconds, 9);

        Press(Key.Escape);
        Run(120);
        Assert.True(pause.GameIspause);
        // The frame of the key press still counts, 60 + 1 = 61, and the 120 after it add nothing.
        Assert.Equal(Frames(61), Clock.Seconds, 9);

        Press(Key.Escape);
        Run(30);
        // 61 + 30 = 91: the frame of the press that resumes adds nothing.
        Assert.Equal(Frames(91), Clock.Seconds, 9);
        Assert.Equal(Manager.totalGameTime, Clock.Seconds, 9); // no death yet: the run's clock has run with it
    }

    [Fact]
    public void A_death_stops_the_clock_through_the_fade_and_its_restart_starts_it_again_in_the_same_level()
    {
        Enter("Level1");
        Run(30);
        Player.Damage(PlayerHealth.MaxHealth);
        Run(2);
        double atDeath = Clock.Seconds;
        Assert.Equal(1, Clock.Deaths);

        Run(60); // the fade
        // Compared exactly, because a stopped clock adds nothing at all.
        Assert.Equal(atDeath, Clock.Seconds);
        Run(60); // past the restart
        Assert.Equal("Level1", Engine.Scenes.ActiveName);
        // The restart falls somewhere inside the frames just run, so the new time is only held
        // under a bound.
        Assert.True(Clock.Seconds < Frames(40), $"{Clock.Seconds} s after the restart");
        Assert.Equal(1, Clock.Deaths);
        Assert.True(Manager.totalGameTime > atDeath + 2, "the run's clock runs on through a death");

        Enter("Level2");
        // The restart of the same level kept the death count at 1; entering another level clears
        // it along with the time.
        Assert.Equal((0, 0.0), (Clock.Deaths, Clock.Seconds));
    }

    [Fact]
    public void The_win_stops_the_clock_and_keeps_the_best_but_a_try_after_it_that_never_ran_keeps_none()
    {
        Enter("Level1");
        Run(90);
        GameManager.PlayerWon();
        Run(30);
        Assert.Equal(Frames(90), Clock.Seconds, 9);
        Assert.Equal(new LevelResult(Clock.Seconds, 0, 0, 7, 0, 0, false, null, true), Clock.Result);
        Assert.Equal(Clock.Seconds, LevelRecords.Of(Engine).Best("Level1")!.Value.BestTime);

        // the game stays over through a death after the win: the restarted try cannot move, and its win is no time
        GameManager.PlayerDied();
        Run(120);
        GameManager.PlayerWon();
        // A time of 0 would beat the 90 frames if it were offered, so the stored best is checked
        // as well as the flag.
        Assert.Equal(0, Clock.Seconds);
        Assert.False(Clock.Result!.Value.NewBest);
        Assert.Equal(Frames(90), LevelRecords.Of(Engine).Best("Level1")!.Value.BestTime, 9);
    }

    [Fact]
    public void With_no_damage_hearts_stay_but_a_fall_out_of_the_level_restarts_it_and_the_win_keeps_no_best()
    {
        Engine.Preferences.SetInt(Assists.NoDamageKey, 1);
        Enter("Level1");
        Run(10);
        Player.Damage(3);
        Run(5);
        Assert.Equal(PlayerHealth.MaxHealth, Player.ourHealth);
        Assert.Equal(0, Clock.Deaths);

        // One unit below the fall depth. This death does not go through hearts, so the assist that
        // made Damage(3) harmless does not prevent it.
        Player.Entity.Position = new Vector3(Player.Entity.Position.X, -PlayerHealth.FallDepth - 1, 0);
        Run(3);
        Assert.Equal(1, Clock.Deaths);

        // Long enough for the fade and the restart, so the win belongs to the new try, which still
        // counts as assisted.
        Run(120);
        GameManager.PlayerWon();
        Assert.True(Clock.Result!.Value.Assisted);
        Assert.False(Clock.Result.Value.NewBest);
        Assert.Null(LevelRecords.Of(Engine).Best("Level1"));
    }

    [Fact]
    public void At_half_speed_the_game_and_its_clock_run_at_half_speed_and_come_back_to_it_after_a_pause()
    {
        Engine.Preferences.SetInt(Assists.GameSpeedKey, 50);
        SavedSettings.Apply(Engine);
        Enter("Level1");
        Run(60);
        Assert.Equal(0.5f, Engine.Time.TimeScale);
        Assert.Equal(Frames(60) / 2, Clock.Seconds, 6);

        Press(Key.Escape, framesAfter: 5);
        Assert.Equal(0f, Engine.Time.TimeScale);
        Press(Key.Escape);
        // Resuming goes back to the chosen speed of 0.5, not to 1.
        Assert.Equal(0.5f, Engine.Time.TimeScale);
    }
}

/*
 * Drives the pause menu in a rig with level L1 loaded and checks that the pause flag, the time
 * scale, the menu entity and the ambient volume move together. Input arrives as a key or button
 * state followed by a frame, or as a direct call on rig.Pause, and AssertPaused and AssertRunning
 * read the outcome. The flag is static and so shared by all rigs in the process; the xUnit
 * collection keeps this class from running in parallel with others that join it.
 */
using Game.Menus;
using Platform.Input;
using Tests.Gameplay;

namespace Tests.Menus;

[Collection(GameSingletons.Name)]
public sealed class PauseMenuTests : IDisposable
{
    private readonly MenuRig rig = new();

    /// <summary>
    /// xUnit builds a new instance for each case, so each one starts from a freshly loaded, running
    /// level.
    /// </summary>
    public PauseMenuTests() => rig.Load("L1");

    public void Dispose() => rig.Dispose();

    private void AssertPaused()
    {
        Assert.True(pause.GameIspause);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        Assert.True(rig.PauseMenu.ActiveSelf);
        Assert.Equal(0.2f, rig.AmbientVolume);
    }

    private void AssertRunning(float volume = 1f)
    {
        Assert.False(pause.GameIspause);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.False(rig.PauseMenu.ActiveSelf);
        Assert.Equal(volume, rig.AmbientVolume);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void The_pause_key_twice_freezes_then_restores_the_time_scale_the_menu_and_the_volume(Key key)
    {
        AssertRunning();
        rig.Press(key);
        AssertPaused();
        double frozenAt = rig.Engine.Time.GameTimeExact;
        rig.Game.Game.Run(30);
        // Exact equality is right here: at time scale 0 the 30 frames must add nothing at all to
        // the game time.
        Assert.Equal(frozenAt, rig.Engine.Time.GameTimeExact);
        rig.Press(key);
        AssertRunning();
    }

    [Fact]
    public void The_gamepad_start_button_toggles_it_too()
    {
        rig.Input.State.SetButton(GamepadButton.Start);
        rig.Game.Game.Run(1);
        AssertPaused();
        // The toggle answers to the press alone, so neither holding nor releasing the button may
        // resume the game.
        rig.Input.State.SetButton(GamepadButton.Start, false);
        rig.Game.Game.Run(1);
        AssertPaused(); // held, not pressed again
    }

    [Fact]
    public void The_on_screen_pause_button_does_not_toggle()
    {
        rig.Pause.pausarboton();
        // If the call toggled, this second one would resume the game.
        rig.Pause.pausarboton();
        rig.Game.Game.Run(2);
        AssertPaused();
    }

    [Fact]
    public void Restarting_from_the_menu_resumes_and_counts_a_death_then_reloads_the_level()
    {
        // The reloaded level has the same name, so only a different object proves that a reload
        // took place.
        var before = rig.Game.Current;
        rig.Pause.pausarboton();
        rig.Pause.resetearjuego();
        AssertRunning();
        Assert.Equal("1", rig.Game.DeathText);
        // The time scale is already back at 1, so game time can pass until the reload.
        rig.RunFor(1.6f);
        Assert.NotSame(before, rig.Game.Current);
        Assert.Equal("L1", rig.Engine.ActiveScene.Name);
    }

    [Fact]
    public void Loading_another_scene_from_the_menu_runs_it_at_full_speed_with_the_playlist_still_low()
    {
        // CargarNivelJuego takes its target from this field, so it must be set before the call.
        rig.Pause.nombreEscenaParaCargar = "L2";
        rig.Pause.pausarboton();
        rig.Pause.CargarNivelJuego();
        rig.Game.Game.Run(1);
        Assert.Equal("L2", rig.Engine.ActiveScene.Name);
        Assert.False(pause.GameIspause);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.Equal(0.2f, rig.AmbientVolume);
        Assert.False(rig.PauseMenu.ActiveSelf);
    }

    [Fact]
    public void Leaving_for_the_level_menu_counts_a_death_and_resumes()
    {
        rig.Pause.pausarboton();
        rig.Pause.niveles();
        // Read before the next frame, which brings in the menu scene.
        Assert.Equal("1", rig.Game.DeathText);
        rig.Game.Game.Run(1);
        Assert.Equal(ButtonSettings.MenuScene, rig.Engine.ActiveScene.Name);
        Assert.False(pause.GameIspause);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData("L2")]                      // a level: it has its own pause menu
    [InlineData(ButtonSettings.MenuScene)]  // a menu: it has none
    public void A_scene_loaded_by_another_road_while_paused_starts_running(string scene)
    {
        rig.Pause.pausarboton();
        // None of the pause object's own ways out is called, so the scene change itself has to
        // clear the flag and the time scale.
        Assert.True(rig.Engine.Scenes.Load(scene));
        rig.Game.Game.Run(1);
        Assert.Equal(scene, rig.Engine.ActiveScene.Name);
        Assert.False(pause.GameIspause);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_level_pauses_itself_when_the_window_loses_the_focus_and_stays_paused_when_it_comes_back()
    {
        rig.Engine.Window.HasFocus = false;
        rig.Game.Game.Run(1);
        AssertPaused();
        rig.Engine.Window.HasFocus = true;
        rig.Game.Game.Run(2);
        AssertPaused();
    }

    [Fact]
    public void Escape_from_a_screen_inside_the_pause_menu_goes_back_to_the_menu_first()
    {
        // The component picks a screen by entity name among the children made next. Escape then
        // acts in three stages: it opens the menu, returns from Settings to Main, and only then
        // resumes.
        var screens = rig.PauseMenu.Add(new MenuScreens());
        var main = rig.Engine.CreateEntity("Main", rig.PauseMenu);
        var settings = rig.Engine.CreateEntity("Settings", rig.PauseMenu);
        rig.Press(Key.Escape);
        screens.Show("Settings");
        Assert.True(settings.ActiveSelf);
        rig.Press(Key.Escape);
        AssertPaused();
        Assert.True(main.ActiveSelf);
        Assert.False(settings.ActiveSelf);
        rig.Press(Key.Escape);
        AssertRunning();
    }
}

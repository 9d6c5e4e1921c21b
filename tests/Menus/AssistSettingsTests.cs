/*
 * Drives the assist and settings screens of the shipped game and checks each change in three
 * places: the label on screen, the saved preferences and the running engine. Tests load a scene
 * directly, run a few frames so its components exist, then call the menu's methods or press keys.
 * The pause test covers the one case where saving and taking effect come apart, as a paused game
 * must keep its time scale at 0.
 */
using Game.Core;
using Game.Menus;
using Platform;
using Platform.Input;
using Platform.UI;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.Menus;

/// <summary>The assist screen and the ghost switch of the shipped settings: each step is saved and takes effect, a paused game takes the speed when it resumes.</summary>
[Collection(GameSingletons.Name)]
public sealed class AssistSettingsTests : IDisposable
{
    private readonly ShippedGame game = new();
    private Engine Engine => game.Engine;

    public void Dispose() => game.Dispose();

    private void Run(int frames) => game.Run(frames);
    private void Press(Key key) => game.Press(key, framesAfter: 5);

    /// <summary>
    /// Hidden screens may hold entities of the same name, so only one active in the hierarchy
    /// counts; First throws when there is none.
    /// </summary>
    private string Text(string entity) => Engine.Entities.First(e => e.Name == entity && e.ActiveInHierarchy).Get<Label>()!.Text;

    [Fact]
    public void The_speed_steps_between_half_and_full_and_no_damage_switches_each_saved_and_in_effect_at_once()
    {
        Assert.True(Engine.Scenes.LoadNow("Assist"));
        Run(2);
        var menu = Engine.FindComponent<AssistMenu>()!;

        Press(Key.Enter); // the focus starts on the slower button
        Assert.Equal(("90%", 0.9f), (Text("Speed"), Engine.Time.TimeScale));
        // One step is ten points. Six steps down from 90 pass 80, 70 and 60, reach 50 at the
        // fourth and stay there; six up from 50 reach 100 at the fifth and stay.
        for (int i = 0; i < 6; i++) menu.Slower();
        Assert.Equal(("50%", 50, 0.5f), (Text("Speed"), Engine.Preferences.GetInt(Assists.GameSpeedKey), Engine.Time.TimeScale));
        for (int i = 0; i < 6; i++) menu.Faster();
        Assert.Equal(("100%", 1f), (Text("Speed"), Engine.Time.TimeScale));

        menu.ToggleNoDamage();
        Assert.Equal((AssistMenu.NoDamageOn, true), (menu.noDamageText!.Text, Assists.NoDamage(Engine.Preferences)));
        // The speed is back at full here, so no damage alone accounts for the assist being on, and
        // switching it off leaves none.
        Assert.True(Assists.AnyOn(Engine));
        menu.ToggleNoDamage();
        Assert.False(Assists.AnyOn(Engine));
    }

    [Fact]
    public void A_speed_set_in_the_pause_menu_takes_effect_when_the_game_resumes()
    {
        Assert.True(Engine.Scenes.LoadNow("Level1"));
        Run(10);
        Press(Key.Escape);
        var pauseMenu = Engine.FindComponent<pause>()!.pausemenu!;
        pauseMenu.Get<MenuScreens>()!.Show("Assist");
        Run(2);
        var menu = Engine.FindComponent<AssistMenu>()!;
        // Two steps take the speed from 100 to 80, but the scale stays 0 until the resume below
        // applies 0.8.
        menu.Slower();
        menu.Slower();
        Assert.Equal(0f, Engine.Time.TimeScale);

        Press(Key.Escape); // back to the pause menu's first screen
        Press(Key.Escape); // and on into the game
        Assert.Equal(0.8f, Engine.Time.TimeScale);
    }

    [Fact]
    public void The_ghost_switch_shows_and_saves_its_state()
    {
        Assert.True(Engine.Scenes.LoadNow("Settings"));
        Run(2);
        var settings = Engine.FindComponent<SettingsMenu>()!;
        Assert.Equal(SettingsMenu.GhostOn, settings.ghostText!.Text);

        settings.ToggleGhost();
        Assert.Equal((SettingsMenu.GhostOff, false), (settings.ghostText.Text, SavedSettings.GhostShown(Engine.Preferences)));
        settings.ToggleGhost();
        Assert.True(SavedSettings.GhostShown(Engine.Preferences));
    }
}

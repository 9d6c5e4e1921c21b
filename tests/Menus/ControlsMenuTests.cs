/*
 * Works the controls screen with scripted keys, pad buttons and pointer, from choosing a row,
 * through waiting for an input, to the new bindings being applied and saved. Title tests go
 * through OpenOnTitle, which leaves the focus on a row without choosing it; the last test reaches
 * the same panel through the pause menu. Results are read from the engine's current bindings, the
 * hint and cap labels, and the controls file. Each press must be released before the next one,
 * which the Press helpers take care of.
 */
using Game;
using Game.Menus;
using Platform;
using Platform.Content;
using Platform.Entities;
using Platform.Input;
using Platform.UI;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.Menus;

/// <summary>The controls screen of the title and of the pause menu, worked by keys, the pad and the pointer.</summary>
[Collection(GameSingletons.Name)]
public sealed class ControlsMenuTests : IDisposable
{
    private static readonly ActionSlot Jump = new("Jump"), Sword = new("Sword"), Pause = new("Pause");

    /// <summary>
    /// Bindings are saved into a folder of the test's own, so one test's rebinding cannot reach the
    /// next.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly ContentLibrary content = RepoContent.Open();
    /// <summary>
    /// Both the engine's starting bindings and the measure that later ones are compared with.
    /// </summary>
    private readonly InputBindings shipped = RepoContent.Bindings();
    private readonly ScriptedInput input = new();
    private readonly TestGame game;
    private Entity menu = null!;

    public ControlsMenuTests()
    {
        GameRig.ResetSingletons();
        ComponentTypes.Register(Game.GameComponentClasses.All);
        game = new TestGame(new EngineOptions
        {
            Content = content, Layers = content.Layers, InputBindings = shipped, ControlsFile = ControlsFile.Open(folder.Path),
        });
        game.Engine.Input.SetSource(input);
    }

    public void Dispose()
    {
        GameRig.ResetSingletons();
        folder.Dispose();
    }

    private InputBindings Current => game.Engine.Controls.Current;

    /// <summary>The title's controls screen, with the focus on the row of <paramref name="row"/>.</summary>
    private void OpenOnTitle(string row)
    {
        game.Load("Title", e => menu = e.Spawn(content.LoadPrefab("prefabs/TitleMenu.json").Template));
        game.Run(2);
        // The screen is opened as a player would, by pressing its button; the assertion stops a
        // test here if it did not open.
        Focus("Screens/Main/Controls");
        Press(Key.Enter);
        Assert.True(Screen("Controls").ActiveSelf);
        Focus($"Screens/Controls/ControlsPanel/{row}");
    }

    private Entity Screen(string name) => menu.FindChild($"Screens/{name}")!;

    /// <summary>
    /// Sets the focus directly, so tests do not depend on the order in which arrow keys walk the
    /// rows.
    /// </summary>
    private void Focus(string path) => game.Engine.Ui.Navigator.Focus(menu.FindChild(path)!.Get<Selectable>());

    private void Press(Key key)
    {
        // Held for one frame, then released and followed by two more. Without the release, a
        // second press of the same key, as with K below, would look like one long hold.
        input.State.SetKey(key);
        game.Run(1);
        input.State.SetKey(key, false);
        game.Run(2);
    }

    private void Press(GamepadButton button)
    {
        // The pad stays connected after the press; only the button is released.
        input.State.GamepadConnected = true;
        input.State.SetButton(button);
        game.Run(1);
        input.State.SetButton(button, false);
        game.Run(2);
    }

    private string Hint => menu.FindChild("Screens/Controls/ControlsPanel/Hint")!.Get<Label>()!.Text;

    [Fact]
    public void A_chosen_row_takes_the_next_key_swaps_it_with_the_action_that_had_it_and_saves()
    {
        OpenOnTitle("Jump");
        Press(Key.Enter);
        Assert.Equal(ControlsMenu.WaitHint, Hint);
        Assert.True(Current.SameAs(shipped)); // the press that chose the row binds nothing

        Press(Key.J);

        // Jump had Space, Sword had J and X. Jump takes J, and Space goes into the very place J
        // left, so Sword reads Space, X and not X, Space.
        Assert.Equal([Key.J], Current.KeysOf(Jump));
        Assert.Equal([Key.Space, Key.X], Current.KeysOf(Sword));
        Assert.Equal(ControlsMenu.ChooseHint, Hint);
        // Opened anew from the folder, so this compares what was written to disk and not what the
        // engine holds in memory.
        Assert.True(ControlsFile.Open(folder.Path).Load(shipped).SameAs(Current));
        var caps = menu.FindChild("Screens/Controls/ControlsPanel/Sword")!;
        Assert.Equal("Space", caps.FindChild("Key1/Text")!.Get<Label>()!.Text);
        Assert.Equal("X", caps.FindChild("Key2/Text")!.Get<Label>()!.Text);
    }

    [Fact]
    public void A_pad_button_binds_the_pad_column_and_the_keys_stay()
    {
        OpenOnTitle("Sword");
        // The first press only chooses the row; the second is the one that binds. North belonged
        // to Axe, which gets West, the button Sword gives up.
        Press(GamepadButton.South);
        Press(GamepadButton.North);
        Assert.Equal([GamepadButton.North], Current.ButtonsOf(Sword));
        Assert.Equal([GamepadButton.West], Current.ButtonsOf(new ActionSlot("Axe")));
        Assert.Equal([Key.J, Key.X], Current.KeysOf(Sword));
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("east")]
    [InlineData("click")]
    public void Escape_the_pads_east_or_a_click_cancels_and_does_nothing_else(string how)
    {
        OpenOnTitle("Jump");
        Press(Key.Enter);
        switch (how)
        {
            case "escape": Press(Key.Escape); break;
            case "east": Press(GamepadButton.East); break;
            default:
                // A click takes a frame with the pointer held and then its release, just as a key
                // press does.
                input.State.PointerPosition = new System.Numerics.Vector2(240, 100);
                input.State.PointerHeld = true;
                game.Run(1);
                input.State.PointerHeld = false;
                game.Run(2);
                break;
        }
        Assert.True(Current.SameAs(shipped));
        Assert.Equal(ControlsMenu.ChooseHint, Hint);
        Assert.True(Screen("Controls").ActiveSelf); // the cancel did not go back too
        // A cancel must not save either, and as nothing was bound before, no file may exist at
        // all.
        Assert.False(File.Exists(folder.File(ControlsFile.FileName)));

        // The same key now goes back, which shows that the earlier press was used up by the
        // cancel.
        Press(Key.Escape);
        Assert.True(Screen("Main").ActiveSelf);
    }

    [Fact]
    public void A_key_that_also_presses_buttons_binds_without_pressing_the_row_again()
    {
        OpenOnTitle("MenuPress");
        Press(Key.Enter);
        // K becomes the menus' press while the focus is still on this row. Were this same press
        // heard as a submit too, the row would already be waiting and the next K would be taken as
        // its input, so the hint would not end as WaitHint.
        Press(Key.K);
        Assert.Equal([Key.K], Current.KeysOf(new ActionSlot("Submit")));
        Press(Key.K); // now the menus' press: it chooses the row again
        Assert.Equal(ControlsMenu.WaitHint, Hint);
    }

    [Fact]
    public void Reset_to_defaults_restores_the_shipped_bindings_and_the_file_names_none()
    {
        OpenOnTitle("Jump");
        Press(Key.Enter);
        // Moves Jump off Space first, so the reset has something to undo.
        Press(Key.Q);
        Assert.False(Current.SameAs(shipped));

        Focus("Screens/Controls/ControlsPanel/Reset");
        Press(Key.Enter);

        Assert.True(Current.SameAs(shipped));
        Assert.True(ControlsFile.Open(folder.Path).Load(shipped).SameAs(shipped));
        Assert.Equal("Space", menu.FindChild("Screens/Controls/ControlsPanel/Jump/Key1/Text")!.Get<Label>()!.Text);
    }

    [Fact]
    public void In_the_pause_menu_the_pause_key_binds_there_and_the_game_stays_paused()
    {
        Entity pauseMenu = null!;
        game.Load("Level", e => pauseMenu = e.Spawn(content.LoadPrefab("prefabs/PauseMenu.json").Template));
        game.Run(2);
        // Escape is still the pause key here and opens the menu; once P is bound below, P takes
        // over that part.
        Press(Key.Escape);
        Assert.True(global::Game.Menus.pause.GameIspause);
        menu = pauseMenu;
        game.Engine.Ui.Navigator.Focus(pauseMenu.FindChild("Panel/Main/Controls")!.Get<Selectable>());
        Press(Key.Enter);
        Assert.True(pauseMenu.FindChild("Panel/Controls")!.ActiveSelf);
        game.Engine.Ui.Navigator.Focus(pauseMenu.FindChild("Panel/Controls/ControlsPanel/Pause")!.Get<Selectable>());
        Press(Key.Enter);

        // This press only binds. If it also counted as the new pause key, the controls panel would
        // close, so the panel still being active is the proof.
        Press(Key.P);
        Assert.Equal([Key.P], Current.KeysOf(Pause));
        Assert.True(global::Game.Menus.pause.GameIspause);
        Assert.True(pauseMenu.FindChild("Panel/Controls")!.ActiveSelf);

        Press(Key.P); // the new pause key, now heard: back to the menu's first screen, still paused
        Assert.True(global::Game.Menus.pause.GameIspause);
        Assert.True(pauseMenu.FindChild("Panel/Main")!.ActiveSelf);
    }
}

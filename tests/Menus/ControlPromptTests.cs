/*
 * Places the shipped prompt prefab in a small level with a camera and a player, then checks which
 * input it shows and when it hides. The constructor builds the level and runs one frame, so each
 * test starts from a prompt that has already settled on the keyboard. Tests then change the
 * scripted input, the bindings, the player's position or the camera, run a frame and read the
 * parts below View/Box.
 */
using System.Numerics;
using Game;
using Game.Menus;
using Platform;
using Platform.Content;
using Platform.Entities;
using Platform.Input;
using Platform.Rendering;
using Platform.UI;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.Menus;

/// <summary>A prompt of the shipped prefab in a level: the input of the device last used, following a rebinding.</summary>
[Collection(GameSingletons.Name)]
public sealed class ControlPromptTests : IDisposable
{
    private readonly ContentLibrary content = RepoContent.Open();
    private readonly ScriptedInput input = new();
    private readonly TestGame game;
    private Entity prompt = null!, player = null!;

    public ControlPromptTests()
    {
        GameRig.ResetSingletons();
        ComponentTypes.Register(Game.GameComponentClasses.All);
        // The engine gets the repository's bindings, which the expected "Space" cap and South
        // glyph depend on.
        game = new TestGame(new EngineOptions { Content = content, Layers = content.Layers, InputBindings = RepoContent.Bindings() });
        game.Engine.Input.SetSource(input);
        game.Load("Level", e =>
        {
            e.CreateEntity("Camera").Add(new Camera());
            player = e.CreateEntity("Player");
            player.Tag = "Player";
            // Close enough to the prompt at (0, 2) for it to show from the first frame.
            player.Position2D = new Vector2(-2, 0);
            prompt = e.Spawn(content.LoadPrefab("prefabs/Prompt.json").Template, new Vector3(0, 2, 0), Vector3.Zero);
        });
        game.Run(1);
    }

    public void Dispose() => GameRig.ResetSingletons();

    /// <summary>
    /// An empty path means the box itself, which is switched off as a whole when the prompt hides.
    /// </summary>
    private Entity Part(string path) => prompt.FindChild(path.Length == 0 ? "View/Box" : $"View/Box/{path}")!;

    private string CapText => Part("Key/Text").Get<Label>()!.Text;

    private void Frame(Action<InputFrame> set)
    {
        // The input lasts one frame and a second frame runs without any, so what a test reads
        // afterwards is the device the prompt remembers, not one still in use.
        input.State.Clear();
        set(input.State);
        game.Run(1);
        input.State.Clear();
        game.Run(1);
    }

    [Fact]
    public void It_shows_the_key_cap_then_the_pad_glyph_once_the_pad_is_used_and_the_cap_again_after_a_key()
    {
        Assert.True(Part("").ActiveInHierarchy);
        Assert.True(Part("Key").ActiveSelf);
        Assert.False(Part("Pad").ActiveSelf);
        Assert.Equal("Space", CapText);

        Frame(f => { f.GamepadConnected = true; f.SetButton(GamepadButton.DPadLeft); });
        Assert.False(Part("Key").ActiveSelf);
        Assert.True(Part("Pad").ActiveSelf);
        // The pressed button was DPadLeft, yet the glyph is South: any pad input switches the
        // device, while the glyph comes from the action's binding.
        Assert.Equal(InputCaps.Sprite(GamepadButton.South), Part("Pad").Get<UiImage>()!.SpritePath);

        Frame(f => { f.GamepadConnected = true; f.SetAxis(GamepadAxis.LeftX, 0.1f); }); // a stick at rest is no use of the pad...
        Frame(f => f.SetKey(Key.D));
        Assert.True(Part("Key").ActiveSelf);
        Assert.False(Part("Pad").ActiveSelf);

        Frame(f => { f.GamepadConnected = true; f.SetAxis(GamepadAxis.LeftY, -0.9f); }); // ...a stick pushed is
        Assert.True(Part("Pad").ActiveSelf);
    }

    [Fact]
    public void A_rebinding_shows_at_once_and_the_box_fits_the_new_cap()
    {
        // Measured while the cap reads "Space"; with "K" the box has less text to hold and must
        // shrink.
        float before = Part("").Get<Panel>()!.Rect.Width;
        game.Engine.Controls.Apply(Rebinding.BindKey(game.Engine.Controls.Current, new ActionSlot("Jump"), Key.K, GameInfo.PlayActions));
        game.Run(1);
        Assert.Equal("K", CapText);
        Assert.True(Part("").Get<Panel>()!.Rect.Width < before);
    }

    [Fact]
    public void It_hides_while_the_player_is_out_of_range()
    {
        // Distances are taken from the prompt at x = 0: 20 units to the left hides it, 3 to the
        // right shows it again.
        player.Position2D = new Vector2(-20, 0);
        game.Run(1);
        Assert.False(Part("").ActiveSelf);
        player.Position2D = new Vector2(3, 0);
        game.Run(1);
        Assert.True(Part("").ActiveSelf);
    }

    [Fact]
    public void It_hides_rather_than_rise_into_the_banners_strip()
    {
        game.Engine.MainCamera!.Position = new Vector2(0, -6); // the prompt's point near the top of the picture
        // The player stays at this spot for both checks, so when the box returns after the camera
        // moves back, the strip and not the player's range was what hid it.
        player.Position2D = new Vector2(0, -4);
        game.Run(1);
        Assert.False(Part("").ActiveSelf);
        game.Engine.MainCamera.Position = Vector2.Zero;
        game.Run(1);
        Assert.True(Part("").ActiveSelf);
        Assert.True(Part("").Get<Panel>()!.Rect.Y >= GameInfo.BannerStripHeight);
    }
}

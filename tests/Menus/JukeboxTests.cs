using Game;
using Game.Audio;
using Game.Menus;
using Platform;
using Platform.Audio;
using Platform.Content;
using Platform.Input;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.Menus;

/// <summary>The settings scene's jukebox row, driven by keys as a player would.</summary>
[Collection(GameSingletons.Name)]
public sealed class JukeboxTests : IDisposable
{
    private readonly ContentLibrary content = RepoContent.Open();
    private readonly ScriptedInput input = new();
    private readonly TestGame game;

    public JukeboxTests()
    {
        GameRig.ResetSingletons();
        ComponentTypes.Register(Game.GameComponentClasses.All);
        game = new TestGame(new EngineOptions { Content = content, Layers = content.Layers, InputBindings = RepoContent.Bindings(), WaitForBackgroundLoads = true });
        game.Engine.Input.SetSource(input);
        Assert.True(game.Engine.Scenes.LoadNow("Settings"));
        game.Run(2);
    }

    public void Dispose() => GameRig.ResetSingletons();

    private void Press(Key key)
    {
        input.State.SetKey(key);
        game.Run(1);
        input.State.SetKey(key, false);
        game.Run(1);
    }

    private AudioSource Player => game.Engine.FindComponent<Musicas>()!.Get<AudioSource>()!;

    [Fact]
    public void Its_buttons_play_the_third_tune_and_stop_and_its_slider_sets_the_player_volume()
    {
        Assert.False(Player.IsPlaying); // nothing plays until asked
        Press(Key.Up); // from the first slider up to the row: the third-tune button
        Press(Key.Enter);
        Assert.True(Player.IsPlaying);
        Assert.Contains("ambient_3", Player.Clip!.Name);

        Press(Key.Left); // across the row to Stop
        Press(Key.Left);
        Press(Key.Enter);
        Assert.False(Player.IsPlaying);

        Press(Key.Right); // on to the volume slider, and down from full
        Press(Key.Right);
        Press(Key.Right);
        Press(Key.Left);
        Press(Key.Left);
        game.Run(1);
        Assert.InRange(Player.Volume, 0.01f, 0.99f);
    }

    [Fact]
    public void On_a_second_visit_its_buttons_still_reach_the_player_and_a_level_track_takes_over()
    {
        Assert.True(game.Engine.Scenes.LoadNow(ButtonSettings.MenuScene));
        game.Run(2);
        Assert.True(game.Engine.Scenes.LoadNow("Settings")); // its own player gives way to the first one
        game.Run(2);
        Press(Key.Up);
        Press(Key.Enter);
        Assert.True(Player.IsPlaying);

        Assert.True(game.Engine.Scenes.LoadNow("Level1"));
        game.Run(2);
        Assert.False(Player.IsPlaying);
    }
}

using Game.Core;
using Platform;
using Platform.Ads;
using Platform.Content;
using Platform.Input;
using Tests.Gameplay;

namespace Tests.Fixtures;

/// <summary>
/// The shipped content played from code: an engine over the repository's content with the game's components, muted,
/// its input scripted, frames stepped at 1/60 s. The game's singletons are reset when it is made and disposed.
/// </summary>
public sealed class ShippedGame : IDisposable
{
    /// <param name="ads">Off: no advertisement ever covers the screen (the ending waits under one).</param>
    public ShippedGame(bool ads = true)
    {
        GameRig.ResetSingletons();
        ComponentTypes.Register(Game.GameComponentClasses.All);
        var content = RepoContent.Open();
        Engine = new Engine(new EngineOptions
        {
            Content = content,
            Layers = content.Layers,
            InputBindings = RepoContent.Bindings(),
            Mixer = MixerConfigReader.Parse(content.ReadText("config/mixer.json"), "config/mixer.json"),
            Ads = ads ? null : new AdSettings().SwitchOff(),
        });
        Engine.Audio.Muted = true;
        Engine.Input.SetSource(Input);
    }

    public Engine Engine { get; }
    public ScriptedInput Input { get; } = new();

    public void Enter(string scene) => Assert.True(Engine.Scenes.LoadNow(scene), Engine.Scenes.LastError);

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Engine.RunFrame(TestGame.Frame);
    }

    /// <summary>Holds a key for one frame and lets it go, then runs <paramref name="framesAfter"/> more.</summary>
    public void Press(Key key, int framesAfter = 0)
    {
        Input.State.SetKey(key);
        Run(1);
        Input.State.Clear();
        Run(framesAfter);
    }

    public void Dispose() => GameRig.ResetSingletons();
}

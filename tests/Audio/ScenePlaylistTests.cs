using Game.Audio;
using Platform;
using Platform.Audio;
using Platform.Content;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.Audio;

/// <summary>
/// The first audio manager of a run serves every level, so a scene that brought a playlist of its own would change
/// the music of every level after it depending on where the run began; and a level's music must name an entry
/// that the one shared playlist has.
/// </summary>
[Collection(GameSingletons.Name)]
public sealed class ScenePlaylistTests : IDisposable
{
    private readonly ContentLibrary content;

    public ScenePlaylistTests()
    {
        GameRig.ResetSingletons();
        ComponentTypes.Register(Game.GameComponentClasses.All);
        content = RepoContent.Open();
    }

    public void Dispose() => GameRig.ResetSingletons();

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (string scene in RepoContent.Open().BuildList) data.Add(scene);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_takes_the_playlist_of_the_prefab_and_its_level_music_starts_an_entry_of_it(string scene)
    {
        var playlist = Names(content.LoadPrefab("prefabs/AudioManager.json").Template.Get<AudioManager>()!.AmbientClips);
        var game = new TestGame(new EngineOptions
        {
            Content = content,
            Layers = content.Layers,
            Mixer = MixerConfigReader.Parse(content.ReadText("config/mixer.json"), "config/mixer.json"),
        });
        Assert.True(game.Engine.Scenes.LoadNow(scene), game.Engine.Scenes.LastError);

        var manager = AudioManager.current;
        if (manager != null) Assert.Equal(playlist, Names(manager.AmbientClips));
        if (game.Engine.FindComponent<LevelMusic>() is not { } music) return;
        Assert.True(music.track >= 0 && music.track < playlist.Length, $"{scene}: LevelMusic.track {music.track} is not an entry of the playlist (0 to {playlist.Length - 1})");
        if (manager == null) return;
        game.Run(1);
        Assert.Same(manager.AmbientClips[music.track], manager.AmbientChannel.Clip);
        Assert.True(manager.AmbientChannel.IsPlaying, scene);
    }

    private static string?[] Names(AudioClip?[] clips) => clips.Select(c => c?.Name).ToArray();
}

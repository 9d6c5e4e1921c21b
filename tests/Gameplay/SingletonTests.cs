/*
 * Checks which objects hold GameManager.current, UIManager.current and AudioManager.current as
 * scenes and engines come and go. Within one engine the first instances outlive a reload and the
 * reloaded level's copies are destroyed. With no live instance, the static calls must pass without
 * effect or error. When a second engine starts, its own instances take the fields over, while
 * those of the first engine live on.
 */
using Game.Audio;
using Game.Core;
using Platform;
using Platform.Audio;
using Platform.Diagnostics;

namespace Tests.Gameplay;

[Collection(GameSingletons.Name)]
public sealed class SingletonTests : IDisposable
{
    private readonly GameRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_reloaded_level_keeps_the_first_instances_and_destroys_its_own_copies()
    {
        rig.AddLevel("L1", orbs: 1);
        rig.Game.Run(1);
        // Kept from before the reload, because rig.Current will then mean the new copy of the
        // level and identity could no longer be compared.
        var (manager, hud, audio) = (rig.Manager, rig.Hud, rig.Audio);
        var firstLabels = rig.Current.Hud;
        var ambient = audio.AmbientChannel;

        rig.Engine.Scenes.Load(0);
        rig.Game.Run(2);

        Assert.Same(manager, GameManager.current);
        Assert.Same(hud, UIManager.current);
        Assert.Same(audio, AudioManager.current);
        Assert.Same(firstLabels.Orbs, hud.orbText);
        Assert.False(firstLabels.Root.IsDestroyed);
        // rig.Current is now the reloaded level. Its HUD and audio entity had to go because the
        // first ones were still alive, and the labels in use are still those of the first HUD.
        Assert.True(rig.Current.Hud.Root.IsDestroyed);
        Assert.True(rig.Current.AudioEntity.IsDestroyed);
        Assert.Single(rig.Engine.Entities, e => e.Get<GameManager>() != null);
        Assert.True(ambient.IsPlaying);
        Assert.Same(rig.Clips.Ambient0, ambient.Clip);
    }

    [Fact]
    public void The_first_manager_sets_up_five_channels_on_their_groups_and_starts_the_level_audio()
    {
        rig.AddLevel("L1", orbs: 0);
        // No frame has run yet: the channels, their groups and the opening clips are in place as
        // soon as the level is added.
        var audio = rig.Audio;
        var sources = new List<AudioSource>();
        audio.Entity.GetAll(sources);
        // Order matters here, since the group names below are matched to these same sources
        // position by position.
        Assert.Equal(new[] { audio.AmbientChannel, audio.MusicChannel, audio.StingChannel, audio.PlayerChannel, audio.VoiceChannel }, sources);
        Assert.Equal(new[] { "Ambient", "Music", "Effects", "Player", "Voice" }, sources.Select(s => s.OutputGroup));
        Assert.True(audio.AmbientChannel.Loop && audio.MusicChannel.Loop);
        Assert.False(audio.StingChannel.Loop || audio.PlayerChannel.Loop || audio.VoiceChannel.Loop);
        Assert.Same(rig.Clips.Ambient0, audio.AmbientChannel.Clip);
        Assert.Same(rig.Clips.Music, audio.MusicChannel.Clip);
        Assert.Same(rig.Clips.LevelSting, audio.StingChannel.Clip);
        Assert.True(audio.AmbientChannel.IsPlaying && audio.MusicChannel.IsPlaying && audio.StingChannel.IsPlaying);
    }

    [Fact]
    public void Static_operations_do_nothing_without_live_instances()
    {
        rig.AddLevel("L1", orbs: 1);
        rig.Game.Run(1);
        var orb = rig.Current.Orbs[0];
        // Taken while the manager is alive, because the instance methods below are called on it
        // after its entity has been destroyed, as a button still holding the reference could do.
        var audio = rig.Audio;
        rig.Manager.Entity.Destroy();
        rig.Hud.Entity.Destroy();
        rig.Audio.Entity.Destroy();
        // Lets a frame pass after the three are destroyed, so the calls below meet a game that has
        // already gone on without them.
        rig.Game.Run(1);

        using var log = Log.Capture();
        Assert.False(GameManager.IsGameOver());
        GameManager.RegisterOrb(orb);
        GameManager.PlayerGrabbedOrb(orb);
        GameManager.PlayerDied();
        GameManager.PlayerWon();
        GameManager.Playerenntrar();
        GameManager.restablecertodo();
        UIManager.UpdateTimeUI(3f);
        AudioManager.PlaySceneRestartAudio();
        AudioManager.PlayFootstepAudio();
        AudioManager.PlayCrouchFootstepAudio();
        AudioManager.PlayJumpAudio();
        AudioManager.PlayDeathAudio();
        AudioManager.PlayOrbCollectionAudio();
        AudioManager.PlayDoorOpenAudio();
        AudioManager.PlayWonAudio();
        AudioManager.playmusicapause();
        AudioManager.bajarvolumenCodigo();
        AudioManager.SubirvolumenCodigo();
        AudioManager.sss1();
        AudioManager.sss2();
        AudioManager.sss3();
        AudioManager.pararmusica();
        audio.play();
        audio.next();
        audio.prev();
        audio.stop();
        audio.musicanivel3();
        audio.bajarvolumen();
        audio.siguentepornumeros(1);
        // Gives anything the calls might have scheduled two seconds to show itself before the log,
        // the scene and the voices are checked.
        rig.Game.RunFor(2f);

        Assert.Empty(log.Errors);
        Assert.Equal("L1", rig.Engine.Scenes.ActiveName);
        Assert.Equal(0, rig.Engine.Audio.VoiceCount);
    }

    [Fact]
    public void A_second_engine_in_the_process_takes_over_from_the_first_engines_live_instances()
    {
        rig.AddLevel("L1", orbs: 1);
        rig.Game.Run(1);
        var (manager, hud, audio) = (rig.Manager, rig.Hud, rig.Audio);
        // Counted before the second game starts, to show later that the takeover neither stops nor
        // adds a sound in this engine.
        int firstVoices = rig.Engine.Audio.VoiceCount;

        using var second = new GameRig();
        // the first game is still live, as in a process that plays one engine after another
        (GameManager.current, UIManager.current, AudioManager.current) = (manager, hud, audio);
        // This level loads while the static fields still point at live instances of another
        // engine. A live instance makes a newcomer a duplicate only within the same engine, so
        // these take the fields instead of destroying themselves.
        second.AddLevel("L1", orbs: 1);
        second.Game.Run(1);

        Assert.Same(second.Engine, GameManager.current!.Entity.Engine);
        Assert.Same(second.Engine, UIManager.current!.Entity.Engine);
        Assert.Same(second.Engine, AudioManager.current!.Entity.Engine);
        Assert.False(second.Current.AudioEntity.IsDestroyed);
        Assert.True(second.Audio.AmbientChannel.IsPlaying);
        // Losing the static field does not end the first manager; its entity stays alive in its
        // own engine.
        Assert.False(manager.Entity.IsDestroyed);
        Assert.Equal(firstVoices, rig.Engine.Audio.VoiceCount);
    }
}

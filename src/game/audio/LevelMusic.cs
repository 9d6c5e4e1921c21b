using Platform;
using Platform.Entities;

namespace Game.Audio;

/// <summary>
/// Starts the level's own track of the audio manager's playlist when the level starts, whether it was entered
/// from the menu or through a passage. A reload after a death finds its track already sounding and leaves it
/// alone, so the music runs on through the restart and the volume stays as it was.
/// </summary>
public sealed class LevelMusic : EngineComponent
{
    /// <summary>The level's entry in the audio manager's <see cref="AudioManager.AmbientClips"/>.</summary>
    public int track;

    // the first frame, not creation: the run's first level creates the manager in the same load
    protected override void OnFirstFrame()
    {
        // the level's own track takes over from a tune the settings' jukebox left playing
        Musicas.current?.stop();
        var manager = AudioManager.current;
        if (!manager.IsLive() || manager!.IsPlayingEntry(track)) return;
        manager.siguentepornumeros(track);
    }
}

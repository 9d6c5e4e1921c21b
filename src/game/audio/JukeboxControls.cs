using Platform;
using Platform.Entities;

namespace Game.Audio;

/// <summary>
/// A scene's jukebox buttons and volume slider. They call the player that lasts the run: the copy a revisited
/// scene brings in gives way to it at once, so buttons aimed at that copy would find it gone.
/// </summary>
public sealed class JukeboxControls : EngineComponent
{
    private static Musicas? Live => Musicas.current.IsLive() ? Musicas.current : null;

    public void play() => Live?.play();
    public void stop() => Live?.stop();
    public void next() => Live?.next();
    public void prev() => Live?.prev();
    public void nivel3() => Live?.nivel3();

    public void SetVolume(float vol) => Live?.Get<VolumeValueChange>()?.SetVolume(vol);
}

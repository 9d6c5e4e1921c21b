using Platform;

namespace Game;

/// <summary>Holds the audio source on its own entity at the volume a slider last gave, every frame.</summary>
public sealed class VolumeValueChange : Component
{
    private AudioSource? audioSrc;
    private float musicVolume = 1f;

    protected override void OnFirstFrame()
    {
        audioSrc = Get<AudioSource>();
        if (audioSrc == null) Log.Error($"{this}: needs an audio source on its own entity");
    }

    protected override void OnFrame()
    {
        if (audioSrc != null) audioSrc.Volume = musicVolume;
    }

    public void SetVolume(float vol) => musicVolume = vol;
}

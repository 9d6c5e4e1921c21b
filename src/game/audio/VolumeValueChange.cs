using Platform;
using Platform.Audio;
using Platform.Diagnostics;
using Platform.Entities;

namespace Game.Audio;

/// <summary>Holds the audio source on its own entity at the volume a slider last gave, every frame.</summary>
public sealed class VolumeValueChange : EngineComponent, ILoadChecked
{
    private const string NeedsSource = "needs an audio source on its own entity";

    private AudioSource? audioSrc;
    private float musicVolume = 1f;

    protected override void OnFirstFrame()
    {
        audioSrc = Get<AudioSource>();
        if (audioSrc == null) Log.Error($"{this}: {NeedsSource}");
    }

    LoadProblem? ILoadChecked.FindLoadProblem(IContentFacts content) => Get<AudioSource>() == null ? new LoadProblem(null, NeedsSource) : null;

    protected override void OnFrame()
    {
        if (audioSrc != null) audioSrc.Volume = musicVolume;
    }

    public void SetVolume(float vol) => musicVolume = vol;
}

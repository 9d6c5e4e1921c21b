using Platform.Diagnostics;
using Platform.Entities;

namespace Platform.Audio;

/// <summary>
/// Plays one clip at a time through a mixer group, plus any number of one-shots. Playing starts the clip from its
/// beginning and replaces what the source was playing; giving the source another clip stops it. A source stops
/// when it is disabled or destroyed. Delays and positions run on the mixer's clock, in real seconds, so pausing
/// the game does not hold sounds up.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioSystem Audio => ((IAudioHost)World.Host).Audio;

    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;
    private string outputGroup = Mixer.MasterName;
    private MixerGroup? group;
    /// <summary>Made as the source is created (while its level loads), and kept through a pooled copy's lives.</summary>
    [NotCopied] private Voice? voice;

    /// <summary>The clip played by <see cref="Play"/>; setting a different one stops the source.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            clip = value;
            Stop();
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (voice != null) voice.Loop = value;
        }
    }

    /// <summary>0..1; a playing clip follows at once.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (voice != null) voice.Volume = volume;
        }
    }

    /// <summary>Playback speed, which also raises or lowers the pitch; 0.1..10.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.1f, 10f);
            if (voice != null) voice.Pitch = pitch;
        }
    }

    /// <summary>The name of the mixer group this source plays through; an unknown name logs a warning and uses Master.</summary>
    public string OutputGroup
    {
        get => outputGroup;
        set
        {
            outputGroup = value;
            if (Entity?.World != null) ResolveGroup();
        }
    }

    /// <summary>Plays the clip whenever the source becomes enabled, the first time right after it is created.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>
    /// True from <see cref="Play"/> until a clip that does not loop reaches its end, and also while a delayed start
    /// is waiting: the source has been told to play. False while paused or stopped.
    /// </summary>
    public bool IsPlaying => voice is { Active: true, Paused: false };

    public bool IsPaused => voice is { Active: true, Paused: true };

    /// <summary>Seconds into the clip (0 while waiting for a delayed start or stopped).</summary>
    public float PlaybackTime => voice is { Active: true } v ? (float)(v.Position / AudioSystem.SampleRate) : 0f;

    protected internal override void OnCreated()
    {
        ResolveGroup();
        voice ??= new Voice { Source = this };
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed() => Stop();

    protected internal override void OnCopied()
    {
        // a fresh copy holds its template's; its own is made now, as its level loads, not when it first plays
        if (voice?.Source != this) voice = new Voice { Source = this };
        group = null;
    }

    /// <summary>Plays the clip from its beginning, replacing what was playing. Nothing happens without a clip.</summary>
    public void Play() => StartAfter(0);

    /// <summary>Like <see cref="Play"/>, after <paramref name="seconds"/> of real time on the mixer's clock.</summary>
    public void PlayDelayed(float seconds) => StartAfter(AudioSystem.ToFrames(seconds));

    /// <summary>Holds the clip where it is; <see cref="UnPause"/> goes on from there, <see cref="Play"/> starts over.</summary>
    public void Pause()
    {
        if (voice is { Active: true }) voice.Paused = true;
    }

    public void UnPause()
    {
        if (voice is { Active: true }) voice.Paused = false;
    }

    public void Stop()
    {
        if (voice != null) (Entity.World?.Host as IAudioHost)?.Audio.Stop(voice);
    }

    /// <summary>Plays a clip once on top of whatever the source plays, through its group; it is not stopped with the source.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !IsActiveAndEnabled) return;
        Audio.PlayOneShot(oneShot, Group, volume * volumeScale, pitch, 0f);
    }

    private void StartAfter(long delayFrames)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        var v = voice ??= new Voice { Source = this };
        v.Group = Group;
        v.Volume = volume;
        v.Pitch = pitch;
        v.Loop = loop;
        Audio.Start(v, clip, delayFrames);
    }

    private MixerGroup Group => group ?? ResolveGroup();

    private MixerGroup ResolveGroup()
    {
        var mixer = Audio.Mixer;
        var found = mixer.Group(outputGroup);
        if (found == null) Log.Warning($"Audio source on '{Entity.Name}': no mixer group '{outputGroup}'; it plays through {Mixer.MasterName}");
        group = found ?? mixer.Master;
        if (voice != null) voice.Group = group;
        return group;
    }
}

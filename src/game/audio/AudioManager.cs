using Platform;
using Platform.Audio;
using Platform.Entities;

namespace Game.Audio;

/// <summary>
/// The game's mixing desk: five channels (ambient playlist, music loop, stings, player sounds, voice), each an
/// audio source on this entity routed to its own mixer group. One instance lives for the whole run, so the clips
/// of the first one serve every level. Every operation does nothing while no manager is live.
/// </summary>
public sealed class AudioManager : EngineComponent
{
    internal static AudioManager? current;

    private const float AmbientLowered = 0.2f;
    private const float AmbientFull = 1f;
    private const float DoorStingDelay = 1f;

    public AudioClip?[] AmbientClips = Array.Empty<AudioClip?>();
    internal int index;
    public AudioClip? musicClip;
    public AudioClip? levelStingClip;
    public AudioClip? deathStingClip;
    public AudioClip? winStingClip;
    public AudioClip? orbStingClip;
    public AudioClip? doorOpenStingClip;
    public AudioClip?[] walkStepClips = Array.Empty<AudioClip?>();
    public AudioClip?[] crouchStepClips = Array.Empty<AudioClip?>();
    public AudioClip? deathClip;
    public AudioClip? jumpClip;
    public AudioClip? jumpVoiceClip;
    public AudioClip? deathVoiceClip;
    public AudioClip? orbVoiceClip;
    public AudioClip? winVoiceClip;

    /// <summary>Mixer group names of the five channels; an unset one plays through Master.</summary>
    public string? ambientGroup;
    public string? musicGroup;
    public string? stingGroup;
    public string? playerGroup;
    public string? voiceGroup;

    private AudioSource ambientSource = null!;
    private AudioSource musicSource = null!;
    private AudioSource stingSource = null!;
    private AudioSource playerSource = null!;
    private AudioSource voiceSource = null!;

    private static AudioManager? Live => current.IsLive() ? current : null;

    internal AudioSource AmbientChannel => ambientSource;
    internal AudioSource MusicChannel => musicSource;
    internal AudioSource StingChannel => stingSource;
    internal AudioSource PlayerChannel => playerSource;
    internal AudioSource VoiceChannel => voiceSource;

    protected override void OnCreated()
    {
        if (!Singleton.Claim(ref current, this)) return;
        ambientSource = AddChannel(ambientGroup);
        musicSource = AddChannel(musicGroup);
        stingSource = AddChannel(stingGroup);
        playerSource = AddChannel(playerGroup);
        voiceSource = AddChannel(voiceGroup);
        StartLevelAudio();
    }

    private AudioSource AddChannel(string? group) => Entity.Add(new AudioSource { OutputGroup = group ?? Mixer.MasterName });

    private void StartLevelAudio()
    {
        index = 0;
        ambientSource.Loop = true;
        if (PlaylistSteps.Pick(ambientSource, AmbientClips, 0)) ambientSource.Play();
        musicSource.Clip = musicClip;
        musicSource.Loop = true;
        musicSource.Play();
        PlaySceneRestartAudio();
    }

    // ---- sound cues

    public static void PlaySceneRestartAudio()
    {
        if (Live is { } am) PlayOn(am.stingSource, am.levelStingClip);
    }

    /// <summary>A step never cuts a sound short: while the player channel sounds, the request is dropped.</summary>
    public static void PlayFootstepAudio()
    {
        if (Live is { } am) am.PlayStep(am.walkStepClips);
    }

    public static void PlayCrouchFootstepAudio()
    {
        if (Live is { } am) am.PlayStep(am.crouchStepClips);
    }

    public static void PlayJumpAudio()
    {
        if (Live is not { } am) return;
        PlayOn(am.playerSource, am.jumpClip);
        PlayOn(am.voiceSource, am.jumpVoiceClip);
    }

    public static void PlayDeathAudio()
    {
        if (Live is not { } am) return;
        PlayOn(am.playerSource, am.deathClip);
        PlayOn(am.voiceSource, am.deathVoiceClip);
        PlayOn(am.stingSource, am.deathStingClip);
    }

    public static void PlayOrbCollectionAudio()
    {
        if (Live is not { } am) return;
        PlayOn(am.stingSource, am.orbStingClip);
        PlayOn(am.voiceSource, am.orbVoiceClip);
    }

    /// <summary>The door sting starts a second after the call, once the door has begun to open.</summary>
    public static void PlayDoorOpenAudio()
    {
        if (Live is not { } am) return;
        am.stingSource.Clip = am.doorOpenStingClip;
        am.stingSource.PlayDelayed(DoorStingDelay);
    }

    public static void PlayWonAudio()
    {
        if (Live is not { } am) return;
        PlayOn(am.voiceSource, am.winVoiceClip);
        PlayOn(am.stingSource, am.winStingClip);
    }

    // ---- channel and volume operations

    public static void playmusicapause() => Live?.musicSource.Play();

    public static void bajarvolumenCodigo() => SetAmbientVolume(AmbientLowered);

    public static void SubirvolumenCodigo() => SetAmbientVolume(AmbientFull);

    public static void sss1() => PlayAmbientEntry(1);

    public static void sss2() => PlayAmbientEntry(2);

    public static void sss3() => PlayAmbientEntry(3);

    /// <summary>Silences the playlist, leaving entry 0 on its channel for the play button.</summary>
    public static void pararmusica()
    {
        if (Live is not { } am) return;
        PlaylistSteps.Pick(am.ambientSource, am.AmbientClips, 0);
        am.ambientSource.Stop();
    }

    // ---- playlist buttons; they work on the live manager only (a duplicate has no channels)

    public void play()
    {
        if (IsLiveManager) PlaylistSteps.Toggle(ambientSource);
    }

    public void stop()
    {
        if (IsLiveManager) PlaylistSteps.Stop(ref index, ambientSource, AmbientClips);
    }

    public void next()
    {
        if (IsLiveManager) PlaylistSteps.Next(ref index, ambientSource, AmbientClips);
    }

    public void prev()
    {
        if (IsLiveManager) PlaylistSteps.Prev(ref index, ambientSource, AmbientClips);
    }

    public void musicanivel3()
    {
        if (IsLiveManager) PlaylistSteps.JumpTo(ref index, 3, ambientSource, AmbientClips);
    }

    public void bajarvolumen() => bajarvolumenCodigo();

    public void siguentepornumeros(int num)
    {
        if (!IsLiveManager || !PlaylistSteps.PlayEntry(ambientSource, AmbientClips, num)) return;
        ambientSource.Volume = AmbientFull;
    }

    /// <summary>True while the ambient channel sounds playlist entry <paramref name="num"/>.</summary>
    internal bool IsPlayingEntry(int num) =>
        num >= 0 && num < AmbientClips.Length && AmbientClips[num] is { } clip && ReferenceEquals(ambientSource.Clip, clip) && ambientSource.IsPlaying;

    private bool IsLiveManager => ReferenceEquals(Live, this);

    private void PlayStep(AudioClip?[] clips)
    {
        if (playerSource.IsPlaying || clips.Length == 0) return;
        PlayOn(playerSource, clips[Engine.Random.Next(clips.Length)]);
    }

    private static void PlayOn(AudioSource channel, AudioClip? clip)
    {
        channel.Clip = clip;
        channel.Play();
    }

    private static void SetAmbientVolume(float volume)
    {
        if (Live is { } am) am.ambientSource.Volume = volume;
    }

    private static void PlayAmbientEntry(int entry)
    {
        if (Live is { } am) PlaylistSteps.PlayEntry(am.ambientSource, am.AmbientClips, entry);
    }
}

/*
 * Supplies one distinct clip per sound cue and an AudioManager wired to them. Tests fire a cue and
 * then compare a channel's clip by reference with the property here, so each clip must stay a
 * single instance. The manager built here shares those instances, whichever level it is added to.
 */
using Game.Audio;
using Platform.Audio;

namespace Tests.Gameplay;

/// <summary>Short silent-ish clips, one per cue, so tests can tell by identity what a channel holds.</summary>
public sealed class CueClips
{
    /// <summary>
    /// An initialised property, not a computed one: an arrow body would build a new clip on every
    /// read and break the identity checks. Two CueClips objects share no clips.
    /// </summary>
    public AudioClip Ambient0 { get; } = Clip("ambient0", 2f);
    public AudioClip Ambient1 { get; } = Clip("ambient1", 2f);
    public AudioClip Ambient2 { get; } = Clip("ambient2", 2f);
    public AudioClip Ambient3 { get; } = Clip("ambient3", 2f);
    public AudioClip Music { get; } = Clip("music", 2f);
    public AudioClip LevelSting { get; } = Clip("levelSting", 0.5f);
    public AudioClip DeathSting { get; } = Clip("deathSting", 0.5f);
    public AudioClip WinSting { get; } = Clip("winSting", 0.5f);
    public AudioClip OrbSting { get; } = Clip("orbSting", 0.5f);
    public AudioClip DoorSting { get; } = Clip("doorSting", 0.5f);
    /// <summary>
    /// Tests wait by these lengths: a step must outlast the 0.1 seconds after which the footstep
    /// test fires a second one.
    /// </summary>
    public AudioClip Step { get; } = Clip("step", 0.3f);
    public AudioClip CrouchStep { get; } = Clip("crouchStep", 0.3f);
    public AudioClip Death { get; } = Clip("death", 0.5f);
    public AudioClip Jump { get; } = Clip("jump", 0.5f);
    public AudioClip JumpVoice { get; } = Clip("jumpVoice", 0.5f);
    public AudioClip DeathVoice { get; } = Clip("deathVoice", 0.5f);
    public AudioClip OrbVoice { get; } = Clip("orbVoice", 0.5f);
    public AudioClip WinVoice { get; } = Clip("winVoice", 0.5f);

    /// <summary>
    /// A new array on each read, holding the same clips, so a manager that changes its list does
    /// not affect another's.
    /// </summary>
    public AudioClip[] Playlist => new[] { Ambient0, Ambient1, Ambient2, Ambient3 };

    /// <summary>A manager with every clip set and the five channels on the default mixer's groups.</summary>
    public AudioManager Manager() => new()
    {
        AmbientClips = Playlist,
        musicClip = Music,
        levelStingClip = LevelSting,
        deathStingClip = DeathSting,
        winStingClip = WinSting,
        orbStingClip = OrbSting,
        doorOpenStingClip = DoorSting,
        walkStepClips = new AudioClip?[] { Step },
        crouchStepClips = new AudioClip?[] { CrouchStep },
        deathClip = Death,
        jumpClip = Jump,
        jumpVoiceClip = JumpVoice,
        deathVoiceClip = DeathVoice,
        orbVoiceClip = OrbVoice,
        winVoiceClip = WinVoice,
        ambientGroup = "Ambient",
        musicGroup = "Music",
        stingGroup = "Effects",
        playerGroup = "Player",
        voiceGroup = "Voice",
    };

    /// <summary>
    /// Builds a mono clip at the mixer's own rate, so the number of samples is seconds times
    /// SampleRate, with any fraction cut off.
    /// </summary>
    public static AudioClip Clip(string name, float seconds)
    {
        var samples = new float[(int)(seconds * AudioSystem.SampleRate)];
        // A small constant rather than zero keeps the samples from being pure silence.
        Array.Fill(samples, 0.01f);
        return new AudioClip(name, samples, 1, AudioSystem.SampleRate);
    }
}

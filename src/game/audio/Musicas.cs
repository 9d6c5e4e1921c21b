using Platform;
using Platform.Audio;
using Platform.Diagnostics;
using Platform.Entities;

namespace Game.Audio;

/// <summary>
/// A second playlist player that lasts the whole run: it steps through <see cref="clips"/> on the audio source
/// of its own entity, which the scene configures (loop, group, volume). Nothing plays until a button asks.
/// </summary>
public sealed class Musicas : EngineComponent, ILoadChecked
{
    private const string NeedsSource = "needs an audio source on its own entity to play its playlist";

    internal static Musicas? current;

    public AudioClip?[] clips = Array.Empty<AudioClip?>();
    internal int index;
    private AudioSource? music;

    /// <summary>The entry that <see cref="nivel3"/> jumps to.</summary>
    public int nivel03;

    protected override void OnCreated()
    {
        if (!Singleton.Claim(ref current, this)) return;
        music = Get<AudioSource>();
        if (music == null) Log.Error($"{this}: {NeedsSource}");
        else PlaylistSteps.Pick(music, clips, index);
    }

    LoadProblem? ILoadChecked.FindLoadProblem(IContentFacts content) => Get<AudioSource>() == null ? new LoadProblem(null, NeedsSource) : null;

    public void play()
    {
        if (Channel is { } source) PlaylistSteps.Toggle(source);
    }

    public void stop()
    {
        if (Channel is { } source) PlaylistSteps.Stop(ref index, source, clips);
    }

    public void next()
    {
        if (Channel is { } source) PlaylistSteps.Next(ref index, source, clips);
    }

    public void prev()
    {
        if (Channel is { } source) PlaylistSteps.Prev(ref index, source, clips);
    }

    public void nivel3()
    {
        if (Channel is { } source) PlaylistSteps.JumpTo(ref index, nivel03, source, clips);
    }

    /// <summary>The live player's source; a duplicate, or a player without a source, does nothing.</summary>
    private AudioSource? Channel => current.IsLive() && ReferenceEquals(current, this) && music.IsLive() ? music : null;
}

using Platform.Audio;

namespace Game.Audio;

/// <summary>
/// The stepping of a playlist on one audio source, shared by the audio manager's ambient channel and the
/// second playlist player. The position is the caller's; it grows without wrapping and is taken modulo the
/// list's length when a clip is picked. A position outside the list sets no clip and plays nothing.
/// </summary>
public static class PlaylistSteps
{
    /// <summary>Play/pause: pauses a playing source, resumes a paused one, else starts it; nothing without a clip.</summary>
    public static void Toggle(AudioSource source)
    {
        if (HasNoClip(source)) return;
        if (source.IsPlaying) source.Pause();
        else if (source.IsPaused) source.UnPause();
        else source.Play();
    }

    /// <summary>Stops, goes back to the start and puts entry 0 on the source without playing it.</summary>
    public static void Stop(ref int index, AudioSource source, AudioClip?[]? clips)
    {
        source.Stop();
        index = 0;
        Pick(source, clips, 0);
    }

    public static void Next(ref int index, AudioSource source, AudioClip?[]? clips)
    {
        index++;
        if (Pick(source, clips, Wrapped(index, clips))) PlayIfClip(source);
    }

    /// <summary>One back; from 0 it goes to the last entry.</summary>
    public static void Prev(ref int index, AudioSource source, AudioClip?[]? clips)
    {
        index--;
        if (index < 0) index = Count(clips) - 1;
        if (Pick(source, clips, Wrapped(index, clips))) PlayIfClip(source);
    }

    /// <summary>Moves the position to <paramref name="entry"/> and plays it.</summary>
    public static void JumpTo(ref int index, int entry, AudioSource source, AudioClip?[]? clips)
    {
        index = entry;
        if (Pick(source, clips, entry)) PlayIfClip(source);
    }

    /// <summary>Plays a fixed entry and leaves the position alone.</summary>
    public static bool PlayEntry(AudioSource source, AudioClip?[]? clips, int entry)
    {
        if (!Pick(source, clips, entry)) return false;
        source.Play();
        return true;
    }

    /// <summary>Puts an entry on the source; false, changing nothing, when the entry is outside the list.</summary>
    public static bool Pick(AudioSource source, AudioClip?[]? clips, int entry)
    {
        if (clips == null || entry < 0 || entry >= clips.Length) return false;
        source.Clip = clips[entry];
        return true;
    }

    public static bool HasNoClip(AudioSource source) => source.Clip == null;

    private static void PlayIfClip(AudioSource source)
    {
        if (!HasNoClip(source)) source.Play();
    }

    private static int Count(AudioClip?[]? clips) => clips?.Length ?? 0;

    private static int Wrapped(int index, AudioClip?[]? clips) => Count(clips) > 0 && index >= 0 ? index % clips!.Length : -1;
}

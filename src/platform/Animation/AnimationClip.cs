using Platform.Rendering;

namespace Platform.Animation;

/// <summary>
/// Sprite frames shown at a frame rate, looping or holding the last frame, with property tracks and events.
/// A clip without frames (a fade, a hit box) gives its length in seconds.
/// </summary>
public sealed class AnimationClip(string name, Sprite[] frames, float frameRate, bool loop, float length, AnimationTrack[] tracks, AnimationEvent[] events)
{
    public string Name { get; } = name;
    public IReadOnlyList<Sprite> Frames => frames;
    public float FrameRate { get; } = frameRate;
    public bool Loop { get; } = loop;

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; } = length;

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    internal Sprite[] FrameArray => frames;
    internal AnimationEvent[] EventArray => events;
    internal AnimationTrack[] TrackArray => tracks;

    /// <summary>The frame shown at a time into the state (looping wraps, otherwise the last frame holds).</summary>
    public int FrameAt(double time)
    {
        if (frames.Length == 0) return -1;
        int frame = (int)Math.Floor(time * FrameRate + 1e-6);
        return Loop ? frame % frames.Length : Math.Min(frame, frames.Length - 1);
    }

    /// <summary>The time within one pass that a time into the state maps to.</summary>
    public float TimeInPass(double time) => (float)(Loop ? time % Length : Math.Min(time, Length));
}

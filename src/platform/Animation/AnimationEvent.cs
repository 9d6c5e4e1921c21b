namespace Platform.Animation;

/// <summary>A call of a component method, by name and without arguments, when playback reaches a frame.</summary>
public sealed class AnimationEvent(int frame, float time, string method)
{
    public int Frame { get; } = frame;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; } = time;

    public string Method { get; } = method;
}

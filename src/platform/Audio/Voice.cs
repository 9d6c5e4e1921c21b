namespace Platform.Audio;

/// <summary>One clip being played by the mixer: a source's clip or a one-shot.</summary>
internal sealed class Voice
{
    public AudioClip? Clip;
    public MixerGroup Group = null!;
    public float Volume = 1f;
    public float Pitch = 1f;
    /// <summary>Balance, -1 (left) to 1 (right).</summary>
    public float Pan;
    public bool Loop;
    public bool Paused;
    /// <summary>Returned to the pool when it ends, instead of belonging to a source.</summary>
    public bool OneShot;
    /// <summary>The source this voice belongs to; none for a one-shot.</summary>
    public AudioSource? Source;
    /// <summary>In the mixer's list: playing, paused, or waiting for a delayed start.</summary>
    public bool Active;
    /// <summary>Playback position in clip frames.</summary>
    public double Position;
    /// <summary>Mixer frames still to wait before a delayed start.</summary>
    public long DelayFrames;
    /// <summary>Gains reached at the end of the last block; a change glides from them so it does not click.</summary>
    public float LastLeft, LastRight;
    public bool HasLastGain;
    /// <summary>Where a streamed clip is read from; kept for the voice's next plays, so its buffer is made once.</summary>
    public OggStream? Stream;
    /// <summary>The stream has begun this play's lap.</summary>
    public bool StreamBegun;

    public void Reset(AudioClip clip, long delayFrames)
    {
        Clip = clip;
        Position = 0;
        DelayFrames = delayFrames;
        Paused = false;
        HasLastGain = false;
        StreamBegun = false;
    }
}

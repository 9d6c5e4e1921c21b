namespace Platform.Audio;

/// <summary>
/// Where the mix goes. Once a frame the engine passes the real seconds that went by; an output either mixes that
/// much itself (headless) or ignores the clock and lets the audio device pull <see cref="AudioSystem.Mix"/>.
/// </summary>
public interface IAudioOutput
{
    void Update(AudioSystem audio, float unscaledSeconds);
}

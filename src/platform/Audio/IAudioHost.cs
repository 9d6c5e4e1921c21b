using Platform.Entities;

namespace Platform.Audio;

/// <summary>What the sound components need of the engine they run in: its audio system.</summary>
public interface IAudioHost : IEntityHost
{
    AudioSystem Audio { get; }
}

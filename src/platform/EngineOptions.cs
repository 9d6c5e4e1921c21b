using Platform.Ads;
using Platform.Audio;
using Platform.Content;
using Platform.Input;
using Platform.Physics;
using Platform.Storage;

namespace Platform;

/// <summary>Settings of one engine: step rate, seed, layers, input bindings, and where content lives.</summary>
public sealed class EngineOptions
{
    public int PhysicsStepsPerSecond { get; init; } = 50;
    public int MaxPhysicsStepsPerFrame { get; init; } = 5;
    public int Seed { get; init; }
    public PhysicsLayers? Layers { get; init; }
    /// <summary>The bindings the run starts with: the shipped ones with the player's own in place.</summary>
    public InputBindings? InputBindings { get; init; }
    /// <summary>The content's own bindings, which the controls screen resets to; <see cref="InputBindings"/> when null.</summary>
    public InputBindings? ShippedInputBindings { get; init; }
    /// <summary>Where the player's bindings are saved; kept in memory when null.</summary>
    public ControlsFile? ControlsFile { get; init; }
    /// <summary>Mixer groups and exposed volumes; the default mixer when null.</summary>
    public Mixer? Mixer { get; init; }
    /// <summary>The content folder; scenes, prefabs and assets resolve only inside it.</summary>
    public ContentLibrary? Content { get; init; }
    /// <summary>Saved preferences; without one the engine keeps them in memory only.</summary>
    public PreferenceStore? Preferences { get; init; }
    /// <summary>The game's own files beside the preferences; without one the engine keeps them in memory only.</summary>
    public SaveFolder? Saves { get; init; }
    /// <summary>The advertising identifiers and the house service's timings; the defaults when null.</summary>
    public AdSettings? Ads { get; init; }
    /// <summary>A background load finishes its reading in the frame after it starts, so runs stepped frame by frame (headless, replays) repeat exactly.</summary>
    public bool WaitForBackgroundLoads { get; init; }
}

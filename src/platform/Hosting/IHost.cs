using Platform.Input;

namespace Platform.Hosting;

/// <summary>What drives an engine's frames: the headless loop here, or a desktop window with its devices.</summary>
public interface IHost
{
    /// <summary>The host's own input devices, or null when it has none (a replay or nothing feeds the input).</summary>
    IInputSource? InputDevice { get; }

    /// <summary>Runs frames until the host's end condition or <see cref="Engine.QuitRequested"/>.</summary>
    void Run(Engine engine);
}

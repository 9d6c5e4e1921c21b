namespace Platform;

/// <summary>Named axes and buttons read from a device, a test or a replay.</summary>
public sealed class InputSystem
{
    internal InputSystem(InputBindings bindings)
    {
        Bindings = bindings;
    }

    public InputBindings Bindings { get; }

    /// <summary>Physics steps run in the current frame (0 on frames without one).</summary>
    public int PhysicsStepsThisFrame { get; internal set; }

    internal void BeginFrame(long frame) { }
}

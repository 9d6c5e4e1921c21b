using Platform.Diagnostics;

namespace Platform.Input;

/// <summary>
/// Named axes and buttons, keys and the pointer, sampled once at the start of each frame from a device, a test
/// script or a replay. Names resolve through dictionaries built at load; per-frame code can look up an id once
/// (<see cref="AxisId"/>, <see cref="ButtonId"/>) and skip the hashing. An unknown name logs one error and
/// reads as 0 or false, so a typo never stops play. Nothing here allocates per frame.
/// </summary>
public sealed class InputSystem
{
    private InputFrame current = new();
    private InputFrame previous = new();
    private readonly float[] axisValues;
    private bool[] buttonsHeld;
    private bool[] buttonsHeldBefore;
    private readonly HashSet<string> reportedAxes = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedButtons = new(StringComparer.Ordinal);
    private IInputSource? source;
    private bool showTouchControls;

    internal InputSystem(InputBindings bindings)
    {
        Bindings = bindings;
        axisValues = new float[bindings.Axes.Count];
        buttonsHeld = new bool[bindings.Buttons.Count];
        buttonsHeldBefore = new bool[bindings.Buttons.Count];
    }

    public InputBindings Bindings { get; private set; }

    /// <summary>The device of the last key, button or stick pushed (the pointer counts as the keyboard's); the keyboard at first.</summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>
    /// Puts other bindings in place, from the next frame on. They must bind the same names in the same order (as
    /// <see cref="InputBindings.WithOverrides"/> and <see cref="InputBindings.With"/> keep them), so every id
    /// looked up stays good.
    /// </summary>
    public void Rebind(InputBindings bindings)
    {
        if (bindings.Axes.Count != Bindings.Axes.Count || bindings.Buttons.Count != Bindings.Buttons.Count)
            throw new ArgumentException("Rebinding must keep the names the game looked up", nameof(bindings));
        for (int i = 0; i < bindings.Axes.Count; i++)
            if (bindings.Axes[i].Name != Bindings.Axes[i].Name) throw new ArgumentException($"Rebinding moved the axis '{Bindings.Axes[i].Name}'", nameof(bindings));
        for (int i = 0; i < bindings.Buttons.Count; i++)
            if (bindings.Buttons[i].Name != Bindings.Buttons[i].Name) throw new ArgumentException($"Rebinding moved the button '{Bindings.Buttons[i].Name}'", nameof(bindings));
        Bindings = bindings;
    }

    /// <summary>Physics steps run in the current frame (0 on frames without one).</summary>
    public int PhysicsStepsThisFrame { get; internal set; }

    /// <summary>This frame's raw device state.</summary>
    public InputFrame Frame => current;

    /// <summary>Whether the game runs on a phone or tablet; false on the desktop.</summary>
    public bool IsMobile { get; set; }

    /// <summary>Whether the on-screen touch controls show: asked for (the --touch flag), or always on mobile.</summary>
    public bool ShowTouchControls
    {
        get => showTouchControls || IsMobile;
        set => showTouchControls = value;
    }

    public PointerState Pointer { get; private set; }

    /// <summary>Where frames come from from now on; with none, every frame is empty.</summary>
    public void SetSource(IInputSource? newSource) => source = newSource;

    /// <summary>A new run: no frame read yet, nothing held.</summary>
    internal void Restart()
    {
        current.Clear();
        previous.Clear();
        Array.Clear(axisValues);
        Array.Clear(buttonsHeld);
        Array.Clear(buttonsHeldBefore);
        Pointer = default;
        PhysicsStepsThisFrame = 0;
        LastDevice = InputDevice.Keyboard;
    }

    internal void BeginFrame(long frame)
    {
        (previous, current) = (current, previous);
        current.Clear();
        source?.Read(current);

        for (int i = 0; i < axisValues.Length; i++) axisValues[i] = Bindings.Axes[i].Evaluate(current);
        (buttonsHeldBefore, buttonsHeld) = (buttonsHeld, buttonsHeldBefore);
        for (int i = 0; i < buttonsHeld.Length; i++) buttonsHeld[i] = Bindings.Buttons[i].IsHeld(current);

        bool held = current.PointerHeld, wasHeld = previous.PointerHeld;
        Pointer = new PointerState(current.PointerPosition, held, held && !wasHeld, !held && wasHeld);
        if (current.AnyButtonDown || current.AnyStickPushed) LastDevice = InputDevice.Gamepad;
        else if (current.AnyKeyDown || held) LastDevice = InputDevice.Keyboard;
    }

    // ---------------------------------------------------------------- named axes and buttons

    /// <summary>The id of a named axis, or -1 (logged once) when the bindings have no such axis.</summary>
    public int AxisId(string name) => Known(Bindings.AxisId(name), name, "axis", reportedAxes);

    /// <summary>The id of a named button, or -1 (logged once) when the bindings have no such button.</summary>
    public int ButtonId(string name) => Known(Bindings.ButtonId(name), name, "button", reportedButtons);

    /// <summary>The axis value in -1..1; 0 for an unknown id.</summary>
    public float GetAxis(int id) => (uint)id < (uint)axisValues.Length ? axisValues[id] : 0f;

    public float GetAxis(string name) => GetAxis(AxisId(name));

    /// <summary>Whether the button is held this frame.</summary>
    public bool GetButton(int id) => (uint)id < (uint)buttonsHeld.Length && buttonsHeld[id];

    public bool GetButton(string name) => GetButton(ButtonId(name));

    /// <summary>Whether the button went down this frame (held now, not in the previous frame).</summary>
    public bool GetButtonDown(int id) => (uint)id < (uint)buttonsHeld.Length && buttonsHeld[id] && !buttonsHeldBefore[id];

    public bool GetButtonDown(string name) => GetButtonDown(ButtonId(name));

    /// <summary>Whether the button was let go this frame.</summary>
    public bool GetButtonUp(int id) => (uint)id < (uint)buttonsHeld.Length && !buttonsHeld[id] && buttonsHeldBefore[id];

    public bool GetButtonUp(string name) => GetButtonUp(ButtonId(name));

    // ---------------------------------------------------------------- keys

    public bool IsKeyDown(Key key) => current.IsKeyDown(key);

    /// <summary>Whether the key went down this frame.</summary>
    public bool WasKeyPressed(Key key) => current.IsKeyDown(key) && !previous.IsKeyDown(key);

    /// <summary>Whether the key was let go this frame.</summary>
    public bool WasKeyReleased(Key key) => !current.IsKeyDown(key) && previous.IsKeyDown(key);

    /// <summary>Whether the gamepad button went down this frame.</summary>
    public bool WasButtonPressed(GamepadButton button) => current.IsButtonDown(button) && !previous.IsButtonDown(button);

    private static int Known(int id, string name, string kind, HashSet<string> reported)
    {
        if (id < 0 && reported.Add(name)) Log.Error($"Input {kind} '{name}' is not in the input bindings");
        return id;
    }
}

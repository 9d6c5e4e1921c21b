using Platform.Input;

namespace Tests.Fixtures;

/// <summary>An input source a test drives by changing <see cref="State"/> between frames.</summary>
public sealed class ScriptedInput : IInputSource
{
    public InputFrame State { get; } = new();

    public void Read(InputFrame into) => into.CopyFrom(State);
}

using Platform.Entities;

namespace Tests.Animation;

/// <summary>Methods for animation events to call; records the calls in order.</summary>
public sealed class EventRecorder : Component
{
    public List<string> Calls { get; } = new();

    public void Step() => Calls.Add(nameof(Step));
    public void Land() => Calls.Add(nameof(Land));
}

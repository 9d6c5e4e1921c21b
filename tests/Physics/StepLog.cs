using Platform;
using Platform.Physics;

namespace Tests.Physics;

/// <summary>Writes down each trigger report with the physics step it came in, as "3 enter ball".</summary>
internal sealed class StepLog : EngineComponent, ITriggerAreaEntered, ITriggerAreaStayed, ITriggerAreaLeft
{
    public readonly List<string> Events = new();

    private void Add(string what, Collider other) => Events.Add($"{Engine.Physics.StepCount} {what} {other.Entity.Name}");

    public void OnTriggerAreaEntered(Collider other) => Add("enter", other);
    public void OnTriggerAreaStayed(Collider other) => Add("stay", other);
    public void OnTriggerAreaLeft(Collider other) => Add("leave", other);
}

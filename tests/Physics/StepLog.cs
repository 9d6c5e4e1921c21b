using Platform;
using Platform.Entities;
using Platform.Physics;

namespace Tests.Physics;

/// <summary>Writes down each trigger report with the physics step it came in, as "3 enter ball".</summary>
internal sealed class StepLog : Component
{
    public readonly List<string> Events = new();

    private void Add(string what, Collider other) => Events.Add($"{Engine.Physics.StepCount} {what} {other.Entity.Name}");

    protected internal override void OnTriggerAreaEntered(Collider other) => Add("enter", other);
    protected internal override void OnTriggerAreaStayed(Collider other) => Add("stay", other);
    protected internal override void OnTriggerAreaLeft(Collider other) => Add("leave", other);
}

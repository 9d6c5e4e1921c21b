using Platform.Entities;
using Platform.Physics;

namespace Bench;

/// <summary>Counts the stay reports of a trigger area, so contact reporting is part of every step.</summary>
internal sealed class Watcher : Component, ITriggerAreaStayed
{
    public int Stays;

    public void OnTriggerAreaStayed(Collider other) => Stays++;
}

using System.Numerics;
using Game.Enemies;
using Platform;
using Platform.Entities;
using Tests.Hazards;

namespace Tests.Enemies;

/// <summary>The four patrolling walkers by name, each built on an entity with its two points, for tables of cases.</summary>
public static class WalkerRig
{
    public const string Zombie = nameof(caminazombi);
    public const string Grabber = nameof(villanopega);
    public const string Rider = nameof(caminasolo);
    public const string Spikes = nameof(spikesmovimiento);

    /// <summary>A walker standing at (9, 9) with a scene scale of (2, 1, 1), its points at <paramref name="start"/> and <paramref name="end"/> (null leaves one unset).</summary>
    public static Entity Walker(HazardRig rig, string kind, Vector2? start, Vector2? end)
    {
        var e = rig.Sensor("Walker", new Vector2(9, 9), new Vector2(1, 1));
        e.LocalScale = new Vector3(2, 1, 1);
        var a = start is { } s ? rig.Engine.CreateEntity("Start") : null;
        var b = end is { } t ? rig.Engine.CreateEntity("End") : null;
        if (a != null) a.Position2D = start!.Value;
        if (b != null) b.Position2D = end!.Value;
        switch (kind)
        {
            case Zombie: e.Add(new caminazombi { starPint = a, endPint = b }); break;
            case Grabber: e.Add(new villanopega { starPint = a, endPint = b }); break;
            case Rider: e.Add(new caminasolo { starPint = a, endPint = b }); break;
            default: e.Add(new spikesmovimiento { starPint = a, endPint = b }); break;
        }
        return e;
    }

    public static Entity? Point(Entity walker, string which) => walker.Engine!.FindByName(which);

    public static float Space(Entity walker) => walker.Get<PatrolWalker>()!.enemySpace;
}

using Platform;
using Platform.Entities;

namespace Game.Enemies;

/// <summary>
/// What the four patrolling walkers share: the two points, the step length and heading flag, placing on the start
/// point before the first frame, the debug line, and the patrol step every frame unless the walker is held.
/// </summary>
public abstract class PatrolWalker : EngineComponent
{
    public Entity? starPint;
    public Entity? endPint;
    public float enemySpace;
    private bool isGoinRing;

    protected abstract PatrolFacing Facing { get; }

    /// <summary>True while the walker must stand still this frame.</summary>
    protected virtual bool Held => false;

    /// <summary>The entity the walker may be carrying, kept where it is when the walker turns.</summary>
    protected virtual Entity? Carried => null;

    protected override void OnFirstFrame() => Patrol.Place(Entity, starPint, endPint);

    protected override void OnFrame()
    {
        Patrol.DrawPath(Engine, starPint, endPint);
        if (Held) return;
        Patrol.Step(Entity, starPint, endPint, ref isGoinRing, ref enemySpace, Facing, Carried);
    }
}

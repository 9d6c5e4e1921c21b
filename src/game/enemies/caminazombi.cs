using Platform;

namespace Game;

// levels and prefabs name this component by its lower-case name
#pragma warning disable CS8981

/// <summary>
/// A shooting walker: patrols between <see cref="starPint"/> and <see cref="endPint"/> facing its way, and stands
/// still while the player is in range of its <see cref="enemigodipara"/>. Without one it never stands still.
/// </summary>
public sealed class caminazombi : Component
{
    public Entity? starPint;
    public Entity? endPint;
    public float enemySpace;
    private bool isGoinRing;
    public enemigodipara? range;

    protected override void OnCreated() => range = Entity.GetInDescendants<enemigodipara>(includeInactive: true);

    protected override void OnFirstFrame() => Patrol.Place(Entity, starPint, endPint);

    protected override void OnFrame()
    {
        Patrol.DrawPath(Engine, starPint, endPint);
        if (range.IsLive() && range!.playerInrage) return;
        Patrol.Step(Entity, starPint, endPint, ref isGoinRing, ref enemySpace, PatrolFacing.Travel);
    }
}

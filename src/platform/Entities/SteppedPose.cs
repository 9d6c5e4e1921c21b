using System.Numerics;

namespace Platform.Entities;

/// <summary>
/// The local pose (position and angle about z) an entity had before and after the last fixed step that moved
/// it, kept while physics moves it (see <see cref="DrawnPoses"/>). Local, so that a rider is drawn on its
/// carrier's drawn pose. Outside a step, <see cref="ToPosition"/> and <see cref="ToAngle"/> are the entity's
/// own local pose: any move outside a step sets both poses to it.
/// </summary>
internal sealed class SteppedPose
{
    public SteppedPose(Entity entity) => Entity = entity;

    public Entity Entity { get; }

    private Vector2 LocalPosition
    {
        get
        {
            var p = Entity.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
    }

    public Vector2 FromPosition;
    public Vector2 ToPosition;
    public float FromAngle;
    public float ToAngle;

    /// <summary>The step that moved it from one pose to the other; -1 when it has not moved since it snapped.</summary>
    public long Step = -1;

    /// <summary>What carried it without being its parent in <see cref="CarriedStep"/>, and where that carrier was at the ends of the step before and of that step.</summary>
    public Entity? Carrier;
    public Vector2 CarrierFrom;
    public Vector2 CarrierTo;
    public long CarriedStep = -1;
    /// <summary>The same carrier carried it in the step before, so <see cref="CarrierTo"/> holds where that step left the carrier.</summary>
    public bool StillCarried;

    /// <summary>Kept up while the entity has a body in the physics world.</summary>
    public bool Tracked;

    /// <summary>Snapped during the step under way: the step closes with no motion to draw.</summary>
    public bool Snapped;

    /// <summary>Both poses where the entity is now: it is drawn there until a step moves it.</summary>
    public void SnapToEntity()
    {
        ToPosition = FromPosition = LocalPosition;
        ToAngle = FromAngle = Entity.LocalRotation.Z;
        Step = -1;
    }

    /// <summary>The step under way moves it: the pose it had becomes the one it moves from.</summary>
    public void Open(long step)
    {
        FromPosition = ToPosition;
        FromAngle = ToAngle;
        Step = step;
    }

    /// <summary>The step is over: where the entity is now is the pose it moved to.</summary>
    public void Close()
    {
        ToPosition = LocalPosition;
        ToAngle = Entity.LocalRotation.Z;
        if (CarriedStep == Step && Carrier.IsLive())
        {
            var at = Carrier!.Position2D;
            CarrierFrom = StillCarried ? CarrierTo : at;
            CarrierTo = at;
        }
        if (!Snapped) return;
        Snapped = false;
        FromPosition = ToPosition;
        FromAngle = ToAngle;
    }
}

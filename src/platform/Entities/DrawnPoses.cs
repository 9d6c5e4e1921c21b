using System.Numerics;
using Platform.Maths;
using Platform.Timing;

namespace Platform.Entities;

/// <summary>
/// Where entities are drawn between fixed steps. Physics steps 50 times a second and the picture comes at the
/// display's rate, so an entity whose body the steps move is drawn between its poses before and after the last
/// step, at the fraction of a step that game time has gone past it (<see cref="Clock.StepFraction"/>): running
/// at a steady speed, it moves by the same distance every frame. This is drawing only; the game reads the
/// entities' own poses.
/// <para>
/// What moves an entity during a step (its physics-step calls, the world step, the contact reports) is motion
/// drawn between the poses; a move outside a step (a spawn, a frame call, a platform that code moves every
/// frame) is drawn where it puts the entity at once, and so are a teleport of its body and a parent change,
/// even during a step. Poses are local, so a rider is drawn on its carrier's drawn pose; a rider that a step
/// carries without being its child (<see cref="Carried"/>) is drawn in its carrier's frame all the same. With the
/// time scale at 0 the fraction stands still, and so does everything drawn.
/// </para>
/// </summary>
public sealed class DrawnPoses
{
    private readonly Clock time;
    private readonly List<SteppedPose> opened = new();
    private long steps;
    private int movedInLastStep;

    internal DrawnPoses(Clock time) => this.time = time;

    /// <summary>The world matrix the entity is drawn with: the one it has, moved with its nearest ancestor (or itself) that the last step moved.</summary>
    public Matrix3x2 DrawnMatrix(Entity entity)
    {
        var world = entity.WorldMatrix;
        if (movedInLastStep == 0 || NearestMoved(entity) is not { } moved) return world;
        var drawn = OwnDrawnMatrix(moved);
        if (moved == entity) return drawn;
        var movedWorld = moved.WorldMatrix;
        if (SameTurnAndScale(movedWorld, drawn))
        {
            world.Translation += drawn.Translation - movedWorld.Translation;
            return world;
        }
        // turned between its steps: what hangs below it keeps its place on it
        return Matrix3x2.Invert(movedWorld, out var inverse) ? world * inverse * drawn : world;
    }

    /// <summary>The world position the entity is drawn at.</summary>
    public Vector2 DrawnPosition(Entity entity) => DrawnMatrix(entity).Translation;

    private Entity? NearestMoved(Entity entity)
    {
        for (Entity? e = entity; e != null; e = e.Parent)
            if (e.SteppedPose is { } pose && pose.Step == steps) return e;
        return null;
    }

    private Matrix3x2 OwnDrawnMatrix(Entity e)
    {
        var pose = e.SteppedPose!;
        float t = time.StepFraction;
        var position = SameEverywhere.Lerp(pose.FromPosition, pose.ToPosition, t);
        float angle = pose.FromAngle + ShortestTurn(pose.FromAngle, pose.ToAngle) * t;
        var local = Entity.LocalMatrix(e.LocalScale, angle, position);
        var drawn = e.Parent is { } parent ? local * DrawnMatrix(parent) : local;
        if (pose.CarriedStep == steps && pose.Carrier.IsLive()) drawn.Translation += CarrierOffset(pose, pose.Carrier!);
        return drawn;
    }

    /// <summary>
    /// How far the carrier is drawn from where it was between the rider's last two steps: the rider moves on screen
    /// with the carrier, whether code moves the carrier every frame or the steps move it.
    /// </summary>
    private Vector2 CarrierOffset(SteppedPose rider, Entity carrier) =>
        DrawnPosition(carrier) - SameEverywhere.Lerp(rider.CarrierFrom, rider.CarrierTo, time.StepFraction);

    /// <summary>The turn in degrees from one angle to the other the short way round, so 350 to 10 turns by 20.</summary>
    private static float ShortestTurn(float from, float to)
    {
        float turn = (to - from) % 360f;
        return turn > 180f ? turn - 360f : turn < -180f ? turn + 360f : turn;
    }

    private static bool SameTurnAndScale(in Matrix3x2 a, in Matrix3x2 b) =>
        a.M11 == b.M11 && a.M12 == b.M12 && a.M21 == b.M21 && a.M22 == b.M22;

    /// <summary>
    /// The step under way carries the rider on the carrier, which is not its parent (a platform under its feet):
    /// until the next step the rider is drawn where the carrier is drawn, as far from it as the steps put it.
    /// </summary>
    public void Carried(Entity rider, Entity carrier)
    {
        if (!time.InPhysicsStep || rider.SteppedPose is not { Tracked: true } pose) return;
        long step = steps + 1;
        if (pose.Carrier == carrier && pose.CarriedStep == step) return;
        Open(pose);
        pose.StillCarried = pose.Carrier == carrier && pose.CarriedStep == steps;
        pose.Carrier = carrier;
        pose.CarriedStep = step;
    }

    // ---------------------------------------------------------------- kept up by the physics world and the entities

    /// <summary>The entity has a body in the physics world: its poses are kept from now, starting where it is.</summary>
    internal void Track(Entity e)
    {
        var pose = e.SteppedPose ??= new SteppedPose(e);
        pose.Tracked = true;
        pose.SnapToEntity();
        if (time.InPhysicsStep) Snap(pose);
    }

    /// <summary>Its body left the physics world: it is drawn where it is.</summary>
    internal static void Untrack(Entity e)
    {
        if (e.SteppedPose is not { } pose) return;
        pose.Tracked = false;
        pose.Step = -1;
    }

    /// <summary>Code set the entity's local position or rotation.</summary>
    internal void Moved(SteppedPose pose)
    {
        if (!pose.Tracked) return;
        if (time.InPhysicsStep) Open(pose);
        else pose.SnapToEntity();
    }

    /// <summary>The entity jumps to where it is now, in a step too: a teleport of its body, a new parent.</summary>
    internal void Jumped(Entity e)
    {
        if (e.SteppedPose is not { Tracked: true } pose) return;
        if (time.InPhysicsStep) Snap(pose);
        else pose.SnapToEntity();
    }

    private void Snap(SteppedPose pose)
    {
        Open(pose);
        pose.Snapped = true;
    }

    private void Open(SteppedPose pose)
    {
        long step = steps + 1;
        if (pose.Step == step) return;
        pose.Open(step);
        opened.Add(pose);
    }

    /// <summary>A fixed step is over: what it moved has its two poses.</summary>
    internal void EndStep()
    {
        steps++;
        for (int i = 0; i < opened.Count; i++) opened[i].Close();
        movedInLastStep = opened.Count;
        opened.Clear();
    }
}

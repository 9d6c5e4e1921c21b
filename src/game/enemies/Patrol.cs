using System.Numerics;
using Platform;
using Platform.Entities;
using Platform.Maths;

namespace Game.Enemies;

/// <summary>
/// The patrol step the walkers share: 1 unit per second of game time toward the end point, then back to the start
/// point, turning on the same frame it reaches the end point. A walker missing either point stays where it is.
/// </summary>
public static class Patrol
{
    private const float OnPointSquared = 1e-10f;
    private static readonly Vector3 Ahead = Vector3.One;
    private static readonly Vector3 Back = new(-1f, 1f, 1f);

    /// <summary>Puts the walker on its start point, where every patrol begins.</summary>
    public static void Place(Entity walker, Entity? start, Entity? end)
    {
        if (start.IsLive() && end.IsLive()) walker.Position = start!.Position;
    }

    /// <summary>
    /// One frame of patrol. <paramref name="headingBack"/> is the walker's heading flag and <paramref name="space"/>
    /// its step length, both written here. A <paramref name="carried"/> child keeps its world position when the walker
    /// turns, instead of being mirrored to the walker's other side.
    /// </summary>
    public static void Step(Entity walker, Entity? start, Entity? end, ref bool headingBack, ref float space, PatrolFacing facing, Entity? carried)
    {
        if (!start.IsLive() || !end.IsLive()) return;
        space = walker.Engine!.Time.FrameTime;
        if (!headingBack)
        {
            if (facing == PatrolFacing.Travel) Face(walker, Ahead, carried);
            if (StepOnto(walker, end!, space))
            {
                headingBack = true;
                if (facing != PatrolFacing.None) Face(walker, facing == PatrolFacing.Travel ? Back : Ahead, carried);
            }
        }
        if (headingBack)
        {
            if (facing == PatrolFacing.Travel) Face(walker, Back, carried);
            if (StepOnto(walker, start!, space))
            {
                headingBack = false;
                if (facing != PatrolFacing.None) Face(walker, facing == PatrolFacing.Travel ? Ahead : Back, carried);
            }
        }
    }

    /// <summary>The debug line between the two points, while the overlay records.</summary>
    public static void DrawPath(Engine engine, Entity? start, Entity? end)
    {
        if (!engine.Debug.Recording || !start.IsLive() || !end.IsLive()) return;
        engine.Debug.Line(start!.Position2D, end!.Position2D, Color.White);
    }

    private static bool StepOnto(Entity walker, Entity point, float space)
    {
        var target = point.Position;
        var next = PointStep.Toward(walker.Position, target, space);
        walker.Position = next;
        return Vector3.DistanceSquared(next, target) < OnPointSquared;
    }

    /// <summary>
    /// An unchanged scale is not written, so keeping its facing does not push the walker to the physics world again.
    /// A carried child keeps its world position and its world scale (the way it faces on screen): the walker's turn
    /// is undone on it.
    /// </summary>
    private static void Face(Entity walker, Vector3 scale, Entity? carried)
    {
        if (walker.LocalScale == scale) return;
        if (carried == null || carried.Parent != walker)
        {
            walker.LocalScale = scale;
            return;
        }
        var kept = carried.Position;
        var before = walker.LocalScale;
        walker.LocalScale = scale;
        // the walker's scales are whole, each component 1 or -1
        carried.LocalScale *= before / scale;
        carried.Position = kept;
    }
}

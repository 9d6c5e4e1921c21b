using System.Numerics;
using Platform;
using Platform.Entities;
using Platform.Maths;

namespace Game.Hazards;

/// <summary>
/// Moves its entity round a closed loop of <see cref="waypoints"/> at <see cref="moveSpeed"/> units per second, in
/// the plane (depth is ignored, and the entity stays at depth 0). It lands exactly on each waypoint and heads for
/// the next on the following frame. With no waypoints it stays where it is.
/// </summary>
public sealed class CatControl : EngineComponent
{
    private const float ArrivedWithin = 0.00001f;

    public Placement[]? waypoints;
    public float moveSpeed = 2f;
    internal int waypointIndex;

    protected override void OnFirstFrame()
    {
        if (waypoints is not { Length: > 0 } || waypoints[waypointIndex] is not { } first) return;
        Entity.Position = first.Position;
    }

    protected override void OnFrame() => Move();

    private void Move()
    {
        if (waypoints is not { Length: > 0 } || waypoints[waypointIndex] is not { } waypoint) return;
        var target = waypoint.Entity.Position2D;
        var next = Vector2Steps.MoveToward(Entity.Position2D, target, moveSpeed * Time.FrameTime);
        Entity.Position = new Vector3(next, 0);
        if (Vector2.Distance(next, target) <= ArrivedWithin) waypointIndex++;
        if (waypointIndex == waypoints.Length) waypointIndex = 0;
    }
}

using System.Numerics;
using Platform;
using Platform.Diagnostics;
using Platform.Entities;
using Platform.Physics;

namespace Game.Demo;

/// <summary>
/// Stands in for the player in demo levels and automated runs until the player character exists: drives the rigid
/// body of its entity through the points of <see cref="route"/> (world units), one after another, and stops on the
/// last. Whatever blocks the way (a shut door) holds it until the way is free.
/// </summary>
public sealed class StandInRunner : EngineComponent, ILoadChecked
{
    private const string NeedsBody = "needs a rigid body on its own entity to move";

    private const float Arrived = 0.05f;

    public Vector2[] route = Array.Empty<Vector2>();
    /// <summary>World units per second.</summary>
    public float speed = 4f;

    private RigidBody? body;
    private int next;

    protected override void OnFirstFrame()
    {
        body = Get<RigidBody>();
        if (body == null) Log.Error($"{this}: {NeedsBody}");
    }

    LoadProblem? ILoadChecked.FindLoadProblem(IContentFacts content) => Get<RigidBody>() == null ? new LoadProblem(null, NeedsBody) : null;

    protected override void OnPhysicsStep()
    {
        if (body == null) return;
        while (next < route.Length && Vector2.Distance(route[next], body.Position) < Arrived) next++;
        if (next >= route.Length)
        {
            body.Velocity = Vector2.Zero;
            return;
        }
        var way = route[next] - body.Position;
        float distance = way.Length();
        // slow down for the last bit so a step never overshoots the point
        body.Velocity = way / distance * MathF.Min(speed, distance / Time.FrameTime);
    }
}

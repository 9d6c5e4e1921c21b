using System.Numerics;
using Platform;
using Platform.Entities;
using Platform.Maths;

namespace Game.Enemies;

/// <summary>The pursuit step the chaser and the boss share: toward the player while it is strictly inside the vision radius, else back home.</summary>
public static class Pursuit
{
    /// <summary>
    /// Moves <paramref name="pursuer"/> by at most <paramref name="speed"/> × frame time. A <paramref name="flat"/>
    /// pursuer heads for the target's x and y at depth 0; the vision test measures all three coordinates either way.
    /// Without a player it walks home.
    /// </summary>
    public static void Step(Entity pursuer, Entity? player, Vector3 home, float visionRadius, float speed, bool flat)
    {
        var engine = pursuer.Engine!;
        var position = pursuer.Position;
        var target = home;
        if (player.IsLive())
        {
            var seen = player!.Position;
            if (Vector3.Distance(seen, position) < visionRadius) target = seen;
        }
        if (flat) target.Z = 0f;
        var next = PointStep.Toward(position, target, speed * engine.Time.FrameTime);
        pursuer.Position = next;
        engine.Debug.Line(new Vector2(next.X, next.Y), new Vector2(target.X, target.Y), Color.Red);
    }

    /// <summary>The vision circle of the debug overlay.</summary>
    public static void DrawVision(Entity pursuer, float visionRadius)
    {
        var debug = pursuer.Engine!.Debug;
        if (debug.Recording) debug.WireCircle(pursuer.Position2D, visionRadius, Color.Yellow);
    }
}

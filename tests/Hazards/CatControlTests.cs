/*
 * Checks how a CatControl moves its entity along waypoints. Build loads a level with one entity
 * per point plus the mover, and hands back the game so that the test decides how many frames pass
 * and how long they are. The tests then read the entity's position and waypointIndex, the index of
 * the waypoint being headed for. Speed is fixed at 2 units a second, so frame length alone sets
 * the step size.
 */
using System.Numerics;
using Game.Hazards;
using Platform.Entities;
using Tests.Fixtures;

namespace Tests.Hazards;

public sealed class CatControlTests
{
    private static (TestGame, CatControl) Build(Vector3 start, params Vector3[] points)
    {
        // Assigned inside the Load callback, which has to run before the tuple is returned.
        CatControl mover = null!;
        var game = new TestGame().Load("MoverLevel", e =>
        {
            var waypoints = new Placement[points.Length];
            for (int i = 0; i < points.Length; i++)
            {
                var w = e.CreateEntity($"Waypoint{i}");
                w.Position = points[i];
                waypoints[i] = w.Placement;
            }
            var saw = e.CreateEntity("Saw");
            saw.Position = start;
            mover = saw.Add(new CatControl { waypoints = waypoints, moveSpeed = 2f });
        });
        return (game, mover);
    }

    [Fact]
    public void The_mover_starts_on_the_first_waypoint_lands_exactly_on_each_and_loops()
    {
        var (game, mover) = Build(new Vector3(9, 9, 0), new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 0));
        // A frame of zero length leaves no room for travel, so leaving (9, 9) can come only from
        // being placed on the first waypoint.
        game.Run(1, 0f);
        Assert.Equal(Vector3.Zero, mover.Entity.Position);
        Assert.Equal(1, mover.waypointIndex); // on the first waypoint: the next one is the target

        // Positions are taken on the frame where the index changes. An exact match there shows the
        // mover is set onto the waypoint rather than carried past it.
        var visited = new List<Vector2>();
        int last = mover.waypointIndex;
        for (int i = 0; i < 200; i++)
        {
            game.Run(1, 0.07f); // 0.14 units a frame: no waypoint is a whole number of steps away
            if (mover.waypointIndex != last)
            {
                visited.Add(mover.Entity.Position2D);
                last = mover.waypointIndex;
            }
            Assert.Equal(0f, mover.Entity.Position.Z);
        }
        Assert.Equal(new Vector2(1, 0), visited[0]);
        Assert.Equal(new Vector2(1, 1), visited[1]);
        Assert.Equal(new Vector2(0, 0), visited[2]);
        // The fourth arrival equals the first, which shows the index wrapped from 2 to 0 and went
        // on.
        Assert.Equal(new Vector2(1, 0), visited[3]);
    }

    [Fact]
    public void A_waypoint_at_another_depth_is_reached_by_its_x_and_y()
    {
        var (game, mover) = Build(Vector3.Zero, new Vector3(0, 0, 3), new Vector3(2, 0, -4));
        game.Run(1, 0f);
        Assert.Equal(Vector3.Zero, mover.Entity.Position); // placed on it, then brought to depth 0 by the first step
        Assert.Equal(1, mover.waypointIndex);
        // Ten frames of 0.1 s at 2 units a second cover 2 units, just the distance to (2, 0).
        game.Run(10, 0.1f);
        Assert.Equal(0, mover.waypointIndex); // reached (2, 0) and turned back
        Assert.Equal(new Vector3(2, 0, 0), mover.Entity.Position);
    }

    [Fact]
    public void A_single_waypoint_holds_the_mover_on_it()
    {
        var (game, mover) = Build(new Vector3(5, 5, 0), new Vector3(3, 2, 0));
        game.Run(60);
        Assert.Equal(new Vector3(3, 2, 0), mover.Entity.Position);
        Assert.Equal(0, mover.waypointIndex);
    }

    [Fact]
    public void A_mover_with_no_waypoints_stays_where_it_is()
    {
        var (game, mover) = Build(new Vector3(5, 5, 1));
        game.Run(60);
        Assert.Equal(new Vector3(5, 5, 1), mover.Entity.Position);
        // A null array must behave like the empty one above.
        mover.waypoints = null;
        game.Run(10);
        Assert.Equal(new Vector3(5, 5, 1), mover.Entity.Position);
    }
}

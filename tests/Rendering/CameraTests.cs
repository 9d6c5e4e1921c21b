/*
 * Runs a camera in a small test scene and checks where it ends up after a number of frames. Start
 * builds the scene with its bounds and one camera, and lets a test add more entities in the same
 * load. The expected numbers follow from a view 30 wide and 16.875 high.
 */
using System.Numerics;
using Platform;
using Platform.Entities;
using Platform.Maths;
using Platform.Rendering;
using Tests.Fixtures;

namespace Tests.Rendering;

public class CameraTests
{
    private static (TestGame Game, Camera Camera) Start(Rect? bounds, Vector2 at, Entity? follow = null, Action<Engine>? more = null)
    {
        // Set inside the load callback, which has run by the time Load returns.
        Camera camera = null!;
        var game = new TestGame().Load("S", e =>
        {
            e.ActiveScene.Bounds = bounds;
            var entity = e.CreateEntity("camera");
            entity.Position2D = at;
            camera = entity.Add(new Camera());
            more?.Invoke(e);
        });
        return (game, camera);
    }

    /// <summary>
    /// The centre stays half a view from each edge: x from 15 to 100 - 15 = 85, y from 8.4375 to 40
    /// - 8.4375 = 31.5625.
    /// </summary>
    [Theory]
    [InlineData(50, 20, 50, 20)]
    [InlineData(2, 1, 15, 8.4375f)]
    [InlineData(99, 39, 85, 31.5625f)]
    [InlineData(-50, 100, 15, 31.5625f)]
    public void The_view_stays_inside_the_level(float x, float y, float expectedX, float expectedY)
    {
        var (game, camera) = Start(new Rect(0, 0, 100, 40), new Vector2(x, y));
        game.Run(1);
        Assert.Equal(new Vector2(expectedX, expectedY), camera.Position);
        Assert.True(camera.View.X >= 0 && camera.View.Right <= 100 && camera.View.Y >= 0 && camera.View.Top <= 40);
    }

    [Fact]
    public void A_level_smaller_than_the_view_is_centred()
    {
        var (game, camera) = Start(new Rect(-4, 2, 20, 10), new Vector2(40, -7));
        game.Run(1);
        // The middle of the bounds, -4 + 20 / 2 = 6 and 2 + 10 / 2 = 7, whatever the camera's own
        // position.
        Assert.Equal(new Vector2(6, 7), camera.Position);
    }

    [Fact]
    public void Following_starts_on_the_target_then_leaves_it_alone_inside_the_dead_zone_and_catches_up_outside()
    {
        Entity hero = null!;
        var (game, camera) = Start(new Rect(0, 0, 200, 100), new Vector2(50, 50), more: e => hero = e.CreateEntity("hero"));
        hero.Position2D = new Vector2(100, 50);
        camera.Follow = hero;
        camera.Deadzone = new Vector2(4, 2);
        game.Run(1);
        // The first frame of following jumps the whole way from (50, 50), without smoothing.
        Assert.Equal(new Vector2(100, 50), camera.Position);

        hero.Position2D = new Vector2(101.5f, 50.5f);
        game.Run(10);
        Assert.Equal(new Vector2(100, 50), camera.Position);

        hero.Position2D = new Vector2(110, 50);
        game.Run(1);
        Assert.InRange(camera.Position.X, 100.1f, 107.9f); // smoothed, not snapped
        game.Run(300);
        // The dead zone's 4 is its full width, so the view stops 2 short: 110 - 2 = 108.
        Assert.Equal(108f, camera.Position.X, 3); // the target rests on the dead zone's edge
        // A speed of 0 turns smoothing off, so one frame is enough to reach 150 - 2 = 148.
        camera.FollowSpeed = 0;
        hero.Position2D = new Vector2(150, 50);
        game.Run(1);
        Assert.Equal(148f, camera.Position.X, 3);
    }

    [Fact]
    public void The_first_camera_is_the_main_one_until_it_is_destroyed()
    {
        Camera second = null!;
        var (game, first) = Start(null, Vector2.Zero, more: e => second = e.CreateEntity("other").Add(new Camera()));
        Assert.Same(first, game.Engine.MainCamera);
        first.Entity.Destroy();
        game.Run(1);
        // The second camera is not promoted when the main one goes; the next camera added takes
        // the place.
        Assert.Null(game.Engine.MainCamera);
        var third = game.Create("third").Add(new Camera());
        Assert.Same(third, game.Engine.MainCamera);
        Assert.NotSame(second, game.Engine.MainCamera);
    }
}

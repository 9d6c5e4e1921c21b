using System.Numerics;
using Platform.Entities;
using Platform.Physics;
using Tests.Fixtures;

namespace Tests.Physics;

/// <summary>
/// A shot of radius 0.1 at 40 units a second, 50 physics steps a second: it moves 0.8 units a step, so between
/// two steps it can jump into the far half of a one-tile wall and be pushed out of its far side.
/// </summary>
public class BulletTests
{
    private const float Step = 0.02f;
    private const float Speed = 40f;
    private const float WallX = 10f;

    /// <summary>A one-tile wall, as a tile layer makes it, its near face at x = 10; a shot flying at it from <paramref name="startX"/>.</summary>
    private static (TestGame Game, Entity Shot, ContactLog Log) ShotAtWall(float startX, bool bullet, bool trigger = false, float wallWidth = 1f)
    {
        Entity shot = null!;
        var game = new TestGame().Load("S", e =>
        {
            var wall = Bodies.Entity(e, "wall", Vector2.Zero);
            if (wallWidth == 1f) wall.Add(new TileCollider()).SetCells(new[] { true, true, true }, 1, 3, new Vector2(WallX, -1));
            else wall.Add(new BoxCollider { Size = new Vector2(wallWidth, 3), Offset = new Vector2(WallX + wallWidth / 2, 0.5f) });
            shot = Bodies.Entity(e, "shot", new Vector2(startX, 0.5f));
            shot.Add(new CircleCollider { Radius = 0.1f, IsTrigger = trigger });
            shot.Add(new RigidBody { GravityScale = 0, Velocity = new Vector2(Speed, 0), Bullet = bullet });
        });
        return (game, shot, shot.Add(new ContactLog()));
    }

    /// <summary>Start points a tenth of a unit apart over one step: every way the steps can fall against the wall.</summary>
    private static readonly float[] StartPoints = { 0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f };

    /// <summary>From here a shot without the flag lands past the wall's middle and is pushed out of its far side.</summary>
    private const float ThroughStart = 0.2f;

    public static TheoryData<float> Phases => new(StartPoints);

    [Theory]
    [MemberData(nameof(Phases))]
    public void A_bullet_shot_stops_at_a_one_tile_wall_and_reports_one_hit(float phase)
    {
        var (game, shot, log) = ShotAtWall(phase, bullet: true);
        float furthest = shot.Position.X;
        for (int i = 0; i < 25; i++)
        {
            game.Run(1, Step);
            furthest = MathF.Max(furthest, shot.Position.X);
        }
        Assert.True(furthest <= WallX - 0.09f, $"the shot reached x = {furthest}");
        Assert.Equal(new[] { "hit wall" }, log.Events);
    }

    [Fact]
    public void Without_the_flag_the_same_shot_goes_through_the_wall_from_some_start_points()
    {
        // shows what the flag is for: the library pushes an overlap out of the nearer face
        int through = 0;
        foreach (var start in StartPoints)
        {
            var (game, shot, _) = ShotAtWall(start, bullet: false);
            game.Run(25, Step);
            if (shot.Position.X > WallX + 1) through++;
        }
        Assert.InRange(through, 1, StartPoints.Length - 1);
        var (from, fromShot, _) = ShotAtWall(ThroughStart, bullet: false);
        from.Run(25, Step);
        Assert.True(fromShot.Position.X > WallX + 1);
    }

    [Theory]
    [MemberData(nameof(Phases))]
    public void A_bullet_trigger_shot_enters_a_wall_thinner_than_its_step(float phase)
    {
        var (game, shot, log) = ShotAtWall(phase, bullet: true, trigger: true, wallWidth: 0.25f);
        game.Run(25, Step);
        Assert.True(shot.Position.X > WallX + 5, "a trigger area pushes nothing");
        Assert.Equal("enter wall", log.Events[0]);
        Assert.Equal("leave wall", log.Events[^1]);
    }

    [Fact]
    public void The_flag_set_on_a_body_already_in_the_world_takes_effect()
    {
        var (game, shot, log) = ShotAtWall(ThroughStart, bullet: false);
        shot.Get<RigidBody>()!.Bullet = true;
        game.Run(25, Step);
        Assert.True(shot.Position.X < WallX);
        Assert.Equal(new[] { "hit wall" }, log.Events);
    }

    [Fact]
    public void Bodies_that_are_not_bullets_allocate_nothing_while_a_bullet_is_awake_in_another_world()
    {
        // the library's switch for continuous collision is one for the process
        var (shotGame, shot, _) = ShotAtWall(-1000f, bullet: true);
        shotGame.Run(1, Step);
        Entity slider = null!;
        var game = new TestGame().Load("S", e =>
        {
            Bodies.Floor(e, 30);
            for (int i = 0; i < 5; i++) Bodies.Box(e, $"box{i}", new Vector2(20 + i * 2, 0.5f));
            slider = Bodies.Box(e, "slider", new Vector2(3, 0.5f));
            slider.Get<BoxCollider>()!.Friction = 0;
            slider.Get<RigidBody>()!.FreezeRotation = true;
        });
        game.Run(10, Step);
        slider.Get<RigidBody>()!.Velocity = new Vector2(2, 0);
        game.Run(10, Step);
        // short passes: the slider must not reach the boxes
        long bytes = SteadyAllocation.Of(() => game.Run(50, Step));
        Assert.True(shot.Get<RigidBody>()!.IsAwake);
        shot.Destroy();
        shotGame.Run(1, Step);
        Assert.Equal(0, bytes);
        Assert.True(slider.Get<RigidBody>()!.IsAwake, "the slider slides on the floor all along");
    }

    [Fact]
    public void A_shot_prefab_asks_for_the_flag_with_its_bullet_field()
    {
        using var content = new TempContent();
        content.Write("prefabs/Shot.json", """
            {"name": "shot", "components": [
                {"type": "CircleCollider", "Radius": 0.1},
                {"type": "RigidBody", "GravityScale": 0, "Velocity": [40, 0], "bullet": true}
            ]}
            """);
        var prefab = content.Library().LoadPrefab("prefabs/Shot.json");
        Assert.True(prefab.Template.Get<RigidBody>()!.Bullet);
        var (game, _, _) = ShotAtWall(-1000f, bullet: false);
        var shot = game.Engine.Spawn(prefab, new Vector3(ThroughStart, 0.5f, 0), Vector3.Zero);
        game.Run(25, Step);
        Assert.True(shot.Position.X < WallX, $"the shot reached x = {shot.Position.X}");
    }
}

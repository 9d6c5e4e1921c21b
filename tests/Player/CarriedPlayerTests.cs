using System.Numerics;
using Game.Enemies;
using Platform.Entities;
using Platform.Input;
using Platform.Physics;
using Tests.Combat;
using Tests.Gameplay;

namespace Tests.Player;

/// <summary>
/// The player riding a walker is the walker's child; whatever the walker's scale, the player faces, turns, moves
/// and shoots on screen as it would standing on the ground.
/// </summary>
[Collection(GameSingletons.Name)]
public sealed class CarriedPlayerTests
{
    /// <summary>The player on a floor inside the trigger area of a rideable walker with the given x scale, heading right <paramref name="path"/> units.</summary>
    private static (PlayerRig Rig, Entity Walker) Ride(float walkerScale, float path = 30f)
    {
        Entity walker = null!;
        var rig = new PlayerRig(r =>
        {
            r.Floor(-40, 40);
            walker = r.Engine.CreateEntity("Walker");
            walker.Position2D = new Vector2(0, 0.5f);
            walker.LocalScale = new Vector3(walkerScale, 1, 1);
            walker.Add(new BoxCollider { Size = new Vector2(4, 2), IsTrigger = true });
            var start = r.Engine.CreateEntity("Start");
            start.Position2D = walker.Position2D;
            var end = r.Engine.CreateEntity("End");
            end.Position2D = walker.Position2D + new Vector2(path, 0);
            walker.Add(new caminasolo { starPint = start, endPint = end });
        }, withManagers: true);
        rig.Step(5);
        Assert.Same(walker, rig.Player.Parent);
        return (rig, walker);
    }

    private static float Facing(Entity e) => MathF.Sign(e.LossyScale.X);

    public static TheoryData<float, Key, int> Presses => new()
    {
        // the walker's x scale, the key held after a tap of the other one, the facing and way of moving
        { -1f, Key.D, 1 },
        { -1f, Key.A, -1 },
        { 1f, Key.D, 1 },
        { 1f, Key.A, -1 },
        { 2f, Key.A, -1 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_carried_player_turns_and_moves_the_way_it_is_pushed_whatever_the_walker_scale(float walkerScale, Key key, int way)
    {
        var (rig, walker) = Ride(walkerScale);
        using var _ = rig;
        rig.Hold(key == Key.D ? Key.A : Key.D);
        rig.Step(2);
        rig.ReleaseAll();
        rig.Hold(key);
        float before = rig.Player.Position.X - walker.Position.X;
        rig.Step(3);
        Assert.Same(walker, rig.Player.Parent);
        Assert.Equal(way, rig.Movement.Direction);
        Assert.Equal(way, Facing(rig.Player));
        Assert.Equal(way, Facing(rig.Sprite));
        Assert.Equal(1f, MathF.Abs(rig.Player.LossyScale.X), 4); // drawn at its own size on a scaled walker
        Assert.Equal(8f * way, rig.Body.Velocity.X, 3);
        Assert.Equal(way, MathF.Sign(rig.Player.Position.X - walker.Position.X - before));
    }

    [Theory]
    [InlineData(Key.D, 1)]
    [InlineData(Key.A, -1)]
    public void A_walker_turning_about_neither_mirrors_nor_moves_its_rider(Key facingKey, int way)
    {
        // the first arrival, one unit on, turns the walker from -1 to 1
        var (rig, walker) = Ride(-1f, path: 1f);
        using var _ = rig;
        rig.Hold(facingKey);
        rig.Step();
        rig.ReleaseAll();
        rig.Step(5); // stands still again
        Assert.Equal(-1f, walker.LocalScale.X);
        Assert.Equal(way, Facing(rig.Player));
        for (int i = 0; i < 60 && walker.LocalScale.X < 0; i++)
        {
            float x = rig.Player.Position.X;
            rig.Step();
            Assert.True(MathF.Abs(rig.Player.Position.X - x) < 0.05f, "the rider moves only by the walker's step");
        }
        Assert.Equal(1f, walker.LocalScale.X);
        Assert.Same(walker, rig.Player.Parent);
        Assert.Equal(way, Facing(rig.Player));
        Assert.Equal(way, Facing(rig.Sprite));

        // and it turns as pushed after the walker's turn too
        rig.Hold(way > 0 ? Key.A : Key.D);
        rig.Step(2);
        Assert.Equal(-way, rig.Movement.Direction);
        Assert.Equal(-way, Facing(rig.Player));
    }

    [Theory]
    [InlineData(Key.D, 10f)]
    [InlineData(Key.A, -10f)]
    public void A_shot_fired_while_riding_a_turned_walker_flies_the_way_the_player_faces(Key key, float velocity)
    {
        var (rig, _) = Ride(-1f);
        using var __ = rig;
        rig.Hold(key == Key.D ? Key.A : Key.D);
        rig.Step(2);
        rig.ReleaseAll();
        rig.Hold(key);
        rig.Step(2);
        Assert.Equal(MathF.Sign(velocity), Facing(rig.Player));
        var shot = rig.Engine.Spawn(CombatRig.ShotTemplate("bala", new Balacera { vellocidadBala = 10f, balamuere = 1f }), new Vector3(0, 5, 0), Vector3.Zero);
        rig.Step();
        Assert.Equal(velocity, shot.Get<RigidBody>()!.Velocity.X);
        Assert.Equal(MathF.Sign(velocity), shot.LocalScale.X);
    }

    [Fact]
    public void An_enemy_shot_aims_at_where_a_riding_player_stands_in_the_world()
    {
        // the walker stands far to the right: on it the player's local position is near 0, its world position is not
        var (rig, walker) = Ride(-1f);
        using var _ = rig;
        walker.Position2D = new Vector2(6, 0.5f);
        rig.Step();
        Assert.Same(walker, rig.Player.Parent);
        var shot = rig.Engine.Spawn(CombatRig.ShotTemplate("bala", new balazombi { vellocidadBala = 8f, balamuere = 1f }), new Vector3(3, 5, 0), Vector3.Zero);
        rig.Step();
        Assert.Equal(8f, shot.Get<RigidBody>()!.Velocity.X);
    }
}

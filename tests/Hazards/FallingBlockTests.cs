/*
 * Checks the falling block from the player's touch, through the shake, to its landing as part of
 * the ground. Build makes an outer entity with a sensor and a FallingBlock, and a child body with
 * a FallingBlockCollision, joined through the block field. Entering the sensor starts the shake,
 * whose animation event calls Fall; the body then turns from static to dynamic and drops until it
 * lands. Tests that are not about the trigger call Fall directly and skip the shake.
 */
using System.Numerics;
using Game.Hazards;
using Platform.Audio;
using Platform.Entities;
using Platform.Physics;

namespace Tests.Hazards;

public sealed class FallingBlockTests
{
    // the shake lasts 0.5 s and calls Fall at its end, as the shipped block's does
    private const string ShakeStates =
        "{'parameters': {'Activate': 'trigger'}, " +
        "'clips': {'still': {'length': 1}, 'shake': {'length': 0.5, 'frameRate': 10, 'loop': false, 'events': [{'frame': 5, 'method': 'Fall'}]}}, " +
        "'states': {'still': {'clip': 'still'}, 'shake': {'clip': 'shake'}}, " +
        "'transitions': [{'from': 'still', 'to': 'shake', 'conditions': [{'param': 'Activate'}]}]}";

    /// <summary>
    /// Gathers the parts made inside the rig's build callback so that a test can reach them
    /// afterwards.
    /// </summary>
    private sealed class Block
    {
        public FallingBlock Outer = null!;
        public AudioSource Warning = null!;
        public BoxCollider Sensor = null!;
        public FallingBlockCollision Body = null!;
        public Entity BodyEntity = null!;
        public BoxCollider Box = null!;
        public AudioSource Landing = null!;
        public TileCollider Ground = null!;
    }

    /// <summary>A block of height 1 as the prefab builds it: an outer sensor with the shake, a static body with a solid box and a trigger a little taller.</summary>
    private static (HazardRig, Block) Build(float height = 3.5f, float depth = 2f, Action<HazardRig>? more = null)
    {
        var b = new Block();
        var rig = new HazardRig(r =>
        {
            b.Ground = r.Ground(-3, 3, 0);
            // The sensor is 3 tall and centred 2 below the body. At height 3.5 it spans y 0 to 3
            // and ends at the underside of the block.
            var outer = r.Sensor("FallingBlock", new Vector2(0, height - 2), new Vector2(1, 3));
            b.Sensor = outer.Get<BoxCollider>()!;
            r.Anim(outer, ShakeStates);
            b.Warning = HazardRig.Sound(outer);
            b.Outer = outer.Add(new FallingBlock());

            b.BodyEntity = r.Engine.CreateEntity("Body", outer);
            b.BodyEntity.Layer = r.Layers.IndexOf("Ground");
            // Starts away from depth 0, so that a landing at depth 0 shows the block was brought
            // there. The position is set after parenting and is the one the tests compare with.
            b.BodyEntity.Position = new Vector3(0, height, depth);
            b.BodyEntity.Add(new RigidBody { Kind = BodyKind.Static, FreezeRotation = true });
            b.Box = b.BodyEntity.Add(new BoxCollider { Size = Vector2.One });
            b.Landing = HazardRig.Sound(b.BodyEntity, 5f);
            b.Body = b.BodyEntity.Add(new FallingBlockCollision());
            var feel = r.Engine.CreateEntity("Feel", b.BodyEntity);
            // Half of 1.1 is 0.55 against the solid box's 0.5, so this trigger reaches 0.05 past
            // the box above and below and meets a surface first. It is narrower than the box at
            // the sides.
            feel.Add(new BoxCollider { Size = new Vector2(0.9f, 1.1f), IsTrigger = true });
            b.Outer.block = b.Body;
            // Extra entities join the same level before its first frame, so the step below already
            // includes them.
            more?.Invoke(r);
        });
        rig.Step();
        return (rig, b);
    }

    [Fact]
    public void The_player_sets_off_a_block_that_shakes_falls_and_lands_flush_at_depth_0_as_part_of_the_ground()
    {
        var (rig, b) = Build();
        using var _ = rig;
        // The centre of the sensor, which spans y 0 to 3.
        rig.MovePlayer(new Vector2(0, 1.5f));
        rig.Step();
        Assert.False(b.Sensor.Enabled);
        Assert.True(b.Warning.IsPlaying);
        // With the step above this makes 0.42 s, short of the 0.5 s at which the animation calls
        // Fall.
        rig.StepFor(0.4f);
        Assert.Equal(BodyKind.Static, b.BodyEntity.Get<RigidBody>()!.Kind); // still shaking
        // Clears the path of the block, which is about to come down where the player stands.
        rig.PlayerAway();

        rig.StepFor(1.5f);
        Assert.True(b.Body.landed);
        // On landing the block gives up its rigid body and its solid box, and the ground's tile
        // collider takes over its area. Single below also proves the area was handed over once.
        Assert.Null(b.BodyEntity.Get<RigidBody>());
        HazardRig.Near(new Vector3(0, 0.5f, 0), b.BodyEntity.Position);
        Assert.True(b.Landing.IsPlaying);
        Assert.False(b.Box.Enabled);
        var (min, max) = Assert.Single(b.Ground.Absorbed);
        // A box of size 1 centred at (0, 0.5) covers (-0.5, 0) to (0.5, 1).
        HazardRig.Near(new Vector2(-0.5f, 0), min);
        HazardRig.Near(new Vector2(0.5f, 1), max);

        // the ground now stands a block higher where it landed
        var mask = rig.Layers.Mask("Platforms");
        Assert.True(rig.Engine.Physics.RayCast(new Vector2(0, 3), new Vector2(0, -1), 5, mask, out var hit));
        Assert.Equal(1f, hit.Point.Y, 3);
        // Another second passes to show that nothing moves the block after it has landed.
        rig.StepFor(1f);
        HazardRig.Near(new Vector3(0, 0.5f, 0), b.BodyEntity.Position);
    }

    [Fact]
    public void A_block_starts_only_once()
    {
        // At this height the sensor is centred at y 4, where the player is put.
        var (rig, b) = Build(height: 6f);
        using var _ = rig;
        rig.MovePlayer(new Vector2(0, 4f));
        rig.Step();
        rig.PlayerAway();
        rig.Step();
        // Silenced by hand so that a second start would be heard: the clip lasts longer than the
        // few steps run here, and would otherwise still be playing from the first.
        b.Warning.Stop();
        rig.MovePlayer(new Vector2(0, 4f));
        rig.Step();
        Assert.False(b.Warning.IsPlaying);
    }

    /// <summary>
    /// The visitor is tagged "Player" in these rows, so the layer alone decides.
    /// </summary>
    [Theory]
    [InlineData("Enemies")]
    [InlineData("Default")]
    [InlineData("PlayerFeet")]
    public void Only_a_collider_on_the_player_layer_starts_a_block(string layer)
    {
        Entity other = null!;
        var (rig, b) = Build(more: r => other = r.Body("Other", new Vector2(-20, -20), "Player", layer));
        using var _ = rig;
        other.Position2D = new Vector2(0, 1.5f);
        // Long enough for a shake and a fall to show, had the visitor started one.
        rig.StepFor(2f);
        Assert.True(b.Sensor.Enabled);
        Assert.False(b.Body.landed);
        Assert.Equal(3.5f, b.BodyEntity.Position.Y);
    }

    [Fact]
    public void A_block_that_meets_a_platform_its_ray_cannot_reach_keeps_falling_and_lands_on_the_floor()
    {
        // a platform sensor the block passes through, far above the floor, as the side of a landed neighbour is
        var (rig, b) = Build(more: r => r.Sensor("Marker", new Vector2(0, 2.4f), new Vector2(2, 0.2f), "Platforms"));
        using var _ = rig;
        // Starts the fall without the player or the shake.
        b.Outer.Fall();
        rig.StepFor(0.2f);
        Assert.False(b.Body.landed);
        Assert.Equal(BodyKind.Dynamic, b.BodyEntity.Get<RigidBody>()!.Kind);
        rig.StepFor(1.5f);
        Assert.True(b.Body.landed);
        Assert.Null(b.BodyEntity.Get<RigidBody>());
        HazardRig.Near(new Vector3(0, 0.5f, 0), b.BodyEntity.Position);
        // A single absorbed area, the floor's, shows that meeting the marker on the way did not
        // count as a landing.
        Assert.Single(b.Ground.Absorbed);
    }

    /// <summary>A solid box on the layer "Platforms" whose underside is at <paramref name="underside"/>.</summary>
    private static Entity Ceiling(HazardRig r, float underside)
    {
        var e = r.Engine.CreateEntity("Ceiling");
        e.Layer = r.Layers.IndexOf("Platforms");
        e.Tag = "piso";
        // The box is 0.5 thick, so its centre lies 0.25 above its underside.
        e.Position2D = new Vector2(0, underside + 0.25f);
        e.Add(new BoxCollider { Size = new Vector2(6, 0.5f) });
        return e;
    }

    [Theory]
    [InlineData(3.5f, 2)]   // the ceiling's underside on the block's top, the floor far below
    [InlineData(0.9f, 6)]   // the floor 0.4 below the block, which falls that far before it lands
    public void A_block_whose_top_touches_a_ceiling_falls_until_it_meets_the_ground_below(float height, int stepsInTheAir)
    {
        // A block 1 tall has its top 0.5 above its centre, so the ceiling touches it from the
        // start.
        var (rig, b) = Build(height, more: r => Ceiling(r, height + 0.5f));
        using var _ = rig;
        // The contact with the ceiling lasts for 50 steps before Fall, and must not mark the block
        // as landed.
        rig.StepFor(1f);
        Assert.False(b.Body.landed); // a waiting block hears no contacts
        b.Outer.Fall();
        // The ceiling still touches the block as it starts to drop. For a height of 0.9 the
        // underside is 0.4 above the floor, and six steps are too few to cover that.
        rig.Step(stepsInTheAir);
        Assert.False(b.Body.landed);
        Assert.True(b.BodyEntity.Position.Y < height);
        rig.StepFor(2f);
        Assert.True(b.Body.landed);
        HazardRig.Near(new Vector3(0, 0.5f, 0), b.BodyEntity.Position);
        Assert.Single(b.Ground.Absorbed);
    }
}

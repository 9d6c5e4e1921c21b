/*
 * Checks three components that react to a touch: apareceobjetos, which shows a hidden entity;
 * medestruyo, which replaces its entity with a burst; and cofrre, a chest that gives items.
 * Visitors start far off and are moved onto the sensor after a first step, so that the entry
 * happens at a known step. Results are read by counting the entities that carry the spawned
 * template's tag. The chest gives items in two ways, on opening and through a routine the tests
 * start themselves, and these are counted apart.
 */
using System.Numerics;
using Game.Hazards;
using Platform.Animation;
using Platform.Entities;
using Platform.Physics;

namespace Tests.Hazards;

public sealed class PropTests
{
    /// <summary>
    /// One state and no transitions: the tests read the integer "piso" itself, so no animation has
    /// to follow from it.
    /// </summary>
    private const string ChestStates = "{'parameters': {'piso': 'int'}, 'clips': {'shut': {'length': 1}}, 'states': {'shut': {'clip': 'shut'}}}";

    [Fact]
    public void The_reveal_shows_its_entity_on_the_first_player_entry_only_and_goes_5_seconds_later()
    {
        Entity hidden = null!, reveal = null!, other = null!;
        using var rig = new HazardRig(r =>
        {
            hidden = r.Engine.CreateEntity("Secret");
            reveal = r.Sensor("Reveal", Vector2.Zero, new Vector2(2, 2));
            reveal.Add(new apareceobjetos { aprace = hidden });
            // On the player's layer but with another tag, to show that the layer does not set off
            // the reveal.
            other = r.Body("Enemy", new Vector2(-20, -20), "Enemy", "Player");
        });
        rig.Step();
        Assert.False(hidden.ActiveSelf);

        other.Position2D = Vector2.Zero;
        rig.Step();
        Assert.False(hidden.ActiveSelf); // the layer is no matter: only the tag

        rig.MovePlayer(Vector2.Zero);
        rig.Step();
        Assert.True(hidden.ActiveSelf);
        // The sensor is switched off once it has fired, which keeps later entries from being
        // heard.
        Assert.False(reveal.Get<BoxCollider>()!.Enabled);

        // Hidden again by hand, since a second reveal would not be visible on an entity that
        // already shows.
        hidden.SetActive(false);
        rig.PlayerAway();
        rig.Step();
        rig.MovePlayer(Vector2.Zero);
        rig.Step();
        Assert.False(hidden.ActiveSelf); // fired once

        // Two steps have passed since the entry, so this makes 4.94 s and the next wait 5.14 s,
        // either side of the five seconds.
        rig.StepFor(4.9f);
        Assert.False(reveal.IsDestroyed);
        rig.StepFor(0.2f);
        Assert.True(reveal.IsDestroyed);
    }

    [Theory]
    [InlineData("piso", true)]
    [InlineData("Player", true)]
    [InlineData("Enemy", false)]
    [InlineData("caja", false)]
    [InlineData("", false)]
    public void A_bursting_prop_bursts_on_the_floor_or_the_player_only(string tag, bool bursts)
    {
        Entity prop = null!, thing = null!;
        using var rig = new HazardRig(r =>
        {
            prop = r.Body("Rock", new Vector2(10, 10), trigger: true);
            // Turned so that the burst can be seen to take over the prop's rotation as well as its
            // position.
            prop.Rotation = new Vector3(0, 0, 30);
            prop.Add(new medestruyo { explosion = HazardRig.Template("Burst", "burst") });
            thing = r.Engine.CreateEntity("Thing");
            thing.Tag = tag;
            thing.Position2D = new Vector2(-20, 0);
            // A solid box without a rigid body; the prop brings the body and the trigger.
            thing.Add(new BoxCollider { Size = new Vector2(2, 2) });
        });
        rig.Step();
        // The box is moved onto the prop, which stays where it is, so the burst is expected at
        // (10, 10).
        thing.Position2D = new Vector2(10, 10);
        rig.Step();
        Assert.Equal(bursts, prop.IsDestroyed);
        var effects = rig.Tagged("burst");
        Assert.Equal(bursts ? 1 : 0, effects.Count);
        if (!bursts) return;
        Assert.Equal(new Vector3(10, 10, 0), effects[0].Position);
        Assert.Equal(30f, effects[0].Rotation.Z, 3);
    }

    [Fact]
    public void Floor_and_player_touched_in_one_step_burst_the_prop_once()
    {
        Entity prop = null!;
        using var rig = new HazardRig(r =>
        {
            r.Ground(-3, 3, 0, "Ground");
            prop = r.Body("Rock", new Vector2(10, 10), trigger: true);
            prop.Add(new medestruyo { explosion = HazardRig.Template("Burst", "burst") });
        });
        rig.Step();
        // Both circles have a radius of 0.3, so at y 0.1 the prop overlaps the floor and the
        // player at once. It hears two valid touches in one step, and the second must not spawn
        // another burst.
        rig.MovePlayer(new Vector2(0, 0.1f));
        prop.Position2D = new Vector2(0, 0.1f);
        rig.Step();
        Assert.Equal(1, rig.CountTagged("burst"));
    }

    private sealed class Chest
    {
        public cofrre Box = null!;
        public AnimationStateMachine Anim = null!;
        public Entity Point = null!;
    }

    /// <summary>
    /// Returns before a frame has run, so tests that need the chest started call Step themselves.
    /// With the default count of 0 the opening is the one source of items.
    /// </summary>
    private static (HazardRig, Chest) BuildChest(int count = 0, float interval = 0.5f)
    {
        var c = new Chest();
        var rig = new HazardRig(r =>
        {
            c.Point = r.Engine.CreateEntity("Point");
            c.Point.Position = new Vector3(0, 2, 0);
            // The turn tells the two sources of items apart: the opening keeps these 25 degrees,
            // the routine's items stand upright.
            c.Point.Rotation = new Vector3(0, 0, 25);
            var e = r.Sensor("Chest", Vector2.Zero, new Vector2(1.5f, 1));
            c.Anim = r.Anim(e, ChestStates);
            c.Box = e.Add(new cofrre { aparecitem = HazardRig.Template("Heart", "vida"), punto = c.Point.Placement, itemtantidad = count, tiempodesalida = interval });
        });
        return (rig, c);
    }

    /// <summary>
    /// The middle row has the player's tag on another layer and the last has the reverse, so the
    /// tag alone decides.
    /// </summary>
    [Theory]
    [InlineData("Player", "Default", true)]
    [InlineData("Player", "Enemies", true)]
    [InlineData("Enemy", "Player", false)]
    public void The_chest_opens_once_for_the_player_tag_and_its_item_keeps_the_spawn_points_turn(string tag, string layer, bool opens)
    {
        var (rig, c) = BuildChest();
        using var _ = rig;
        Entity visitor = rig.Body("Visitor", new Vector2(-20, -20), tag, layer);
        rig.Step();
        visitor.Position2D = Vector2.Zero;
        rig.Step();
        Assert.Equal(opens ? 1 : 0, c.Anim.GetInteger("piso"));
        var items = rig.Tagged("vida");
        Assert.Equal(opens ? 1 : 0, items.Count);
        if (!opens) return;
        Assert.Equal(new Vector3(0, 2, 0), items[0].Position);
        Assert.Equal(25f, items[0].Rotation.Z, 3);
        // A disabled sensor is what makes the second visit below give nothing.
        Assert.False(c.Box.Get<BoxCollider>()!.Enabled);

        visitor.Position2D = new Vector2(-20, -20);
        rig.Step();
        visitor.Position2D = Vector2.Zero;
        rig.Step();
        Assert.Equal(1, rig.CountTagged("vida"));
    }

    [Fact]
    public void A_touch_before_the_chests_first_frame_opens_it()
    {
        var (rig, c) = BuildChest();
        using var _ = rig;
        var playerCollider = rig.Player.Get<Collider>()!;
        // Calls the handler directly, so the chest must be able to set its animation and spawn its
        // item without anything prepared in a first frame.
        c.Box.OnTriggerAreaEntered(playerCollider); // no frame has run yet
        Assert.Equal(1, c.Anim.GetInteger("piso"));
        Assert.Equal(1, rig.CountTagged("vida"));
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(-2, 0)]
    public void The_chests_routine_gives_its_count_upright_one_interval_apart_and_never_again(int count, int given)
    {
        var (rig, c) = BuildChest(count);
        using var _ = rig;
        rig.Step();
        c.Box.StartRoutine(c.Box.GetApareceitem());
        // 24 steps of 0.02 s end just before the 0.5 s interval, and two more reach 0.52 s: the
        // first item comes after one interval, not at once.
        rig.StepFor(0.48f);
        Assert.Equal(0, rig.CountTagged("vida"));
        rig.StepFor(0.04f);
        // At most one item is out after one interval, and none when the count is zero or negative.
        Assert.Equal(Math.Min(given, 1), rig.CountTagged("vida"));
        // Time for six more intervals, though a count of 3 needs just two, so an extra item would
        // show.
        rig.StepFor(3f);
        var items = rig.Tagged("vida");
        Assert.Equal(given, items.Count);
        Assert.All(items, i => Assert.Equal(Vector3.Zero, i.Rotation));
        Assert.Equal(given, c.Box.itemcontador);

        // itemcontador keeps its value between runs, so a new routine finds the count already
        // reached.
        c.Box.StartRoutine(c.Box.GetApareceitem());
        rig.StepFor(3f);
        Assert.Equal(given, rig.CountTagged("vida"));
    }

    [Fact]
    public void The_item_of_the_opening_does_not_count_toward_the_routines_items()
    {
        var (rig, c) = BuildChest(count: 2);
        using var _ = rig;
        rig.Step();
        rig.MovePlayer(Vector2.Zero);
        rig.Step();
        c.Box.StartRoutine(c.Box.GetApareceitem());
        rig.StepFor(2f);
        // One from the opening and two from the routine.
        Assert.Equal(3, rig.CountTagged("vida"));
        Assert.Equal(2, c.Box.itemcontador);
    }
}

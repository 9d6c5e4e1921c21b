/*
 * Tests the four patrolling walkers on their way between two points: speed, turns, holding while a
 * range is engaged, carrying the player, and unset points. WalkerRig.Walker builds them at (9, 9)
 * with an x scale of 2, so both a jump to the start point and a change of facing can be seen.
 * Tests of exact positions run quarter-second frames through rig.Game.Run, while those of carrying
 * use rig.Step and StepFor so that contacts are handled. Within a frame the way out is dealt with
 * before the way back, which explains the uneven frame counts.
 */
using System.Numerics;
using Game.Enemies;
using Platform.Entities;
using Platform.Physics;
using Tests.Hazards;
using static Tests.Enemies.WalkerRig;

namespace Tests.Enemies;

public sealed class WalkerTests
{
    // frames of a quarter second keep the arithmetic exact: 8 frames cover the 2 units from start to end
    private const float Quarter = 0.25f;

    private static (HazardRig Rig, Entity Walker) Build(string kind, Vector2 start, Vector2 end)
    {
        Entity? walker = null;
        var rig = new HazardRig(r => walker = Walker(r, kind, start, end));
        return (rig, walker!);
    }

    /// <summary>
    /// The scene scale of 2 tells the kinds apart. Zombie and Grabber set their facing while
    /// walking, so the 2 is gone mid-way; Rider keeps it until its first arrival and writes its
    /// scale only at the points; Spikes never changes it.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Facings => new()
    {
        // walker, x scale mid-way out, on reaching the end, mid-way back, on reaching the start
        { Zombie, 1, -1, -1, 1 },
        { Grabber, 1, -1, -1, 1 },
        { Rider, 2, 1, 1, -1 },
        { Spikes, 2, 2, 2, 2 },
    };

    [Theory]
    [MemberData(nameof(Facings))]
    public void A_walker_goes_out_and_back_at_one_unit_a_second_and_turns_on_the_frame_it_reaches_the_end(
        string kind, float outScale, float endScale, float backScale, float startScale)
    {
        var (rig, walker) = Build(kind, new Vector2(0, 0), new Vector2(2, 0));
        using var _ = rig;
        // The walker is put on the start point and steps in its very first frame, so four frames
        // make a full unit.
        rig.Game.Run(4, Quarter);
        HazardRig.Near(new Vector2(1, 0), walker.Position2D);
        Assert.Equal(outScale, walker.LocalScale.X);
        // The field enemySpace holds the length of the latest step, here one unit a second times
        // 0.25 s.
        Assert.Equal(Quarter, Space(walker));
        // The eighth frame reaches x 2 and takes the first step back at once, hence 1.75 and not
        // 2.
        rig.Game.Run(4, Quarter);
        HazardRig.Near(new Vector2(1.75f, 0), walker.Position2D);
        Assert.Equal(endScale, walker.LocalScale.X);
        rig.Game.Run(4, Quarter);
        HazardRig.Near(new Vector2(0.75f, 0), walker.Position2D);
        Assert.Equal(backScale, walker.LocalScale.X);
        rig.Game.Run(3, Quarter);  // the step taken on the turn makes the way back a frame shorter
        // Arrival at the start takes no extra step in the same frame: the walker rests at exactly
        // 0 and sets out on the next frame.
        Assert.Equal(Vector2.Zero, walker.Position2D);
        Assert.Equal(startScale, walker.LocalScale.X);
        rig.Game.Run(1, Quarter);
        HazardRig.Near(new Vector2(0.25f, 0), walker.Position2D);
    }

    [Theory]
    [InlineData(Zombie, 2f, 2f)]
    [InlineData(Rider, 2f, 2f)]
    [InlineData(Spikes, 0.5f, 0.5f)]
    [InlineData(Grabber, 0f, 0f)]
    [InlineData(Spikes, 0f, 0f)]
    public void The_step_follows_the_time_scale(string kind, float timeScale, float unitsAfterOneSecond)
    {
        // At double speed one second covers 2 of the 5 units, so no turn disturbs the distances.
        var (rig, walker) = Build(kind, new Vector2(0, 0), new Vector2(5, 0));
        using var _ = rig;
        // A zero-length frame moves the walker from (9, 9) to its start point; the time scale
        // under test applies only after it.
        rig.Game.Run(1, 0f);
        rig.Engine.Time.TimeScale = timeScale;
        rig.Game.Run(4, Quarter);
        HazardRig.Near(new Vector2(unitsAfterOneSecond, 0), walker.Position2D);
        Assert.Equal(Quarter * timeScale, Space(walker));
    }

    /// <summary>
    /// Both arrivals happen in each frame, the end first and the start last, so the scale left over
    /// is the one set at the start: -1 for Rider, 1 for Zombie and Grabber. It holds at time scale
    /// 0 too, since arrival depends on position and not on having moved.
    /// </summary>
    public static TheoryData<string, float, float> OnePoint => new()
    {
        // walker, time scale, x scale at the end of each frame
        { Zombie, 1, 1 },
        { Zombie, 0, 1 },
        { Grabber, 1, 1 },
        { Rider, 1, -1 },
        { Rider, 0, -1 },
        { Spikes, 1, 2 },
    };

    [Theory]
    [MemberData(nameof(OnePoint))]
    public void With_both_points_at_one_place_the_walker_stays_and_ends_each_frame_heading_out(string kind, float timeScale, float xScale)
    {
        var (rig, walker) = Build(kind, new Vector2(3, 1), new Vector2(3, 1));
        using var _ = rig;
        rig.Engine.Time.TimeScale = timeScale;
        for (int frame = 0; frame < 3; frame++)
        {
            rig.Game.Run(1, Quarter);
            Assert.Equal(new Vector2(3, 1), walker.Position2D);
            Assert.Equal(xScale, walker.LocalScale.X);
        }
        // heading out: a moved end point draws it out on the next frame
        rig.Engine.Time.TimeScale = 1;
        Point(walker, "End")!.Position2D = new Vector2(5, 1);
        rig.Game.Run(1, Quarter);
        HazardRig.Near(new Vector2(3.25f, 1), walker.Position2D);
    }

    [Fact]
    public void A_point_moved_at_run_time_bends_the_path_from_the_next_frame()
    {
        var (rig, walker) = Build(Spikes, new Vector2(0, 0), new Vector2(4, 0));
        using var _ = rig;
        rig.Game.Run(2, Quarter);
        // The walker stands at (0.5, 0), right below the new end, so the next step of 0.25 goes
        // straight up. It heads for the point from where it is and doesn't rejoin the line between
        // the points.
        Point(walker, "End")!.Position2D = new Vector2(0.5f, 3);
        rig.Game.Run(1, Quarter);
        HazardRig.Near(new Vector2(0.5f, 0.25f), walker.Position2D);
    }

    [Theory]
    [InlineData(Zombie)]
    [InlineData(Grabber)]
    public void A_held_walker_stands_while_its_range_is_engaged_and_resumes_toward_the_same_point(string kind)
    {
        Entity? walker = null;
        using var rig = new HazardRig(r =>
        {
            walker = Walker(r, kind, new Vector2(0, 0), new Vector2(2, 0));
            var range = r.Engine.CreateEntity("Range", walker);
            if (kind == Zombie) range.Add(new enemigodipara());
            else range.Add(new pegaZombi());
        });
        var zombie = walker!.Get<caminazombi>();
        var grabber = walker.Get<villanopega>();
        // The walker fills in its own range reference at start; the test reads it back to hold the
        // very component the walker watches.
        Component paired = (Component?)zombie?.range ?? grabber!.range!;
        // The flag is written directly, so neither the player nor a trigger contact takes part.
        void Hold(bool held)
        {
            if (paired is enemigodipara s) s.playerInrage = held;
            else ((pegaZombi)paired).playerInrage = held;
        }

        rig.Game.Run(10, Quarter);  // out to the end, and back a step on that frame and on each of the next two
        HazardRig.Near(new Vector2(1.25f, 0), walker.Position2D);
        Hold(true);
        // The walker was heading back with a scale of -1. The value set here must survive the
        // hold, because a held walker leaves the facing to its range.
        walker.LocalScale = new Vector3(1, 1, 1);  // as its range would turn it toward a player on the left
        rig.Game.Run(3, Quarter);
        HazardRig.Near(new Vector2(1.25f, 0), walker.Position2D);
        Assert.Equal(1f, walker.LocalScale.X);
        Hold(false);
        rig.Game.Run(1, Quarter);
        HazardRig.Near(new Vector2(1f, 0), walker.Position2D);
        // The heading outlives the hold: the first free frame steps back from 1.25 to 1 and sets
        // the facing for the way back again.
        Assert.Equal(-1f, walker.LocalScale.X);
    }

    [Fact]
    public void The_range_is_found_on_a_descendant_and_any_scene_value_is_replaced()
    {
        enemigodipara? own = null;
        Entity? walker = null;
        using var rig = new HazardRig(r =>
        {
            walker = Walker(r, Zombie, new Vector2(0, 0), new Vector2(2, 0));
            var body = r.Engine.CreateEntity("Body", walker);
            // The range sits two levels below the walker, so a search of direct children alone
            // would miss it.
            own = r.Engine.CreateEntity("Range", body).Add(new enemigodipara());
            var stray = r.Engine.CreateEntity("Stray").Add(new enemigodipara());
            // The reference set here points outside the walker's own descendants and must be
            // overwritten at start.
            walker.Get<caminazombi>()!.range = stray;
        });
        Assert.Same(own, walker!.Get<caminazombi>()!.range);
    }

    [Theory]
    [InlineData(Rider)]
    [InlineData(Spikes)]
    public void The_player_rides_across_a_turn_and_is_dropped_where_it_stands(string kind)
    {
        Entity? walker = null;
        using var rig = new HazardRig(r =>
        {
            walker = Walker(r, kind, new Vector2(0, 0), new Vector2(1, 0));
            walker.LocalScale = new Vector3(-1, 1, 1);  // the rider's first arrival turns it to 1
            // A collider 3 units wide reaches 1.5 to each side, so the player set down near the
            // middle touches the walker wherever it is on its path of one unit.
            walker.Get<BoxCollider>()!.Size = new Vector2(3, 1);
        });
        rig.Step();
        rig.MovePlayer(new Vector2(0.5f, 0));
        rig.Step();
        Assert.Same(walker, rig.Player.Parent);
        // The offset is taken once the player is attached; it has to be the same after the turn,
        // when Rider's scale has flipped sign.
        float offset = rig.Player.Position.X - walker!.Position.X;
        rig.StepFor(1.5f);  // over the end point and half-way back
        Assert.Same(walker, rig.Player.Parent);
        HazardRig.Near(new Vector2(0.5f, 0), walker.Position2D, 0.1f);
        Assert.Equal(offset, rig.Player.Position.X - walker.Position.X, 3);

        rig.MovePlayer(new Vector2(10, 0.25f));
        rig.Step();
        Assert.Null(rig.Player.Parent);
        // Release keeps the player's world position. The half second that follows shows that the
        // walker no longer moves it.
        HazardRig.Near(new Vector2(10, 0.25f), rig.Player.Position2D, 1e-3f);
        rig.StepFor(0.5f);
        HazardRig.Near(new Vector2(10, 0.25f), rig.Player.Position2D, 1e-3f);
    }

    [Fact]
    public void The_carried_player_faces_its_own_way_across_a_turn_and_after_it_steps_off()
    {
        // the player's x scale is its facing: shots and bombs leave on that side, so a turn of the walker under it
        // must not mirror it
        Entity? walker = null;
        using var rig = new HazardRig(r =>
        {
            walker = Walker(r, Rider, new Vector2(0, 0), new Vector2(1, 0));
            walker.LocalScale = new Vector3(-1, 1, 1);
            walker.Get<BoxCollider>()!.Size = new Vector2(3, 1);
        });
        rig.Step();
        rig.MovePlayer(new Vector2(0.5f, 0));
        rig.Step();
        Assert.Same(walker, rig.Player.Parent);
        rig.StepFor(1.5f);  // the walker turns on the end point
        Assert.Equal(1f, walker!.LocalScale.X);
        // The player was attached while the walker's x scale was -1 and that is now 1, yet its own
        // scale in the world is still 1.
        Assert.Equal(1f, rig.Player.LossyScale.X);

        rig.MovePlayer(new Vector2(10, 0.25f));
        rig.Step();
        Assert.Null(rig.Player.Parent);
        // Nothing of the walker's scale may be left in the player's local scale once the parent is
        // gone.
        Assert.Equal(new Vector3(1, 1, 1), rig.Player.LocalScale);
    }

    [Fact]
    public void Only_the_player_entity_itself_is_carried()
    {
        Entity? walker = null, tagged = null;
        using var rig = new HazardRig(r =>
        {
            walker = Walker(r, Rider, new Vector2(0, 0), new Vector2(3, 0));
            // tagged "Player" but not the entity the walker looked up
            tagged = r.Body("Decoy", new Vector2(-20, 0), "Player", "Player");
        });
        rig.Step();
        // The decoy is put on the walker after the walker has looked up its player, so it touches
        // with the right tag but is not the entity held in playerm.
        tagged!.Position2D = new Vector2(0.2f, 0);
        rig.Step(3);
        Assert.Null(tagged.Parent);
        Assert.Same(rig.Player, walker!.Get<caminasolo>()!.playerm);
    }

    /// <summary>
    /// The cases leave out the end, the start or both. One known point isn't enough even to place
    /// the walker on it: position (9, 9) and x scale 2 stay as the scene set them.
    /// </summary>
    [Theory]
    [InlineData(Zombie, true, false)]
    [InlineData(Grabber, false, true)]
    [InlineData(Rider, false, false)]
    [InlineData(Spikes, true, false)]
    public void A_walker_missing_a_point_stays_where_it_is(string kind, bool hasStart, bool hasEnd)
    {
        Entity? walker = null;
        using var rig = new HazardRig(r => walker = Walker(r, kind, hasStart ? new Vector2(0, 0) : null, hasEnd ? new Vector2(2, 0) : null));
        rig.Game.Run(6, Quarter);
        Assert.Equal(new Vector2(9, 9), walker!.Position2D);
        Assert.Equal(2f, walker.LocalScale.X);
    }
}

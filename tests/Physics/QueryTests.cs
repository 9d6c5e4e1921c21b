/*
 * Checks ray casts, overlap tests and the shape list against one fixed row of static colliders,
 * whose edges give the expected numbers. Row builds a new game for each test, so a test may change
 * a layer or add a floor without touching the others. Queries filter by layer mask first and leave
 * out trigger areas unless the caller asks for them.
 */
using System.Numerics;
using Platform;
using Platform.Physics;
using Tests.Fixtures;

namespace Tests.Physics;

public class QueryTests
{
    private static readonly PhysicsLayers Layers = new(new[] { "Default", "Ground", "Enemies" });
    private const int Ground = 1, Enemies = 2;

    /// <summary>Along the x axis from the origin: a trigger at x = 2, an enemy box at x = 4, ground at x = 6, a ground circle at x = 10.</summary>
    private static (TestGame Game, PhysicsWorld Physics) Row()
    {
        var game = new TestGame(new EngineOptions { Layers = Layers }).Load("S", e =>
        {
            // The trigger shares the Ground layer with the box at x = 6, so a Ground mask alone
            // does not decide whether it is hit; the trigger flag does.
            Bodies.StaticBox(e, "trigger", new Vector2(2, 0), Vector2.One, trigger: true, layer: Ground);
            Bodies.StaticBox(e, "enemy", new Vector2(4, 0), Vector2.One, layer: Enemies);
            Bodies.StaticBox(e, "ground", new Vector2(6, 0), Vector2.One, layer: Ground);
            Bodies.Entity(e, "ball", new Vector2(10, 0), Ground).Add(new CircleCollider { Radius = 1 });
        });
        return (game, game.Engine.Physics);
    }

    /// <summary>
    /// The boxes are one unit wide, so a ray from the left meets the face half a unit before the
    /// centre: 4 - 0.5 = 3.5 for the enemy. Nothing in the row is on Default, which gives the miss.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Ground", "Enemies" }, false, "enemy", 3.5f)]
    [InlineData(new[] { "Ground" }, false, "ground", 5.5f)]
    [InlineData(new[] { "Ground" }, true, "trigger", 1.5f)]
    [InlineData(new[] { "Default" }, true, null, 0f)]
    public void A_ray_hits_the_nearest_collider_on_the_mask_and_passes_trigger_areas_unless_asked(string[] layers, bool triggers, string? expected, float x)
    {
        var (_, physics) = Row();
        bool hit = physics.RayCast(Vector2.Zero, Vector2.UnitX, 20, Layers.Mask(layers), out var record, triggers);
        Assert.Equal(expected != null, hit);
        // On a miss the record has no collider, so the null-conditional read gives null, matching
        // the expected name.
        Assert.Equal(expected, record.Collider?.Entity.Name);
        if (hit) Assert.Equal(x, record.Point.X, 2);
    }

    [Fact]
    public void The_hit_record_has_point_normal_distance_fraction_and_collider()
    {
        var (_, physics) = Row();
        // The direction has length 3, but the reach is still 8 world units. The ball's top is at y
        // = 1, so the distance is 5 - 1 = 4 and the fraction 4 / 8 = 0.5.
        Assert.True(physics.RayCast(new Vector2(10, 5), new Vector2(0, -3), 8, Layers.Mask("Ground"), out var hit));
        Assert.Equal(new Vector2(10, 1), hit.Point);
        Assert.Equal(Vector2.UnitY, hit.Normal);
        Assert.Equal(4f, hit.Distance, 3);
        Assert.Equal(0.5f, hit.Fraction, 3);
        Assert.IsType<CircleCollider>(hit.Collider);
        // A reach of 3.9 stops just short of the surface 4 units away.
        Assert.False(physics.RayCast(new Vector2(10, 5), -Vector2.UnitY, 3.9f, Layers.Mask("Ground"), out _));
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_does_not_hit_it_and_sees_what_lies_beyond()
    {
        var (_, physics) = Row();
        var hit = physics.RayCast(new Vector2(4, 0), Vector2.UnitX, 20, LayerMask.All);
        Assert.Equal("ground", hit.Collider?.Entity.Name);
        // This ray starts at the ball's centre and ends at half its radius, so it never meets the
        // edge from outside.
        Assert.False(physics.RayCast(new Vector2(10, 0), Vector2.UnitX, 0.5f, LayerMask.All, out _));
    }

    [Fact]
    public void A_layer_change_at_run_time_applies_to_queries_and_contacts_from_the_next_step()
    {
        var (game, physics) = Row();
        var enemy = game.Engine.FindByName("enemy")!;
        enemy.Layer = Ground;
        // The new layer reaches queries with a step. The enemy at x = 4 then comes before the
        // ground at x = 6 on the Ground mask.
        game.Run(1, 0.02f);
        Assert.Equal("enemy", physics.RayCast(Vector2.Zero, Vector2.UnitX, 20, Layers.Mask("Ground")).Collider?.Entity.Name);
    }

    [Fact]
    public void Overlap_tests_find_colliders_by_point_and_by_box_once_each()
    {
        var (game, physics) = Row();
        Assert.Equal("enemy", physics.OverlapPoint(new Vector2(4.2f, 0.3f), LayerMask.All)?.Entity.Name);
        Assert.Null(physics.OverlapPoint(new Vector2(2, 0), LayerMask.All));
        Assert.Equal("trigger", physics.OverlapPoint(new Vector2(2, 0), LayerMask.All, hitTriggers: true)?.Entity.Name);
        // The point is 0.8 and 0.9 away from the centre, about 1.2 in all, against a radius of 1.
        Assert.Null(physics.OverlapPoint(new Vector2(9.2f, 0.9f), LayerMask.All)); // inside the ball's box, outside the ball

        var tiles = Bodies.Floor(game.Engine, 3);
        tiles.SetCells(new[] { true, false, true }, 3, 1, new Vector2(0, -3)); // two rectangles
        var found = new List<Collider>();
        // The second argument is the full size, so the box covers x from -0.5 to 4.5 and y from
        // -5.5 to 0.5. It touches both floor rectangles, but they belong to one collider and count
        // once; the trigger inside is skipped.
        int added = physics.OverlapBox(new Vector2(2, -2.5f), new Vector2(5, 6), LayerMask.All, found);
        Assert.Equal(2, added);
        Assert.Equal(new[] { "enemy", "floor" }, found.Select(c => c.Entity.Name).OrderBy(n => n));
        found.Clear();
        // The nearest corner of this box is (9, 1), about 1.41 from the ball's centre.
        physics.OverlapBox(new Vector2(8.5f, 1.5f), new Vector2(1, 1), LayerMask.All, found);
        Assert.Empty(found); // the ball's bounding box reaches there, the ball does not
    }

    [Fact]
    public void Ray_casts_and_overlap_tests_allocate_nothing()
    {
        var (_, physics) = Row();
        var mask = Layers.Mask("Ground", "Enemies");
        // Room for eight entries keeps the list from growing, which would count as an allocation.
        var found = new List<Collider>(8);
        void Query()
        {
            physics.RayCast(Vector2.Zero, Vector2.UnitX, 20, mask, out _);
            physics.RayCast(new Vector2(10, 5), -Vector2.UnitY, 8, mask, out _, hitTriggers: true);
            physics.OverlapPoint(new Vector2(4, 0), mask);
            found.Clear();
            physics.OverlapBox(new Vector2(4, 0), new Vector2(8, 2), mask, found);
        }
        Assert.Equal(0, SteadyAllocation.Of(() =>
        {
            for (int i = 0; i < 1000; i++) Query();
        }));
    }

    [Fact]
    public void The_overlay_gets_world_shapes_of_every_collider()
    {
        var (_, physics) = Row();
        var shapes = new List<ColliderShape>();
        physics.CollectShapes(shapes);
        // Four includes the trigger area, which queries skip by default.
        Assert.Equal(4, shapes.Count);
        var ball = shapes.Single(s => s.IsCircle);
        Assert.Equal(new Vector2(10, 0), ball.Centre);
        Assert.Equal(1f, ball.Radius);
        var enemy = shapes.Single(s => s.Collider.Entity.Name == "enemy");
        Assert.Equal(new Vector2(4, 0), enemy.Centre);
        // A and B are neighbouring corners, so their distance is the side of the unit box, not its
        // diagonal of about 1.41.
        Assert.Equal(1f, Vector2.Distance(enemy.A, enemy.B), 3);
    }
}

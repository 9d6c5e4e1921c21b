using System.Numerics;
using Platform;
using Tests.Fixtures;

namespace Tests.Physics;

/// <summary>A box merged into a tile collider becomes solid ground of it, where the box stood, whatever the two entities' placements.</summary>
public sealed class GroundAbsorbTests
{
    [Theory]
    [InlineData(0f, 0f, 1f, 1f)]   // ground at the origin, block unscaled
    [InlineData(10f, 2f, 2f, 1f)]  // ground moved and scaled up
    [InlineData(-3f, 0f, 0.5f, 2f)] // ground scaled down, block scaled up
    public void The_absorbed_box_stands_where_it_stood_and_the_box_itself_is_off(float groundX, float groundY, float groundScale, float blockScale)
    {
        TileCollider ground = null!;
        BoxCollider box = null!;
        var game = new TestGame().Load("Absorb", e =>
        {
            var g = e.CreateEntity("Ground");
            g.Position2D = new Vector2(groundX, groundY);
            g.LocalScale = new Vector3(groundScale, groundScale, 1);
            ground = g.Add(new TileCollider());
            ground.SetCells([true, true, true, true], 4, 1, Vector2.Zero);
            var block = e.CreateEntity("Block");
            block.Position2D = new Vector2(5, 5);
            block.LocalScale = new Vector3(blockScale, blockScale, 1);
            box = block.Add(new BoxCollider { Size = new Vector2(1, 1), Offset = new Vector2(0, 0.5f) });
        });
        game.Run(1);
        ground.Absorb(box);
        game.Run(1);
        Assert.False(box.Enabled);
        Assert.False(box.IsInWorld);
        float top = 5 + blockScale;
        Assert.True(game.Engine.Physics.RayCast(new Vector2(5, top + 3), new Vector2(0, -1), 10, LayerMask.All, out var hit));
        Assert.Same(ground, hit.Collider);
        Assert.Equal(top, hit.Point.Y, 3);
        Assert.False(game.Engine.Physics.RayCast(new Vector2(5 + blockScale, top + 3), new Vector2(0, -1), 3 + blockScale * 0.5f, LayerMask.All, out _));
    }

    [Fact]
    public void A_body_dropped_on_an_absorbed_block_rests_on_its_top()
    {
        TileCollider ground = null!;
        Entity crate = null!;
        var game = new TestGame().Load("Absorb", e =>
        {
            ground = Bodies.Floor(e, 6);
            var block = e.CreateEntity("Block");
            block.Position2D = new Vector2(3, 0.5f);
            var box = block.Add(new BoxCollider());
            ground.Absorb(box);
            crate = Bodies.Box(e, "Crate", new Vector2(3, 4));
        });
        game.RunFor(2f);
        Assert.Equal(1.5f, crate.Position2D.Y, 1);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.04f, true)]  // a landed block drifts a little: still the cell
    [InlineData(-0.04f, true)]
    [InlineData(0.3f, false)]  // well off the grid: a shape of its own
    public void A_box_filling_a_hole_in_the_grid_becomes_its_cell_so_the_top_is_one_seamless_surface(float drift, bool intoCells)
    {
        TileCollider ground = null!;
        BoxCollider box = null!;
        var game = new TestGame().Load("Absorb", e =>
        {
            // two rows five wide with a hole one cell deep in the middle of the top row
            ground = e.CreateEntity("Ground").Add(new TileCollider());
            ground.SetCells([true, true, true, true, true, true, true, false, true, true], 5, 2, Vector2.Zero);
            box = e.CreateEntity("Block").Add(new BoxCollider());
            box.Entity.Position2D = new Vector2(2.5f + drift, 1.5f);
        });
        game.Run(1);
        Assert.Equal(3, ground.Rectangles.Count);
        ground.Absorb(box);
        game.Run(1);
        Assert.Equal(intoCells ? 1 : 3, ground.Rectangles.Count);
        Assert.Single(ground.Absorbed);
        Assert.True(game.Engine.Physics.RayCast(new Vector2(2.5f + drift, 5), new Vector2(0, -1), 10, LayerMask.All, out var hit));
        Assert.Equal(2f, hit.Point.Y, 3);
    }
}

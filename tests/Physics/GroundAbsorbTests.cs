using System.Numerics;
using Platform.Entities;
using Platform.Physics;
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

    [Theory]
    [InlineData(5.5f, 3f)] // across both joints of the hole the block fills
    [InlineData(2f, 1f)]   // on the floor left of it
    [InlineData(8f, 1f)]   // on the floor right of it
    public void A_body_resting_on_the_ground_keeps_its_contact_when_a_block_joins_it(float crateX, float crateWidth)
    {
        TileCollider ground = null!;
        BoxCollider block = null!;
        Entity crate = null!;
        ContactLog log = null!;
        var game = new TestGame().Load("Absorb", e =>
        {
            // two rows ten wide, top at y = 0, with a hole one cell deep at x 5..6
            ground = e.CreateEntity("Ground").Add(new TileCollider());
            var cells = new bool[20];
            Array.Fill(cells, true);
            cells[10 + 5] = false;
            ground.SetCells(cells, 10, 2, new Vector2(0, -2));
            block = e.CreateEntity("Block").Add(new BoxCollider());
            block.Entity.Position2D = new Vector2(5.5f, -0.5f);
            crate = Bodies.Box(e, "Crate", new Vector2(crateX, 0.5f), size: new Vector2(crateWidth, 1));
            log = crate.Add(new ContactLog());
        });
        game.RunFor(1f);
        float rest = crate.Position2D.Y;
        Assert.InRange(rest, 0.5f, 0.53f); // on the top, the shapes' skins apart
        log.Events.Clear();
        ground.Absorb(block);
        Assert.Single(ground.Rectangles);
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 60; i++)
        {
            game.Run(1);
            lowest = MathF.Min(lowest, crate.Position2D.Y);
            highest = MathF.Max(highest, crate.Position2D.Y);
        }
        Assert.Empty(log.Events); // no new hit: the contact with the ground went on
        Assert.InRange(lowest, rest - 0.002f, rest + 0.002f);
        Assert.InRange(highest, rest - 0.002f, rest + 0.002f);
    }

    /// <summary>
    /// A wide ground with a bumpy top, many rectangles: holes one cell deep to fill, and flat stretches to stack on.
    /// Blocks landing elsewhere after the first ones reuse the fixtures the first ones freed.
    /// </summary>
    [Fact]
    public void Absorbing_into_a_large_ground_allocates_nothing_once_warm()
    {
        const int width = 200, height = 24;
        TileCollider ground = null!;
        var blocks = new List<BoxCollider>();
        var game = new TestGame().Load("Absorb", e =>
        {
            ground = e.CreateEntity("Ground").Add(new TileCollider());
            var cells = new bool[width * height];
            for (int y = 0; y < 20; y++)
                for (int x = 0; x < width; x++)
                    cells[y * width + x] = (y < 19 || x % 10 != 5) && !(y >= 16 && x % 20 == 13);
            ground.SetCells(cells, width, height, Vector2.Zero);
            for (int i = 0; i < 4; i++)
            {
                // into a hole at x = 5 + 10i, and onto the flat top beside it
                var into = e.CreateEntity($"Into{i}").Add(new BoxCollider());
                into.Entity.Position2D = new Vector2(5.5f + 20 * i, 19.5f);
                var onto = e.CreateEntity($"Onto{i}").Add(new BoxCollider());
                onto.Entity.Position2D = new Vector2(8.5f + 20 * i, 20.5f);
                blocks.Add(into);
                blocks.Add(onto);
            }
        });
        game.Run(1);
        int before = ground.Rectangles.Count;
        Assert.True(before > 40, $"{before} rectangles");
        // each pass absorbs the next block; the last ones are absorbed after the measure
        int next = 0;
        Assert.Equal(0, SteadyAllocation.Of(() => ground.Absorb(blocks[next++])));
        while (next < blocks.Count) ground.Absorb(blocks[next++]);
        game.Run(1);
        Assert.True(game.Engine.Physics.RayCast(new Vector2(65.5f, 30), new Vector2(0, -1), 20, LayerMask.All, out var hit));
        Assert.Equal(20f, hit.Point.Y, 3); // the last hole is filled
        Assert.True(game.Engine.Physics.RayCast(new Vector2(68.5f, 30), new Vector2(0, -1), 20, LayerMask.All, out hit));
        Assert.Equal(21f, hit.Point.Y, 3); // the last block stands on the top
    }
}

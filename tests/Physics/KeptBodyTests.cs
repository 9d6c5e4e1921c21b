using System.Numerics;
using Platform.Entities;
using Platform.Physics;
using Tests.Fixtures;

namespace Tests.Physics;

/// <summary>
/// A body or collider leaving the world keeps its library body and shapes for its return: a pooled copy's next life
/// and a collider switched off and on reuse them, allocating nothing, and behave as if new.
/// </summary>
public sealed class KeptBodyTests
{
    private static Entity PooledBox(Vector2 size)
    {
        var template = new Entity("Crate") { PoolCopies = true };
        template.Add(new BoxCollider { Size = size });
        template.Add(new RigidBody());
        return template;
    }

    [Fact]
    public void A_pooled_copy_with_a_body_falls_and_lands_in_each_life_alike_and_its_later_lives_allocate_nothing()
    {
        var template = PooledBox(Vector2.One);
        var game = new TestGame().Load("S", e => Bodies.Floor(e, 10));
        var rests = new List<float>();
        long Life()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var crate = game.Engine.Spawn(template, new Vector3(3, 4, 0), Vector3.Zero);
            game.Run(90);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            rests.Add(crate.Position2D.Y);
            Assert.Equal(2, game.Engine.Physics.BodyCount); // the floor and this crate
            crate.Destroy();
            game.Run(1);
            Assert.Equal(1, game.Engine.Physics.BodyCount);
            return bytes;
        }
        Assert.Equal(0, SteadyAllocation.Of(Life));
        Assert.All(rests, y => Assert.Equal(0.5f, y, 0.02f));
    }

    /// <summary>Shapes kept from before fit only while what they were made from is unchanged.</summary>
    [Theory]
    [InlineData(false)] // set through the collider while it is out of the world
    [InlineData(true)]  // a pooled copy reset to its template, whose box is smaller
    public void A_collider_resized_while_out_of_the_world_comes_back_with_its_size_now(bool pooledReset)
    {
        var template = PooledBox(Vector2.One);
        template.Get<RigidBody>()!.Kind = BodyKind.Static;
        var game = new TestGame().Load("S", _ => { });
        var crate = game.Engine.Spawn(template, Vector3.Zero, Vector3.Zero);
        var box = crate.Get<BoxCollider>()!;
        var mask = LayerMask.All;
        float expectedHalf;
        if (pooledReset)
        {
            box.Size = new Vector2(4, 4);
            game.Run(1);
            crate.Destroy();
            game.Run(1);
            crate = game.Engine.Spawn(template, Vector3.Zero, Vector3.Zero);
            Assert.Same(box, crate.Get<BoxCollider>()); // the same copy, reused
            expectedHalf = 0.5f;
        }
        else
        {
            box.Enabled = false;
            box.Size = new Vector2(4, 4);
            box.Enabled = true;
            expectedHalf = 2f;
        }
        game.Run(1);
        Assert.Equal(expectedHalf > 1.5f, game.Engine.Physics.OverlapPoint(new Vector2(1.5f, 0), mask) != null);
        Assert.NotNull(game.Engine.Physics.OverlapPoint(new Vector2(expectedHalf - 0.1f, 0), mask));
    }

    [Fact]
    public void A_copy_of_a_scene_entity_whose_body_is_kept_makes_its_own_and_the_original_gets_its_back()
    {
        Entity original = null!;
        var game = new TestGame().Load("S", e =>
        {
            Bodies.Floor(e, 10);
            original = Bodies.Box(e, "crate", new Vector2(2, 4));
        });
        game.Run(30);
        var body = original.Get<RigidBody>()!;
        body.Enabled = false;
        var copy = game.Engine.Spawn(original, new Vector3(6, 4, 0), Vector3.Zero);
        body.Enabled = true;
        copy.Get<RigidBody>()!.Enabled = true; // copied switched off, as its original was
        game.Run(90);
        Assert.Equal(3, game.Engine.Physics.BodyCount);
        Assert.Equal(0.5f, original.Position2D.Y, 0.02f);
        Assert.Equal(0.5f, copy.Position2D.Y, 0.02f);
        Assert.Equal(6f, copy.Position2D.X, 0.02f);
    }
}

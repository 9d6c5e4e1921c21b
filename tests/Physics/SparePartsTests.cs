using System.Numerics;
using System.Reflection;
using nkast.Aether.Physics2D.Collision.Shapes;
using Platform;
using Platform.Physics;
using Tests.Fixtures;
using Vector2 = System.Numerics.Vector2;

namespace Tests.Physics;

/// <summary>
/// The library parts of colliders and bodies gone for good are made over into later ones. A made-over part must be
/// in every value what a new one is, or a level would play otherwise after another than on its own; and once a
/// scene before had as many, a collider switched on or a body removed part way through a level allocates nothing.
/// </summary>
public sealed class SparePartsTests
{
    public static TheoryData<float, float, float, float, float, bool> Boxes => new()
    {
        // centre x, y, width, height, turn in degrees, mirrored
        { 0f, 0f, 1f, 1f, 0f, false },
        { 3.25f, -1.5f, 0.9f, 0.5f, 0f, false },
        { -7.1f, 2.3f, 2.5f, 0.2f, 0f, true },
        { 1f, 1f, 1.4f, 5f, 90f, false },
        { 0.5f, -0.25f, 3f, 1f, 33.3f, false },
        { -2f, 4f, 0.7f, 0.7f, 217f, true },
        { 12.5f, 0.01f, 0.01f, 0.3f, 271.5f, false },
    };

    [Theory, MemberData(nameof(Boxes))]
    public void A_box_written_into_a_spare_shape_is_the_polygon_the_library_makes_new(float x, float y, float w, float h, float degrees, bool mirrored)
    {
        var placement = Matrix3x2.CreateScale(mirrored ? -1f : 1f, 1f) * Matrix3x2.CreateRotation(degrees * MathF.PI / 180f) * Matrix3x2.CreateTranslation(x, y);
        var shape = ShapeFactory.Box(new Vector2(-w / 2, -h / 2), new Vector2(w / 2, h / 2), placement);
        var made = (PolygonShape)ShapeFactory.Create(shape, 2f);
        var spare = (PolygonShape)ShapeFactory.Create(ShapeFactory.Box(new Vector2(5, 5), new Vector2(6, 8), Matrix3x2.Identity), 1f);

        ShapeFactory.Rewrite(spare, shape, 2f);

        Assert.Equal(made.Vertices, spare.Vertices);
        Assert.Equal(made.Normals, spare.Normals);
        Assert.Equal(made.MassData, spare.MassData);
    }

    [Fact]
    public void A_circle_written_into_a_spare_shape_is_the_circle_the_library_makes_new()
    {
        var shape = ShapeFactory.Circle(new Vector2(0.5f, -0.25f), 0.35f, Matrix3x2.CreateTranslation(2, 1));
        var made = (CircleShape)ShapeFactory.Create(shape, 3f);
        var spare = (CircleShape)ShapeFactory.Create(ShapeFactory.Circle(Vector2.Zero, 2f, Matrix3x2.Identity), 1f);

        ShapeFactory.Rewrite(spare, shape, 3f);

        Assert.Equal(made.Position, spare.Position);
        Assert.Equal(made.Radius, spare.Radius);
        Assert.Equal(made.MassData, spare.MassData);
    }

    public static TheoryData<string> Kinds => new() { "lone collider", "dynamic", "kinematic" };

    /// <summary>A body that lived as a bullet with every setting changed, then comes back for another entity, matches one made new for it.</summary>
    [Theory, MemberData(nameof(Kinds))]
    public void A_body_made_over_from_a_spare_holds_every_value_a_new_body_holds(string kind)
    {
        var used = new TestGame().Load("S", e => Bodies.Floor(e, 10));
        var old = Bodies.Box(used.Engine, "old", new Vector2(2, 3));
        var rb = old.Get<RigidBody>()!;
        rb.Bullet = true;
        rb.FreezeRotation = true;
        rb.GravityScale = 0.5f;
        rb.LinearDamping = 0.3f;
        rb.Velocity = new Vector2(4, 2);
        used.Run(40);
        var spareBody = rb.Link!.Body;
        old.Destroy();
        used.Run(1);

        var fresh = new TestGame().Load("S", e => Bodies.Floor(e, 10));
        var remade = Make(used.Engine, kind);
        var made = Make(fresh.Engine, kind);

        Assert.Same(spareBody, remade.Link!.Body);
        Assert.Equal(Values(made.Link!.Body), Values(remade.Link.Body));
        used.Run(30);
        fresh.Run(30);
        Assert.Equal(made.Entity.Position2D, remade.Entity.Position2D);
    }

    /// <summary>The body first, so the collider finds it and no internal static body is made on the way.</summary>
    private static Collider Make(Engine engine, string kind)
    {
        var e = Bodies.Entity(engine, "new", new Vector2(5, 2));
        if (kind != "lone collider") e.Add(new RigidBody { Kind = kind == "dynamic" ? BodyKind.Dynamic : BodyKind.Kinematic });
        return e.Add(new BoxCollider { Size = Vector2.One });
    }

    /// <summary>Every value field of the object and the structs in it, by path; references (the world, lists, links) are left out.</summary>
    private static List<string> Values(object o)
    {
        var values = new List<string>();
        Collect(o, o.GetType().Name, values, 0);
        return values;
    }

    private static void Collect(object o, string path, List<string> into, int depth)
    {
        for (var t = o.GetType(); t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.FieldType.IsValueType) continue;
                object? v = f.GetValue(o);
                if (v == null || f.FieldType.IsPrimitive || f.FieldType.IsEnum || depth > 3) into.Add($"{path}.{f.Name} = {v}");
                else Collect(v, $"{path}.{f.Name}", into, depth + 1);
            }
        }
    }

    public static TheoryData<string> LateEntries => new() { "switched on", "its rigid body removed", "its trigger flag changed" };

    /// <summary>What the spikes' blades, a falling block's landing and a trap going harmless do part way through a level.</summary>
    [Theory, MemberData(nameof(LateEntries))]
    public void A_collider_entering_the_world_part_way_through_a_level_loaded_again_allocates_nothing(string how)
    {
        var game = new TestGame();
        var colliders = new List<Collider>();
        game.Engine.Scenes.Register("Level", (e, _) =>
        {
            colliders.Clear();
            Bodies.Floor(e, 20);
            for (int i = 0; i < 12; i++)
            {
                var at = new Vector2(i, 4);
                var prop = how == "its rigid body removed" ? Bodies.Box(e, "block", at, BodyKind.Static) : Bodies.StaticBox(e, "Blades", at, new Vector2(0.9f, 0.5f), trigger: true);
                if (how == "switched on") prop.ActiveSelf = false;
                colliders.Add(prop.Get<BoxCollider>()!);
            }
        });
        long bytes = SteadyAllocation.Of(() =>
        {
            Assert.True(game.Engine.Scenes.LoadNow("Level"));
            game.Run(2);
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var c in colliders)
            {
                switch (how)
                {
                    case "switched on": c.Entity.ActiveSelf = true; break;
                    case "its rigid body removed": game.Engine.DestroyComponent(c.Entity.Get<RigidBody>()!); break;
                    default: c.IsTrigger = false; break;
                }
            }
            game.Run(2);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
        Assert.Equal(0, bytes);
        Assert.All(colliders, c => Assert.True(c.IsInWorld));
    }

    /// <summary>Switched off, turned about, switched on again: the shapes it kept were made for the other way.</summary>
    [Fact]
    public void A_collider_whose_kept_shapes_no_longer_fit_makes_new_ones_from_their_parts()
    {
        var game = new TestGame().Load("S", e => Bodies.Floor(e, 10));
        var walker = Bodies.StaticBox(game.Engine, "Walker", new Vector2(4, 1), new Vector2(1, 2));
        var box = walker.Get<BoxCollider>()!;
        box.Offset = new Vector2(0.3f, 0);
        float facing = 1f;
        long bytes = SteadyAllocation.Of(() =>
        {
            box.Enabled = false;
            facing = -facing;
            walker.LocalScale = new Vector3(facing, 1, 1);
            box.Enabled = true;
            game.Run(1);
        });
        Assert.Equal(0, bytes);
        Assert.NotNull(game.Engine.Physics.OverlapPoint(new Vector2(4 + 0.6f * facing, 1), LayerMask.All));
        Assert.Null(game.Engine.Physics.OverlapPoint(new Vector2(4 - 0.6f * facing, 1), LayerMask.All));
    }
}

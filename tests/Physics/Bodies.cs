using System.Numerics;
using Platform;
using Platform.Entities;
using Platform.Physics;

namespace Tests.Physics;

/// <summary>Small builders for physics scenes.</summary>
internal static class Bodies
{
    public static Entity Entity(Engine engine, string name, Vector2 at, int layer = 0, Entity? parent = null)
    {
        var e = engine.CreateEntity(name, parent);
        e.Layer = layer;
        e.Position2D = at;
        return e;
    }

    /// <summary>A box with a rigid body of the given kind; the collider comes first, so it finds a body not yet in the world.</summary>
    public static Entity Box(Engine engine, string name, Vector2 at, BodyKind kind = BodyKind.Dynamic, Vector2? size = null, bool trigger = false, int layer = 0)
    {
        var e = engine.CreateEntity(name);
        e.Layer = layer;
        e.Position2D = at;
        e.Add(new BoxCollider { Size = size ?? Vector2.One, IsTrigger = trigger });
        e.Add(new RigidBody { Kind = kind });
        return e;
    }

    /// <summary>A box collider with no rigid body: it rides on an internal static body.</summary>
    public static Entity StaticBox(Engine engine, string name, Vector2 at, Vector2 size, bool trigger = false, int layer = 0)
    {
        var e = Entity(engine, name, at, layer);
        e.Add(new BoxCollider { Size = size, IsTrigger = trigger });
        return e;
    }

    /// <summary>A solid floor of tiles whose top edge lies at y = 0, from x = 0 to <paramref name="width"/>.</summary>
    public static TileCollider Floor(Engine engine, int width, int layer = 0)
    {
        var e = Entity(engine, "floor", Vector2.Zero, layer);
        var tiles = e.Add(new TileCollider());
        var cells = new bool[width * 2];
        Array.Fill(cells, true);
        tiles.SetCells(cells, width, 2, new Vector2(0, -2));
        return tiles;
    }
}

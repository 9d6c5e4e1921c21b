/*
 * Loads the real Sandbox scene from the repository's content into a test game and checks the
 * entities it yields. The order matters: component classes are registered, the content is opened
 * and given its physics layers, and only then is the game built from both and the scene loaded.
 * The checks then look entities up by name or tag.
 */
using System.Numerics;
using Platform;
using Platform.Content;
using Platform.Entities;
using Platform.Maths;
using Platform.Physics;
using Platform.Rendering;
using Tests.Fixtures;

namespace Tests.Content;

public class SandboxTests
{
    [Fact]
    public void The_sandbox_loads_headless_with_its_ground_boxes_and_trigger_area()
    {
        ComponentTypes.Register(Game.GameComponentClasses.All); // the sandbox's crates and panel are the game's
        var content = ContentLibrary.Open(RepoContent.Folder());
        // Content and engine share this one set of layers, so the index found by name below can be
        // compared with the entity's layer.
        content.Layers = PhysicsLayersReader.Parse(content.ReadText("config/physics.json"), "config/physics.json");
        Assert.Contains("Sandbox", content.BuildList);
        var game = new TestGame(new EngineOptions { Content = content, Layers = content.Layers });
        Assert.True(game.Engine.Scenes.LoadNow("Sandbox"), game.Engine.Scenes.LastError);
        game.Run(3);

        var scene = game.Engine.ActiveScene;
        Assert.Equal(new Rect(0, 0, 40, 22), scene.Bounds);

        var ground = game.Engine.FindByName("Ground")!;
        Assert.Equal(("piso", content.Layers.IndexOf("Ground")), (ground.Tag, ground.Layer));
        Assert.NotNull(ground.Get<TileCollider>());
        var tiles = ground.Get<TileLayer>()!;
        Assert.Equal((40, 22), (tiles.Width, tiles.Height));
        // Id 0 is an empty cell: column 5 has a tile in row 0 and none in row 10.
        Assert.NotEqual(0u, tiles.GidAt(5, 0));
        Assert.Equal(0u, tiles.GidAt(5, 10));

        var boxes = new List<Entity>();
        game.Engine.FindAllWithTag("caja", boxes);
        Assert.True(boxes.Count >= 3);
        Assert.All(boxes, b => Assert.Equal(BodyKind.Dynamic, b.Get<RigidBody>()!.Kind));
        var heavy = game.Engine.FindByName("HeavyBox")!.Get<RigidBody>()!;
        Assert.Equal((5f, 0.5f), (heavy.Mass, heavy.GravityScale));
        // The plain Box keeps a mass of 1, so the 5 above belongs to HeavyBox alone.
        Assert.Equal(1f, game.Engine.FindByName("Box")!.Get<RigidBody>()!.Mass);

        var zone = game.Engine.FindByName("Zone")!.Get<BoxCollider>()!;
        Assert.True(zone.IsTrigger);
        Assert.Equal(new Vector2(4, 4), zone.Size);
    }
}

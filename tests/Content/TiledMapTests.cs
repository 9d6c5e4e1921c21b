/*
 * Checks how Tiled maps become scenes: tile layers decode into TileLayer components, and objects
 * become entities made from prefabs, with their properties, references and templates applied. Each
 * case starts from a temporary content folder that the constructor fills with one tileset, its
 * image and two prefabs. A test then passes layer JSON to ReadMap, or writes a whole map and opens
 * the library itself where it needs control over the map's own fields or the progress reports.
 * Sound maps are checked through the entities they produce, and faulty ones through the start or a
 * part of the ContentException message.
 */
using System.IO.Compression;
using System.Numerics;
using Platform;
using Platform.Content;
using Platform.Content.Tiled;
using Platform.Diagnostics;
using Platform.Entities;
using Platform.Maths;
using Platform.Physics;
using Platform.Rendering;
using Tests.Fixtures;

namespace Tests.Content;

/// <summary>
/// Expected positions follow from the map ReadMap wraps round the layers: 4x3 tiles of 16 pixels,
/// one tile to a world unit. Tiled's y runs down from the top and the world's runs up from the
/// bottom, so pixel (x, y) lies at (x / 16, 3 - y / 16).
/// </summary>
public class TiledMapTests : IDisposable
{
    /// <summary>
    /// The path is relative to the scenes folder. With firstgid 1, gid n in a layer is tile n - 1
    /// of the tileset.
    /// </summary>
    private const string Tileset = """[{"firstgid": 1, "source": "../tilesets/t.tsj"}]""";
    private readonly TempContent content = new();

    public TiledMapTests()
    {
        // Tile 2 carries a class and an animation so that a test can follow a gid from the layer
        // to the tile's own data. The sizes agree with the image written below: 4 columns of 16
        // pixels make 64, and 16 tiles fill 4 rows.
        content.Write("tilesets/t.tsj", """
            {"type": "tileset", "name": "t", "tilewidth": 16, "tileheight": 16, "columns": 4, "tilecount": 16,
             "image": "../art/tiles.png", "imagewidth": 64, "imageheight": 64,
             "tiles": [{"id": 2, "type": "spike", "animation": [{"tileid": 2, "duration": 100}, {"tileid": 3, "duration": 150}]}]}
            """);
        // Box has a solid collider with a set size, a tag and a child, and its Probe values differ
        // from those the maps set, so a test can tell which side a value came from.
        content.Write("prefabs/Box.json", """
            {"name": "Box", "tag": "caja", "components": [{"type": "Probe", "Speed": 1, "Count": 2}, {"type": "BoxCollider", "Size": [1, 1]}],
             "children": [{"name": "Lid", "components": [{"type": "Probe", "Speed": 3}]}]}
            """);
        // Zone's collider is a trigger with no size given, which leaves room for the drawn
        // rectangle to supply it.
        content.Write("prefabs/Zone.json", """{"name": "Zone", "components": [{"type": "BoxCollider", "IsTrigger": true}]}""");
        content.Write("art/tiles.png", ArtGen.Png.PngEncoder.Encode(new ArtGen.Imaging.Bitmap(64, 64)));
    }

    /// <summary>
    /// A null result means the image is to be deleted. The broken image is cut at 60 bytes, past
    /// the PNG signature and header chunk (8 + 25 = 33 bytes), so its size can still be read and
    /// the damage lies in what follows.
    /// </summary>
    public static TheoryData<string, Func<byte[]?>, string> BadTilesetImages => new()
    {
        { "no image", () => null, "tilesets/t.tsj: names art/tiles.png, which does not exist" },
        { "a smaller image", () => ArtGen.Png.PngEncoder.Encode(new ArtGen.Imaging.Bitmap(64, 48)), "tilesets/t.tsj: tileset: field imagewidth: says 64x64 but art/tiles.png is 64x48" },
        { "a broken image", () => ArtGen.Png.PngEncoder.Encode(new ArtGen.Imaging.Bitmap(64, 64))[..60], "art/tiles.png: byte " },
    };

    [Theory]
    [MemberData(nameof(BadTilesetImages))]
    public void A_tileset_image_that_is_missing_broken_or_not_the_size_it_says_is_a_content_error(string what, Func<byte[]?> image, string expected)
    {
        var bytes = image();
        if (bytes == null) File.Delete(Path.Combine(content.Root, "art/tiles.png"));
        else content.Write("art/tiles.png", bytes);

        // The map itself is sound, so the error has to come from following the tileset to its
        // image.
        var ex = Assert.Throws<ContentException>(() => content.ReadMap("""{"id": 1, "name": "Ground", "type": "tilelayer", "width": 1, "height": 1, "data": [1]}""", tilesets: Tileset));
        Assert.True(ex.Message.Contains(expected), $"{what}: {ex.Message}");
    }

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Wraps objects in an object layer. The properties text is pasted straight after the objects
    /// array, so it must bring its own leading comma.
    /// </summary>
    private static string Objects(string objects, string properties = "") =>
        $$"""{"id": 5, "name": "Objects", "type": "objectgroup", "objects": [{{objects}}] {{properties}} }""";

    /// <summary>
    /// Fails both when no entity has the name and when several do, so a test that uses it also
    /// checks that the object was placed once.
    /// </summary>
    private Entity Only(TiledSceneData scene, string name) => Assert.Single(scene.Entities, e => e.Name == name);

    // ---------------------------------------------------------------- tile layers

    private static readonly uint[] TopRowFirst =
    {
        1, 0, 0, 4 | TileGid.FlipHorizontal,
        0, 0, 3 | TileGid.FlipVertical | TileGid.FlipDiagonal, 0,
        1, 1, 1, 1,
    };

    /// <summary>
    /// Packs gids as the base64 forms of Tiled's tile data: four bytes per gid, little-endian in
    /// the format, which BitConverter gives on little-endian machines. Any name other than "zlib"
    /// that reaches the compressor gives gzip, so the caller has to handle csv before calling.
    /// </summary>
    private static string Encode(uint[] gids, string compression)
    {
        var raw = new byte[gids.Length * 4];
        for (int i = 0; i < gids.Length; i++) BitConverter.GetBytes(gids[i]).CopyTo(raw, i * 4);
        if (compression == "") return Convert.ToBase64String(raw);
        using var packed = new MemoryStream();
        // The compressor writes its last bytes only when disposed, so this inner using must end
        // before the result is read. Disposing it also closes the memory stream, but ToArray still
        // works on a closed one.
        using (Stream z = compression == "zlib" ? new ZLibStream(packed, CompressionLevel.Optimal) : new GZipStream(packed, CompressionLevel.Optimal))
            z.Write(raw);
        return Convert.ToBase64String(packed.ToArray());
    }

    [Theory]
    [InlineData("csv")]
    [InlineData("")]
    [InlineData("zlib")]
    [InlineData("gzip")]
    public void Tile_data_decodes_bottom_row_first_with_flip_flags_kept(string compression)
    {
        // The csv case is a plain JSON array of numbers with no encoding field. The flip flags sit
        // in the highest bits of a gid, so the flagged numbers there are far beyond the tile count
        // and may exceed a signed int.
        var data = compression == "csv"
            ? $"\"data\": [{string.Join(",", TopRowFirst)}]"
            : $"\"encoding\": \"base64\", \"compression\": \"{compression}\", \"data\": \"{Encode(TopRowFirst, compression)}\"";
        var scene = content.ReadMap($$"""
            {"id": 1, "name": "Ground", "type": "tilelayer", "width": 4, "height": 3, {{data}},
             "properties": [{"name": "solid", "type": "bool", "value": true}, {"name": "tag", "type": "string", "value": "piso"}]}
            """, tilesets: Tileset);

        var entity = Only(scene, "Ground");
        var layer = entity.Get<TileLayer>()!;
        Assert.Equal((4, 3, Vector2.Zero), (layer.Width, layer.Height, layer.Origin));
        // The file lists rows from the top and the layer keeps them from the bottom, so the last
        // row written, all ones, comes first.
        Assert.Equal(new uint[] { 1, 1, 1, 1 }, layer.Gids[..4]);
        // Column 2 of the middle row holds gid 3 with two flags. With the flags set aside and
        // firstgid 1 taken off, that is local tile 2, the spike.
        uint spike = layer.GidAt(2, 1);
        Assert.True(TileGid.IsFlippedVertically(spike) && TileGid.IsFlippedDiagonally(spike) && !TileGid.IsFlippedHorizontally(spike));
        Assert.True(layer.TryGetTile(spike, out var tileset, out int local));
        Assert.Equal(2, local);
        // In a cast, Tileset is the type and not the constant of the same name above.
        Assert.Equal("spike", ((Tileset)tileset.Sheet).Tile(local)!.Type);
        Assert.Equal(new TileAnimationFrame(3, 150), ((Tileset)tileset.Sheet).Tile(local)!.Animation[1]);
        // Row 2 from the bottom is the first row written; its last cell is gid 4 flipped
        // horizontally.
        Assert.True(TileGid.IsFlippedHorizontally(layer.GidAt(3, 2)));
        Assert.Equal(4u, TileGid.Id(layer.GidAt(3, 2)));
        Assert.Equal("art/tiles.png", tileset.Sheet.Image);
        // Local tile 3 is the last of the first row of four, so x = 3 * 16 = 48.
        Assert.Equal((48, 0, 16, 16), tileset.Sheet.SourceRect(3));
        Assert.NotNull(entity.Get<TileCollider>());
        Assert.Equal("piso", entity.Tag);
    }

    [Fact]
    public void Infinite_chunks_join_and_the_map_origin_is_the_bottom_left_of_the_tiles()
    {
        content.Write("config/build.json", """{"scenes": ["Test"]}""");
        // The chunks span columns -2 to 1 and rows -1 to 0, which joins into a 4x2 layer although
        // the map gives its own width and height as 0.
        content.Write("scenes/Test.tmj", """
            {"type": "map", "orientation": "orthogonal", "width": 0, "height": 0, "tilewidth": 16, "tileheight": 16, "infinite": true,
             "tilesets": [], "layers": [
              {"id": 1, "name": "Far", "type": "tilelayer", "chunks": [
                {"x": -2, "y": -1, "width": 2, "height": 1, "data": [1, 2]},
                {"x": 0, "y": 0, "width": 2, "height": 1, "data": [3, 4]}]},
              {"id": 2, "name": "Objects", "type": "objectgroup", "objects": [{"id": 1, "type": "Box", "point": true, "x": 0, "y": 0}]}]}
            """);
        var scene = (TiledSceneData)ContentLibrary.Open(content.Root).ReadScene("Test", null);
        var layer = Only(scene, "Far").Get<TileLayer>()!;
        Assert.Equal(new Rect(0, 0, 4, 2), scene.Bounds);
        Assert.Equal((4, 2, Vector2.Zero), (layer.Width, layer.Height, layer.Origin));
        // Row 0 is the lower one and comes first, with its two left cells empty; row -1 follows
        // with its two right cells empty. Cells that no chunk covers are 0.
        Assert.Equal(new uint[] { 0, 0, 3, 4, 1, 2, 0, 0 }, layer.Gids);
        // Pixel (0, 0) is two tiles right of the joined left edge and one tile above the bottom,
        // since only row 0 lies below it.
        Assert.Equal(new Vector3(2, 1, 0), Only(scene, "Box").Position);
    }

    [Fact]
    public void Group_layers_add_up_offsets_opacity_and_visibility()
    {
        // The group is hidden while its layers say nothing of visibility, so whatever is hidden
        // below has it from the group.
        var scene = content.ReadMap($$"""
            {"id": 1, "name": "Group", "type": "group", "offsetx": 16, "offsety": -16, "opacity": 0.5, "visible": false, "layers": [
              {"id": 2, "name": "Back", "type": "tilelayer", "width": 1, "height": 1, "data": [1], "opacity": 0.5, "offsetx": 8},
              {{Objects("""{"id": 1, "type": "Box", "point": true, "x": 0, "y": 48}""")}}]}
            """, tilesets: Tileset);
        var layer = Only(scene, "Back").Get<TileLayer>()!;
        // Opacities multiply: 0.5 * 0.5 = 0.25.
        Assert.Equal((0.25f, false), (layer.Opacity, layer.Visible));
        // The offsets add up to (16 + 8, -16) pixels. A one-tile layer at the top of the map has
        // its bottom at y = 2, and 16 pixels up raises it to 3, while 24 pixels across make 1.5.
        Assert.Equal(new Vector2(1.5f, 3f), layer.Origin);
        var box = Only(scene, "Box");
        // The object at (0, 48) moves with its group to pixel (16, 32), which is (1, 3 - 2) in the
        // world.
        Assert.Equal(new Vector3(1, 1, 0), box.Position);
        Assert.False(box.ActiveSelf);
    }

    // ---------------------------------------------------------------- objects

    public static TheoryData<string, Vector3, float> Placements => new()
    {
        // rectangles hang from their top-left corner: the entity sits at the middle of the bottom edge
        { """{"id": 1, "type": "Box", "x": 16, "y": 16, "width": 32, "height": 16}""", new Vector3(2, 1, 0), 0 },
        // tile objects stand on their bottom-left corner
        { """{"id": 1, "type": "Box", "gid": 1, "x": 16, "y": 32, "width": 16, "height": 16}""", new Vector3(1.5f, 1, 0), 0 },
        { """{"id": 1, "type": "Box", "point": true, "x": 8, "y": 40}""", new Vector3(0.5f, 0.5f, 0), 0 },
        // turned a quarter clockwise about its corner, the bottom edge's middle swings left and down
        { """{"id": 1, "type": "Box", "x": 32, "y": 0, "width": 32, "height": 16, "rotation": 90}""", new Vector3(1, 2, 0), -90 },
    };

    /// <summary>
    /// The first case spans pixels 16 to 48 across and ends at 32 down, so its bottom middle is
    /// (32, 32), or (2, 1). In the turned case the bottom middle starts 16 right and 16 down of the
    /// corner; a clockwise quarter turn makes that 16 left and 16 down, giving pixel (16, 16), or
    /// (1, 2). Clockwise is negative once y points up.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Objects_are_placed_at_the_bottom_centre_in_world_units_with_y_up(string obj, Vector3 position, float angle)
    {
        var scene = content.ReadMap(Objects(obj), tilesets: Tileset);
        var box = Only(scene, "Box");
        Assert.Equal(position.X, box.Position.X, 4);
        Assert.Equal(position.Y, box.Position.Y, 4);
        Assert.Equal(angle, box.LocalRotation.Z, 4);
        Assert.Equal(new Rect(0, 0, 4, 3), scene.Bounds);
    }

    [Fact]
    public void Object_properties_beat_prefab_values_and_set_the_entity_itself()
    {
        // The first object sets fields of several kinds, including a vector given as text, a whole
        // number for a float and a child's field through "Lid:". The second sets nothing, so it
        // shows whether the first one's values leak into the shared prefab.
        var scene = content.ReadMap(Objects("""
            {"id": 1, "name": "Heavy", "type": "Box", "x": 0, "y": 16, "width": 16, "height": 16, "properties": [
              {"name": "Probe.Speed", "type": "float", "value": 5},
              {"name": "Probe.Move", "type": "string", "value": "[1, 2]"},
              {"name": "Probe.Tint", "type": "color", "value": "#ff00ff00"},
              {"name": "Lid:Probe.Speed", "type": "int", "value": 9},
              {"name": "tag", "type": "string", "value": "pesada"},
              {"name": "active", "type": "bool", "value": false}]},
            {"id": 2, "type": "Box", "x": 16, "y": 16, "width": 16, "height": 16}
            """));
        var heavy = Only(scene, "Heavy");
        var probe = heavy.Get<Probe>()!;
        // Count is not set by the map and keeps the prefab's 2. Tiled writes colours with alpha
        // first, so #ff00ff00 is opaque green.
        Assert.Equal((5f, 2, new Vector2(1, 2), Color.Green), (probe.Speed, probe.Count, probe.Move, probe.Tint));
        Assert.Equal(9f, heavy.FindChild("Lid")!.Get<Probe>()!.Speed);
        Assert.Equal(("pesada", false), (heavy.Tag, heavy.ActiveSelf));
        var plain = Only(scene, "Box");
        Assert.Equal((1f, "caja", true), (plain.Get<Probe>()!.Speed, plain.Tag, plain.ActiveSelf));
        Assert.Equal(1f, content.Library().LoadPrefab("prefabs/Box.json").Template.Get<Probe>()!.Speed);
    }

    [Fact]
    public void A_rectangle_sizes_the_trigger_box_unless_a_property_says_otherwise()
    {
        // The three objects have the same rectangle and differ only in what may stop it from
        // sizing the collider: nothing, a Size property, or a collider that is not a trigger.
        var scene = content.ReadMap(Objects("""
            {"id": 1, "name": "Drawn", "type": "Zone", "x": 0, "y": 0, "width": 48, "height": 32},
            {"id": 2, "name": "Set", "type": "Zone", "x": 0, "y": 0, "width": 48, "height": 32,
             "properties": [{"name": "BoxCollider.Size", "type": "string", "value": "[1, 1]"}]},
            {"id": 3, "name": "Solid", "type": "Box", "x": 0, "y": 0, "width": 48, "height": 32}
            """));
        var drawn = Only(scene, "Drawn").Get<BoxCollider>()!;
        // 48x32 pixels are 3x2 units. The entity sits at the middle of the bottom edge, so the
        // box's centre is half the height, 1 unit, above it.
        Assert.Equal((new Vector2(3, 2), new Vector2(0, 1)), (drawn.Size, drawn.Offset));
        Assert.Equal(Vector2.One, Only(scene, "Set").Get<BoxCollider>()!.Size);
        Assert.Equal(Vector2.One, Only(scene, "Solid").Get<BoxCollider>()!.Size);
    }

    [Fact]
    public void Object_references_resolve_to_entities_components_and_placements_once_all_objects_exist()
    {
        // Object 1 points at objects 2 and 3, which come after it, so references can only be
        // resolved once all objects exist. The value 0 is how Tiled writes a reference to nothing,
        // and it must not be looked up as an id.
        var scene = content.ReadMap(Objects("""
            {"id": 1, "name": "Switch", "type": "Box", "x": 0, "y": 16, "properties": [
              {"name": "Probe.Target", "type": "object", "value": 2},
              {"name": "Probe.Other", "type": "object", "value": 2},
              {"name": "Probe.Point", "type": "object", "value": 3},
              {"name": "Probe.Targets", "type": "string", "value": "[2, 3, \"Lid\"]"},
              {"name": "Lid:Probe.Target", "type": "object", "value": 0}]},
            {"id": 2, "name": "Gate", "type": "Box", "x": 16, "y": 16},
            {"id": 3, "name": "Spot", "type": "Box", "x": 32, "y": 16}
            """));
        var probe = Only(scene, "Switch").Get<Probe>()!;
        var gate = Only(scene, "Gate");
        var spot = Only(scene, "Spot");
        // The same kind of id gives an entity, a component or a placement, depending on the type
        // of the field it is assigned to.
        Assert.Same(gate, probe.Target);
        Assert.Same(gate.Get<Probe>(), probe.Other);
        Assert.Same(spot.Placement, probe.Point);
        // A list may mix ids with names, and "Lid" is found under the object that holds the list,
        // not under the ones it points at.
        Assert.Equal(new[] { gate, spot, probe.Entity.FindChild("Lid")! }, probe.Targets);

        var engine = new Engine();
        engine.Scenes.Register(scene);
        Assert.True(engine.Scenes.LoadNow("Test"));
        // The gate checked is the entity read from the map, so loading a scene puts those very
        // entities into the engine and the resolved references stay valid.
        Assert.Same(engine, gate.Engine);
        Assert.Equal(new Rect(0, 0, 4, 3), engine.ActiveScene.Bounds);
    }

    /// <summary>
    /// An object with a name is quoted after its id, and one without is given by id alone. Where a
    /// close spelling exists, the message must offer it: Speeed leads to "Speed" and Bx to "Box".
    /// </summary>
    [Theory]
    [InlineData("""{"id": 1, "name": "Lost", "type": "Box", "properties": [{"name": "Probe.Target", "type": "object", "value": 42}]}""",
        "scenes/Test.tmj: object 1 \"Lost\": field Probe.Target: no object with id 42 is placed in this map")]
    [InlineData("""{"id": 1, "type": "Box", "properties": [{"name": "Probe.Speeed", "type": "float", "value": 1}]}""",
        "scenes/Test.tmj: object 1: field Probe.Speeed: Probe has no such public field (did you mean \"Speed\"?)")]
    [InlineData("""{"id": 1, "type": "Box", "properties": [{"name": "RigidBody.Mass", "type": "float", "value": 1}]}""",
        "scenes/Test.tmj: object 1: property \"RigidBody.Mass\": entity \"Box\" has no RigidBody component")]
    [InlineData("""{"id": 1, "type": "Box", "properties": [{"name": "Hinge:Probe.Speed", "type": "float", "value": 1}]}""",
        "scenes/Test.tmj: object 1: property \"Hinge:Probe.Speed\": \"Box\" has no entity at \"Hinge\"")]
    [InlineData("""{"id": 1, "type": "Box", "properties": [{"name": "colour", "type": "color", "value": "#ffffffff"}]}""",
        "scenes/Test.tmj: object 1: field colour: not a Component.field name, nor tag, layer or active")]
    [InlineData("""{"id": 1, "type": "Bx"}""",
        "scenes/Test.tmj: object 1: class \"Bx\" names prefabs/Bx.json, which does not exist (did you mean \"Box\"?)")]
    [InlineData("""{"id": 1, "name": "Mystery"}""",
        "scenes/Test.tmj: object 1 \"Mystery\": has no class")]
    [InlineData("""{"id": 1, "properties": [{"name": "prefab", "type": "file", "value": "../prefabs/Nope.json"}]}""",
        "scenes/Test.tmj: object 1: names prefabs/Nope.json, which does not exist")]
    public void Object_mistakes_name_the_map_the_object_and_the_field(string obj, string expected)
    {
        var ex = Assert.Throws<ContentException>(() => content.ReadMap(Objects(obj)));
        Assert.StartsWith(expected, ex.Message);
    }

    [Fact]
    public void A_prefab_property_names_any_prefab_and_a_notes_layer_places_nothing()
    {
        var scene = content.ReadMap(
            Objects("""{"id": 1, "properties": [{"name": "prefab", "type": "file", "value": "../prefabs/Zone.json"}]}""") + "," +
            """{"id": 6, "name": "Notes", "type": "objectgroup", "properties": [{"name": "notes", "type": "bool", "value": true}], "objects": [{"id": 2, "name": "todo"}]}""");
        // The object has no name or class either, so the entity is known by its prefab.
        Assert.Equal(new[] { "Zone" }, scene.Entities.Select(e => e.Name));
    }

    [Fact]
    public void Templates_give_instances_their_class_and_properties_and_instances_override_them()
    {
        // The template counts tiles from its own firstgid of 1, so gid 3 means local tile 2. The
        // map below starts the same tileset at 10, which makes it gid 10 + 2 = 12 there.
        content.Write("templates/heavy.tj", """
            {"type": "template", "tileset": {"firstgid": 1, "source": "../tilesets/t.tsj"},
             "object": {"type": "Box", "gid": 3, "width": 16, "height": 16,
                        "properties": [{"name": "Probe.Speed", "type": "float", "value": 4}, {"name": "Probe.Count", "type": "int", "value": 7}]}}
            """);
        var scene = content.ReadMap(Objects("""
            {"id": 1, "name": "A", "template": "../templates/heavy.tj", "x": 0, "y": 16},
            {"id": 2, "name": "B", "template": "../templates/heavy.tj", "x": 16, "y": 16, "properties": [{"name": "Probe.Count", "type": "int", "value": 1}]}
            """), tilesets: """[{"firstgid": 10, "source": "../tilesets/t.tsj"}]""");
        var a = Only(scene, "A").Get<Probe>()!;
        var b = Only(scene, "B").Get<Probe>()!;
        // A takes both values from the template. B replaces only Count and keeps the template's
        // Speed, so properties are merged one by one and not as a whole list.
        Assert.Equal((4f, 7), (a.Speed, a.Count));
        Assert.Equal((4f, 1), (b.Speed, b.Count));
        // a tile object stands on its corner, and the template's tile id follows the map's numbering
        Assert.Equal(new Vector3(0.5f, 2, 0), a.Entity.Position);
        var obj = ((TiledObjectLayer)scene.Map.Layers[0]).Objects[0];
        Assert.Equal((12u, TiledObjectShape.Tile, "templates/heavy.tj"), (obj.Gid, obj.Shape, obj.Template));
    }

    // ---------------------------------------------------------------- the map itself

    [Theory]
    [InlineData("\"orientation\": \"isometric\",", "scenes/Test.tmj: field orientation: \"isometric\" maps are not supported")]
    [InlineData("", "scenes/Test.tmj: layer 1 \"Ground\": property \"sollid\" means nothing here (did you mean \"solid\"?)")]
    public void Map_mistakes_are_clear(string orientation, string expected)
    {
        // The map's own fields are altered here, so the test writes the scene file itself and does
        // not go through ReadMap.
        content.Write("config/build.json", """{"scenes": ["Test"]}""");
        var map = TempContent.Map("""{"id": 1, "name": "Ground", "type": "tilelayer", "width": 1, "height": 1, "data": [0], "properties": [{"name": "sollid", "type": "bool", "value": true}]}""");
        // The misspelt property is in both cases. The first therefore also shows that the
        // orientation is reported ahead of it, and the second, which removes the orientation
        // field, that a map without one is still read as far as its layers.
        content.Write("scenes/Test.tmj", map.Replace("\"orientation\": \"orthogonal\",", orientation));
        var ex = Assert.Throws<ContentException>(() => ContentLibrary.Open(content.Root).ReadScene("Test", null));
        Assert.StartsWith(expected, ex.Message);
    }

    [Fact]
    public void Map_properties_are_passed_on_and_progress_climbs_to_one()
    {
        content.Write("config/build.json", """{"scenes": ["Test"]}""");
        // No sound file is written: a map property is handed on as text, so its path is neither
        // resolved nor checked to exist.
        content.Write("scenes/Test.tmj", TempContent.Map(Objects("""{"id": 1, "type": "Box"}, {"id": 2, "type": "Box"}""")).Replace(
            "\"layers\"", "\"properties\": [{\"name\": \"music\", \"type\": \"file\", \"value\": \"../sound/theme.ogg\"}], \"layers\""));
        var reports = new List<float>();
        var scene = (TiledSceneData)ContentLibrary.Open(content.Root).ReadScene("Test", reports.Add);
        Assert.Equal("../sound/theme.ogg", scene.Properties.GetString("music"));
        // Equal to its own sorted copy means that progress never goes back; repeated values are
        // allowed.
        Assert.Equal(reports.Order(), reports);
        Assert.Equal((0f, 1f), (reports[0], reports[^1]));
        // At least two reports must fall between the first and the last, so jumping straight from
        // 0 to 1 does not pass.
        Assert.True(reports.Count >= 4);
    }
}

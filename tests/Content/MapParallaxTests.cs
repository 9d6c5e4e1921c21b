/*
 * Reads small Tiled maps and checks the parallax, placement, repeat and order values that end up
 * on tile and image layers. The constructor writes a tileset, two pictures and a prefab that the
 * map snippets refer to. Most tests then pass a layer snippet to ReadMap and fetch the resulting
 * entity by its layer name with Only. Expected positions are in tiles of 16 pixels with y pointing
 * up, while Tiled counts pixels downwards from the top.
 */
using System.Numerics;
using Platform.Content;
using Platform.Content.Tiled;
using Platform.Diagnostics;
using Platform.Entities;
using Platform.Maths;
using Platform.Rendering;
using Tests.Fixtures;

namespace Tests.Content;

/// <summary>Parallax factors and image layers as the map reader takes them from Tiled.</summary>
public class MapParallaxTests : IDisposable
{
    /// <summary>
    /// The path is relative to scenes/, where the test map lies. With firstgid 1, the value 1 in a
    /// layer's data means the first tile of this set.
    /// </summary>
    private const string Tileset = """[{"firstgid": 1, "source": "../tilesets/t.tsj"}]""";
    private readonly TempContent content = new();

    public MapParallaxTests()
    {
        // The declared image size must agree with the picture written below it: one 16 by 16 tile
        // in one column.
        content.Write("tilesets/t.tsj", """
            {"type": "tileset", "name": "t", "tilewidth": 16, "tileheight": 16, "columns": 1, "tilecount": 1,
             "image": "../art/tiles.png", "imagewidth": 16, "imageheight": 16}
            """);
        content.Write("art/tiles.png", ArtGen.Png.PngEncoder.Encode(new ArtGen.Imaging.Bitmap(16, 16)));
        // At 16 pixels a tile, this picture is 64/16 = 4 tiles wide and 32/16 = 2 high, the size
        // asserted for the Hills layer.
        content.Write("art/hills.png", ArtGen.Png.PngEncoder.Encode(new ArtGen.Imaging.Bitmap(64, 32)));
        // Used by the BadLayers row that places an object of type Box. With the prefab present,
        // the parallax of the layer is what gets refused.
        content.Write("prefabs/Box.json", """{"name": "Box"}""");
    }

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Fails when no entity or more than one has the name, so layer names must be unique within a
    /// test map.
    /// </summary>
    private static Entity Only(TiledSceneData scene, string name) => Assert.Single(scene.Entities, e => e.Name == name);

    [Fact]
    public void Factors_default_to_one_and_multiply_through_groups()
    {
        var scene = content.ReadMap("""
            {"id": 1, "name": "Plain", "type": "tilelayer", "width": 1, "height": 1, "data": [1]},
            {"id": 2, "name": "Far", "type": "group", "parallaxx": 0.5, "layers": [
              {"id": 3, "name": "Hills", "type": "tilelayer", "width": 1, "height": 1, "data": [1], "parallaxx": 0.5, "parallaxy": 0.2}]}
            """, tilesets: Tileset);
        Assert.Equal(Vector2.One, Only(scene, "Plain").Get<TileLayer>()!.Parallax);
        // For x the group's 0.5 times the layer's 0.5 gives 0.25. For y the group names no factor
        // and counts as 1, so the layer's 0.2 stays.
        Assert.Equal(new Vector2(0.25f, 0.2f), Only(scene, "Hills").Get<TileLayer>()!.Parallax);
    }

    [Fact]
    public void An_image_layer_keeps_its_picture_place_size_repeat_and_order_among_the_tile_layers()
    {
        var scene = content.ReadMap("""
            {"id": 1, "name": "Back", "type": "tilelayer", "width": 1, "height": 1, "data": [1]},
            {"id": 2, "name": "Hills", "type": "imagelayer", "image": "../art/hills.png", "repeatx": true,
             "offsetx": 16, "offsety": 8, "parallaxx": 0.25, "parallaxy": 0, "opacity": 0.5, "tintcolor": "#ff0000"},
            {"id": 3, "name": "Front", "type": "tilelayer", "width": 1, "height": 1, "data": [1]}
            """, height: 3, tilesets: Tileset);
        var hills = Only(scene, "Hills").Get<ImageLayer>()!;
        Assert.Equal("art/hills.png", hills.Image);
        Assert.Equal(new Vector2(4, 2), hills.Size);
        // With y up, the top of the map is 3, and 8 pixels down is half a tile: 3 - 8/16 = 2.5.
        // The x value is 16/16 = 1.
        Assert.Equal(new Vector2(1, 2.5f), hills.TopLeft); // 16 px right and 8 down from the top of a 3-tile map
        Assert.Equal((true, false), (hills.RepeatX, hills.RepeatY));
        // A factor of 0 is a real value, a layer that does not move with the world on that axis,
        // and must not be taken for a missing one.
        Assert.Equal(new Vector2(0.25f, 0f), hills.Parallax);
        // Opacity and tint stay separate: the tint keeps alpha 1 and does not absorb the 0.5.
        Assert.Equal((0.5f, new Color(1, 0, 0, 1)), (hills.Opacity, hills.Tint));
        int back = Only(scene, "Back").Get<TileLayer>()!.DrawOrder, front = Only(scene, "Front").Get<TileLayer>()!.DrawOrder;
        // Strict on both sides, because equal orders would leave it open which layer is drawn on
        // top.
        Assert.True(back < hills.DrawOrder && hills.DrawOrder < front, $"{back} {hills.DrawOrder} {front}");
    }

    // the editor we round-trip through keeps custom properties but not its later versions' repeat fields
    [Theory]
    [InlineData("\"repeatx\": true", true, false)]
    [InlineData("\"properties\": [{\"name\": \"repeaty\", \"type\": \"bool\", \"value\": true}]", false, true)]
    [InlineData("\"repeaty\": false, \"properties\": [{\"name\": \"repeatx\", \"type\": \"bool\", \"value\": true}, {\"name\": \"repeaty\", \"type\": \"bool\", \"value\": false}]", true, false)]
    [InlineData("\"opacity\": 1", false, false)]
    public void Repeating_is_read_from_the_fields_or_from_bool_properties(string fields, bool x, bool y)
    {
        // No tileset is passed, since the map holds just an image layer. The spliced fields follow
        // a comma and so cannot be empty, which is why the neutral case passes "opacity": 1.
        var scene = content.ReadMap($$"""{"id": 1, "name": "Hills", "type": "imagelayer", "image": "../art/hills.png", {{fields}}}""");
        var hills = Only(scene, "Hills").Get<ImageLayer>()!;
        Assert.Equal((x, y), (hills.RepeatX, hills.RepeatY));
    }

    /// <summary>
    /// The second row shows that the property's value counts, not its presence. The third shows
    /// that a layer without the property does not extend.
    /// </summary>
    [Theory]
    [InlineData("\"properties\": [{\"name\": \"extenddown\", \"type\": \"bool\", \"value\": true}]", true)]
    [InlineData("\"properties\": [{\"name\": \"extenddown\", \"type\": \"bool\", \"value\": false}]", false)]
    [InlineData("\"opacity\": 1", false)]
    public void Extending_down_is_read_from_a_bool_property(string fields, bool extends)
    {
        var scene = content.ReadMap($$"""{"id": 1, "name": "Hills", "type": "imagelayer", "image": "../art/hills.png", {{fields}}}""");
        Assert.Equal(extends, Only(scene, "Hills").Get<ImageLayer>()!.ExtendDown);
    }

    [Fact]
    public void An_image_layer_with_no_picture_yet_draws_nothing()
    {
        var scene = content.ReadMap("""{"id": 1, "name": "Empty", "type": "imagelayer", "image": ""}""");
        // The entity is still made, as Only finds it, but it carries no ImageLayer and so has
        // nothing to draw.
        Assert.Null(Only(scene, "Empty").Get<ImageLayer>());
    }

    [Fact]
    public void The_parallax_origin_is_where_a_camera_sees_every_layer_where_the_map_puts_it()
    {
        content.Write("config/build.json", """{"scenes": ["Test"]}""");
        // The origin fields belong to the map and not to a layer, so they are put into the
        // finished map text in front of "infinite". If the helper stopped writing that key,
        // Replace would change nothing and the origin assertion below would fail.
        content.Write("scenes/Test.tmj", TempContent.Map("""
            {"id": 1, "name": "Far", "type": "imagelayer", "image": "../art/hills.png", "parallaxx": 0.5, "parallaxy": 0.5}
            """).Replace("\"infinite\"", "\"parallaxoriginx\": 32, \"parallaxoriginy\": 16, \"infinite\""));
        var scene = (TiledSceneData)ContentLibrary.Open(content.Root).ReadScene("Test", null);
        var far = Only(scene, "Far").Get<ImageLayer>()!;
        Assert.Equal(new Vector2(2, 2), far.ParallaxOrigin); // 2 tiles right, 1 down from the top of a 3-tile map
        // A camera standing at the origin gets its own position back, whatever the factor is.
        Assert.Equal(new Vector2(2, 2), far.ViewFrom(new Vector2(2, 2)));
        // The distance from the origin is scaled by the factor 0.5: x is 2 + (10 - 2) * 0.5 = 6
        // and y is 2 + (0 - 2) * 0.5 = 1.
        Assert.Equal(new Vector2(6, 1), far.ViewFrom(new Vector2(10, 0)));
    }

    /// <summary>
    /// 1e39 is valid JSON and a finite double, but lies beyond the largest float of about 3.4e38,
    /// so it must be refused like a word. In the last row the factor sits on the group, and the
    /// error names layer 2, the object layer that inherits it.
    /// </summary>
    public static TheoryData<string, string> BadLayers => new()
    {
        { """{"id": 1, "name": "L", "type": "tilelayer", "width": 1, "height": 1, "data": [1], "parallaxx": "fast"}""", "layer 1 \"L\": field parallaxx: expected a finite number" },
        { """{"id": 1, "name": "L", "type": "tilelayer", "width": 1, "height": 1, "data": [1], "parallaxy": 1e39}""", "layer 1 \"L\": field parallaxy: expected a finite number" },
        { """{"id": 1, "name": "L", "type": "imagelayer", "image": "../art/hills.png", "repeatx": "yes"}""", "layer 1 \"L\": field repeatx" },
        { """{"id": 1, "name": "L", "type": "imagelayer", "image": 3}""", "layer 1 \"L\": field image" },
        { """{"id": 1, "name": "L", "type": "imagelayer", "image": "../art/hills.png", "properties": [{"name": "repeaty", "type": "string", "value": "yes"}]}""", "layer 1 \"L\": field repeaty: expected a bool property" },
        { """{"id": 1, "name": "L", "type": "imagelayer", "image": "../art/hills.png", "properties": [{"name": "solid", "type": "bool", "value": true}]}""", "property \"solid\" means nothing here" },
        { """{"id": 1, "name": "L", "type": "imagelayer", "image": "../art/gone.png"}""", "scenes/Test.tmj: names art/gone.png, which does not exist" },
        { """{"id": 1, "name": "L", "type": "imagelayer", "image": "../art/hills.png", "transparentcolor": "#ff00ff"}""", "layer 1 \"L\": field transparentcolor: is not supported" },
        // colliders cannot follow a layer that slides against the world
        { """{"id": 1, "name": "L", "type": "tilelayer", "width": 1, "height": 1, "data": [1], "parallaxy": 0.5, "properties": [{"name": "solid", "type": "bool", "value": true}]}""", "layer 1 \"L\": field parallaxy: a solid layer moves with the world" },
        { """{"id": 1, "name": "G", "type": "group", "parallaxx": 0.5, "layers": [{"id": 2, "name": "O", "type": "objectgroup", "objects": [{"id": 1, "type": "Box", "point": true, "x": 0, "y": 0}]}]}""", "layer 2 \"O\": field parallaxx: objects live in the world" },
    };

    [Theory]
    [MemberData(nameof(BadLayers))]
    public void A_bad_parallax_or_image_field_is_a_content_error_naming_it(string layer, string expected)
    {
        // The tileset is passed for each row, though just the tile layers use it, so their data is
        // valid and the named field is the one fault.
        var ex = Assert.Throws<ContentException>(() => content.ReadMap(layer, tilesets: Tileset));
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void A_broken_picture_is_refused_at_load_naming_the_image()
    {
        // Overwrites the good picture with its first 40 bytes. The PNG signature and header chunk
        // take 33, so the size can still be read while the pixel data is cut off; a check of the
        // header alone would let this through.
        content.Write("art/hills.png", ArtGen.Png.PngEncoder.Encode(new ArtGen.Imaging.Bitmap(64, 32))[..40]);
        var ex = Assert.Throws<ContentException>(() => content.ReadMap("""{"id": 1, "name": "L", "type": "imagelayer", "image": "../art/hills.png"}"""));
        // The message begins with the picture's path, whereas a picture that is missing is
        // reported under the map that names it.
        Assert.StartsWith("art/hills.png:", ex.Message);
    }
}

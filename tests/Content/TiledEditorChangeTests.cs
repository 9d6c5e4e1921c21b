/*
 * Runs small generated maps and tilesets through the real Tiled editor and checks what comes back.
 * Content lays out a content folder inside a temporary one, TiledEditor exports a file to a second
 * name beside the first, and TiledJsonDiff lists the differences between the two. The template
 * test instead reads both files with the game's own map reader and expects the same object from
 * each. The maps are made by replacing pieces of the constant JSON texts, so those texts and the
 * replacements have to match to the character.
 */
using Platform.Content;
using Platform.Content.Tiled;
using Tests.Fixtures;

namespace Tests.Content;

/// <summary>
/// Small maps with the faults a hand-written or generated map tends to have, written back by the real editor: the
/// round-trip check names what the editor changes, and finds nothing in a sound map.
/// </summary>
public sealed class TiledEditorChangeTests : IDisposable
{
    /// <summary>
    /// The numbers agree with each other: 128 / 16 = 8 columns and 64 / 16 = 4 rows make 32 tiles.
    /// The tile count test depends on this.
    /// </summary>
    private const string Tileset = """
        {"type": "tileset", "version": "1.8", "tiledversion": "1.8.2", "name": "t", "tilewidth": 16, "tileheight": 16,
         "columns": 8, "tilecount": 32, "margin": 0, "spacing": 0, "image": "../art/tiles.png", "imagewidth": 128, "imageheight": 64}
        """;

    /// <summary>
    /// Note stands before Count and y is written 8.0 on purpose: the diff sorts properties by name
    /// and compares numbers by value, so neither may show up as a change. Respacing this text would
    /// make a replacement in Faults miss and leave its map sound.
    /// </summary>
    private const string Box = """
        {"id": 1, "name": "Box", "type": "Box", "x": 16, "y": 8.0, "width": 16, "height": 16, "rotation": 0, "visible": true,
         "properties": [{"name": "Note", "type": "string", "value": "hi"}, {"name": "Count", "type": "int", "value": 3}]}
        """;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The expected changes stand in the order the diff finds them: first the fields of the map as
    /// written, dropped or changed, then the fields only the editor's copy has. That is why "class"
    /// dropped comes before "type" added. In each message the editor's value comes first and ours
    /// follows "was".
    /// </summary>
    public static TheoryData<string, string, string, string[]> Faults => new()
    {
        // what, the text replaced in the sound map, its replacement, the changes the check reports
        { "a sound map", "", "", [] },
        { "an object's class under the later editors' key", "\"type\": \"Box\"", "\"class\": \"Box\"",
            [""".layers[id 2 "Things"].objects[id 1 "Box"].class: dropped (was "Box")""", """.layers[id 2 "Things"].objects[id 1 "Box"].type: added ("")"""] },
        { "a property with no type", """{"name": "Note", "type": "string", "value": "hi"}""", """{"name": "Note", "value": "hi"}""",
            [""".layers[id 2 "Things"].objects[id 1 "Box"].properties["Note"].type: added ("string")"""] },
        { "a whole number property written as text", "\"value\": 3}", "\"value\": \"3\"}", [".layers[id 2 \"Things\"].objects[id 1 \"Box\"].properties[\"Count\"].value: 3, was \"3\""] },
        { "an object with no rotation", "\"rotation\": 0, ", "", [""".layers[id 2 "Things"].objects[id 1 "Box"].rotation: added (0)"""] },
        { "an old format version", "\"version\": \"1.8\"", "\"version\": \"1.2\"", [".version: \"1.8\", was \"1.2\""] },
    };

    [TiledTheory]
    [MemberData(nameof(Faults))]
    public void The_check_names_what_the_editor_changes_in_a_map(string what, string sound, string faulty, string[] expected)
    {
        // string.Replace throws on an empty search text, so the sound map, which has nothing to
        // replace, goes round it.
        string content = Content(sound.Length == 0 ? Map() : Map().Replace(sound, faulty), Tileset);

        // The export lands in the same folder as its source, so a relative path such as
        // ../tilesets/t.tsj leads to the same file from both.
        TiledEditor.ExportMap(Path.Combine(content, "scenes/Test.tmj"), Path.Combine(content, "scenes/Exported.tmj"), folder.Path);
        var changes = TiledJsonDiff.Compare(TiledJsonDiff.Side.Read(content, "scenes/Test.tmj"), TiledJsonDiff.Side.Read(content, "scenes/Exported.tmj"));

        Assert.True(expected.SequenceEqual(changes), $"{what}:\n  {string.Join("\n  ", changes)}");
    }

    /// <summary>
    /// The editor works the count out from the image, so 20 comes back as 32, while 32 comes back
    /// as it was and null stands for no change at all.
    /// </summary>
    [TiledTheory]
    [InlineData(20, ".tilecount: 32, was 20")]
    [InlineData(32, null)]
    public void The_check_names_a_tile_count_the_editor_puts_right(int tileCount, string? change)
    {
        string content = Content(Map(), Tileset.Replace("\"tilecount\": 32", $"\"tilecount\": {tileCount}"));

        TiledEditor.ExportTileset(Path.Combine(content, "tilesets/t.tsj"), Path.Combine(content, "tilesets/u.tsj"), folder.Path);
        var changes = TiledJsonDiff.Compare(TiledJsonDiff.Side.Read(content, "tilesets/t.tsj"), TiledJsonDiff.Side.Read(content, "tilesets/u.tsj"));

        Assert.Equal(change == null ? [] : [change], changes);
    }

    [TiledFact]
    public void A_template_object_the_editor_writes_out_in_full_is_the_one_the_game_makes()
    {
        // The instance gives only its place and Count. Name, class, size, rotation and Note have
        // to come from the template, and its own Count of 5 has to win over the template's 3.
        string instance = """{"id": 1, "template": "../templates/Crate.tj", "x": 32, "y": 16, "properties": [{"name": "Count", "type": "int", "value": 5}]}""";
        string content = Content(Map().Replace(Box, instance), Tileset);
        Directory.CreateDirectory(Path.Combine(content, "templates"));
        File.WriteAllText(Path.Combine(content, "templates/Crate.tj"), """
            {"type": "template", "object": {"name": "Crate", "type": "Box", "width": 16, "height": 8, "rotation": 90, "visible": true,
             "properties": [{"name": "Count", "type": "int", "value": 3}, {"name": "Note", "type": "string", "value": "hi"}]}}
            """);

        // The template file must be on disk by now, since the editor reads it to write the object
        // out in full.
        TiledEditor.ExportMap(Path.Combine(content, "scenes/Test.tmj"), Path.Combine(content, "scenes/Detached.tmj"), folder.Path, detachTemplates: true);

        var library = new ContentLibrary(content);
        var ours = Assert.Single(Objects(TiledMapReader.Read(library, "scenes/Test.tmj")));
        var editors = Assert.Single(Objects(TiledMapReader.Read(library, "scenes/Detached.tmj")));
        // These two checks show that the objects took different routes: ours was filled in from
        // the template by the game, the other by the editor. Without them the comparison below
        // could pass on two maps that both still use the template.
        Assert.Equal("templates/Crate.tj", ours.Template);
        Assert.Null(editors.Template);
        foreach (var o in new[] { ours, editors })
        {
            Assert.Equal(("Crate", "Box", 32f, 16f, 16f, 8f, 90f), (o.Name, o.Class, o.X, o.Y, o.Width, o.Height, o.Rotation));
            // Sorted by name, because the two sides may list the properties in different orders.
            Assert.Equal(["Count int 5", "Note string \"hi\""], o.Properties.OrderBy(p => p.Name).Select(p => $"{p.Name} {p.Type} {p.Value.GetRawText()}"));
        }
    }

    /// <summary>
    /// Single throws unless the map has exactly one object layer; the tile layer is filtered out
    /// first.
    /// </summary>
    private static IReadOnlyList<TiledObject> Objects(TiledMap map) => map.Layers.OfType<TiledObjectLayer>().Single().Objects;

    /// <summary>A sound map: zlib-packed tiles, a parallax layer, unsorted properties and a number written 8.0.</summary>
    private static string Map() => $$"""
        {"type": "map", "version": "1.8", "tiledversion": "1.8.2", "orientation": "orthogonal", "renderorder": "right-down",
         "width": 3, "height": 2, "tilewidth": 16, "tileheight": 16, "infinite": false, "nextlayerid": 3, "nextobjectid": 2,
         "compressionlevel": -1, "tilesets": [{"firstgid": 1, "source": "../tilesets/t.tsj"}],
         "layers": [
          {"id": 1, "name": "Ground", "type": "tilelayer", "x": 0, "y": 0, "width": 3, "height": 2, "opacity": 1, "visible": true,
           "parallaxx": 0.5, "offsetx": 4, "offsety": 0, "tintcolor": "#ff8080", "encoding": "base64", "compression": "zlib", "data": "eNpjZIAAZgYEYAJiAABoAAc=",
           "properties": [{"name": "solid", "type": "bool", "value": true}]},
          {"id": 2, "name": "Things", "type": "objectgroup", "draworder": "topdown", "x": 0, "y": 0, "opacity": 1, "visible": true,
           "objects": [{{Box}}]}]}
        """;

    /// <summary>
    /// Writes the map and tileset into the folder layout their relative paths expect and returns
    /// its root. The tileset's 128x64 describes the copied art/tiles.png, so the two must change
    /// together.
    /// </summary>
    private string Content(string map, string tileset)
    {
        string content = folder.File("content");
        Directory.CreateDirectory(Path.Combine(content, "art"));
        File.Copy(Path.Combine(RepoContent.Folder(), "art/tiles.png"), Path.Combine(content, "art/tiles.png"), overwrite: true);
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "scenes/Test.tmj"), map);
        Directory.CreateDirectory(Path.Combine(content, "tilesets"));
        File.WriteAllText(Path.Combine(content, "tilesets/t.tsj"), tileset);
        return content;
    }
}

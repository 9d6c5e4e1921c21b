/*
 * Gives the content readers broken files and checks how the fault is worded. Except in the nesting
 * test, a case goes through Fault, which writes the text, lets Read choose the reader by path, and
 * checks what must hold for every message before the test looks at its own part. The rows of Cases
 * are largely put together from the constant JSON fragments, each completed with the field under
 * test. The later tests write further files first, to see how a fault is reported through the
 * files that name the faulty one.
 */
using System.IO.Compression;
using Platform.Animation;
using Platform.Content;
using Platform.Content.Tiled;
using Platform.Diagnostics;
using Platform.Rendering;
using Tests.Fixtures;

namespace Tests.Content;

/// <summary>
/// Malformed content, reader by reader: each case is one file in a fresh content folder, and the fault must come
/// out as a <see cref="ContentException"/> whose one printable line leads with that file and names the field.
/// </summary>
public class ReaderFaultTests : IDisposable
{
    /// <summary>
    /// These paths serve as patterns in Read's switch, so they have to stay constants, and a case
    /// reaches its reader only by using exactly one of them.
    /// </summary>
    private const string Anim = "animations/box.anim.json";
    private const string Sheet = "art/box.sheet.json";
    private const string Box = "prefabs/Box.json";
    private const string Tiles = "tilesets/t.tsj";
    private const string Map = "scenes/Test.tmj";
    private const string Build = "config/build.json";
    /// <summary>
    /// A fragment without outer braces, to be set inside an object beside other fields. The space
    /// at each end keeps the JSON's own quotes apart from the raw string's delimiters. It is a
    /// sound clip and state, so that only what a case adds can fail.
    /// </summary>
    private const string Idle = """ "clips": {"idle": {"length": 1}}, "states": {"a": {"clip": "idle"}} """;
    /// <summary>
    /// Leaves out frameWidth and frames, which the cases supply. With a frameWidth of 16, two
    /// columns fill the 32-pixel width of box.png.
    /// </summary>
    private const string SheetFields = """ "image": "box.png", "frameHeight": 16, "columns": 2, "pixelsPerUnit": 16 """;
    /// <summary>
    /// Leaves out tilecount, so used alone it is the missing-field case. Four columns of 16 pixels
    /// fill the 64-pixel width, and four rows the height, which makes 16 the sound count.
    /// </summary>
    private const string TilesetFields = """ "name": "t", "tilewidth": 16, "tileheight": 16, "columns": 4, "image": "../art/t.png", "imagewidth": 64, "imageheight": 64 """;
    /// <summary>
    /// Leaves out width, height and layers. The size cases add these themselves, and one omits
    /// width on purpose.
    /// </summary>
    private const string MapFields = """ "type": "map", "orientation": "orthogonal", "tilewidth": 16, "tileheight": 16, "tilesets": [] """;
    /// <summary>
    /// Sixteen tiles numbered from 1, so global ids 1 to 16 are good in a layer's data and the 99
    /// used by one case is past the end.
    /// </summary>
    private const string EmbeddedTileset = """[{"firstgid": 1, "name": "t", "tilewidth": 16, "tileheight": 16, "columns": 4, "tilecount": 16, "image": "../art/t.png", "imagewidth": 64, "imageheight": 64}]""";

    private readonly TempContent content = new();

    public ReaderFaultTests()
    {
        // the images that the fixtures' tilesets and sheets name, so each case fails only where it means to
        content.Write("art/t.png", ArtGen.Png.PngEncoder.Encode(new ArtGen.Imaging.Bitmap(64, 64)));
        content.Write("art/box.png", ArtGen.Png.PngEncoder.Encode(new ArtGen.Imaging.Bitmap(32, 16)));
    }

    public void Dispose() => content.Dispose();

    /// <summary>Reads <paramref name="file"/> the way the game would, as the kind of file its folder holds.</summary>
    private object Read(string file)
    {
        // This library serves the arms that load or read through it; the map and build arms open
        // one of their own on the same folder.
        var library = content.Library();
        // A case with a new path needs an arm here. Without one the ArgumentException fails the
        // test, since Assert.Throws accepts only a ContentException. The build arm merely opens
        // the folder, so a bad build list has to be reported by Open itself. The map arm asks for
        // the scene by the name "Test", not by its path, and the config arms pass the path along
        // with the text so that the parser can name the file.
        return file switch
        {
            Anim => library.Load<AnimationStates>(file),
            Sheet => library.Load<SpriteSheet>(file),
            Box => library.LoadPrefab(file),
            Tiles => library.Load<Tileset>(file),
            Map => ContentLibrary.Open(content.Root).ReadScene("Test", null),
            Build => ContentLibrary.Open(content.Root),
            "config/physics.json" => PhysicsLayersReader.Parse(library.ReadText(file), file),
            "config/input.json" => InputBindingsReader.Parse(library.ReadText(file), file),
            "config/mixer.json" => MixerConfigReader.Parse(library.ReadText(file), file),
            _ => throw new ArgumentException(file),
        };
    }

    /// <summary>
    /// Writes the file, reads it and returns the exception, once the message has met the rules
    /// common to all readers. Other files that the case depends on must already be written, as the
    /// read follows at once.
    /// </summary>
    private ContentException Fault(string file, string text)
    {
        content.Write(file, text);
        // Opening the folder reads the build list, so a map case needs one that lists its scene. A
        // build case supplies that file as its own text, which must not be overwritten here.
        if (file == Map) content.Write(Build, """{"scenes": ["Test"]}""");
        var ex = Assert.Throws<ContentException>(() => Read(file));
        // IsControl covers line breaks as well as escape characters, and also the range from
        // U+007F to U+009F, so this proves both that the message is one line and that it is
        // printable.
        Assert.True(ex.Message.All(c => !char.IsControl(c)), ex.Message);
        Assert.True(ex.Message.Length <= ContentException.MaxLength, ex.Message);
        return ex;
    }

    /// <summary>
    /// Puts the fields into a layer with id 1 and name G, which is where 'layer 1 "G"' in the
    /// expected messages comes from. The embedded tileset spares the case a second file, and tile
    /// ids are checked against its 16 tiles.
    /// </summary>
    private static string Layer(string fields) => TempContent.Map($$"""{"id": 1, "name": "G", {{fields}}}""", tilesets: EmbeddedTileset);

    /// <summary>
    /// Wraps the fields in one object of class Box with id 1. It does not write the Box prefab:
    /// rows of Cases that use it fail on the object's own fields, and a test that wants the prefab
    /// read has to write it first.
    /// </summary>
    private static string ObjectLayer(string obj) =>
        Layer($$""" "type": "objectgroup", "objects": [{"id": 1, "type": "Box", {{obj}}}] """);

    /// <summary>A base64 zlib stream of a few hundred bytes that inflates to 4 MB.</summary>
    private static string Bomb()
    {
        using var packed = new MemoryStream();
        // The inner using closes the compressor before the bytes are taken, because the end of the
        // stream is written only then. 4 << 20 is 4,194,304 bytes, while the case that uses the
        // result declares a single tile of 4 bytes, so the reader must stop on the declared size.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize)) z.Write(new byte[4 << 20]);
        return Convert.ToBase64String(packed.ToArray());
    }

    /// <summary>
    /// Each row is a path that Read knows, the text for it, and a part of the expected message. The
    /// number 1e39 is good JSON but past the largest float, about 3.4e38, so a careless conversion
    /// would give infinity. It still fits a double, and so the double field Precise is tried with
    /// 1e400. In the rows with two dollar signs, a triple brace is one literal brace next to a
    /// hole.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // animation states: every place that takes an object, a number or a list
        { Anim, $$"""{"parameters": {"go": "bool"}, {{Idle}}, "transitions": [{"from": "a", "to": "a", "conditions": [5]}]}""", "transition 0 (a -> a), condition 0: must be an object, not 5" },
        { Anim, $$"""{{{Idle}}, "transitions": [[]]}""", "transition 0: must be an object, not []" },
        { Anim, """{"clips": {"idle": {"length": 1, "tracks": [5]}}, "states": {"a": {"clip": "idle"}}}""", "clip 'idle', track 0: must be an object, not 5" },
        { Anim, """{"clips": {"idle": {"length": 1, "tracks": [{"type": "alpha", "keys": ["x"]}]}}, "states": {"a": {"clip": "idle"}}}""", "clip 'idle', track 0, key 0: must be an object, not \"x\"" },
        { Anim, """{"clips": {"idle": {"length": 1, "tracks": [{"type": "alpha", "keys": [{"time": 0, "value": 1e39}]}]}}, "states": {"a": {"clip": "idle"}}}""", "key 0, field 'value': must be a finite number, not 1e39" },
        { Anim, """{"clips": {"idle": {"length": 1, "tracks": [{"type": "offset", "keys": [{"time": 0, "value": [1, 1e39]}]}]}}, "states": {"a": {"clip": "idle"}}}""", "key 0, field 'value': must be a pair of numbers" },
        { Anim, """{"clips": {"idle": {"length": 1, "events": [true]}}, "states": {"a": {"clip": "idle"}}}""", "clip 'idle', event 0: must be an object, not true" },
        { Anim, """{"clips": {"idle": [1]}, "states": {"a": {"clip": "idle"}}}""", "machine, field 'clips': 'idle' must be an object, not [1]" },
        { Anim, """{"clips": {"idle": {"length": 1, "frameRate": "fast"}}, "states": {"a": {"clip": "idle"}}}""", "clip 'idle', field 'frameRate': must be a finite number, not \"fast\"" },
        { Anim, """{"clips": {"idle": {"length": 1}}, "states": {"a": {"clip": "idle", "speed": 1e39}}}""", "state 'a', field 'speed': must be a finite number, not 1e39" },
        { Anim, """{"parameters": [1], "clips": {}, "states": {}}""", "machine, field 'parameters': must be an object, not [1]" },
        { Anim, "[]", "expected a JSON object at the top level, got []" },
        // sprite sheets
        { Sheet, $$"""{{{SheetFields}}, "frameWidth": "wide", "frames": ["a"]}""", "field 'frameWidth': must be a whole number, not \"wide\"" },
        { Sheet, $$"""{{{SheetFields}}, "frameWidth": 99999999, "frames": ["a"]}""", "field 'frameWidth': 99999999 pixels is past the limit of 16384" },
        { Sheet, """{"image": "box.png", "frameWidth": 16, "frameHeight": 16, "columns": 2, "pixelsPerUnit": 1e39, "frames": ["a"]}""", "field 'pixelsPerUnit': must be a finite number, not 1e39" },
        { Sheet, $$"""{{{SheetFields}}, "frameWidth": 16, "frames": [1]}""", "field 'frames': entry 0 must be a name, not 1" },
        { Sheet, $$"""{{{SheetFields}}, "frameWidth": 16, "frames": ["a"], "pivot": [1e39, 0]}""", "field 'pivot': must be a pair of numbers [x, y], not [1e39, 0]" },
        { Sheet, """{"image": "box.png", "frameWidth": 16, "frameHeight": 16000, "columns": 1, "pixelsPerUnit": 16, "frames": ["a", "b"]}""", "field 'frames': 2 frames in 1 columns need 16x32000 pixels, past the limit" },
        // prefabs and the values their fields take
        { Box, """{"name": "Box", "components": [5]}""", "entity \"Box\": expected a JSON object, got 5" },
        { Box, """{"name": "Box", "position": [1e39, 0]}""", "root entity: field position: expected [x, y] or [x, y, z], got [1e39, 0]" },
        { Box, """{"name": "Box", "rotation": 1e39}""", "root entity: field rotation: expected a finite number, got 1e39" },
        { Box, """{"name": "Box", "components": [{"type": "ParticleEffect", "MaxParticles": 2147483647}]}""", "field ParticleEffect.MaxParticles: the value is refused: at most 10000 particles" },
        { Box, """{"name": "Box", "scale": -1e400}""", "root entity: field scale: expected a finite number, got -1e400" },
        { Box, """{"name": "Box", "children": {}}""", "root entity: field children: expected an array, got {}" },
        { Box, """{"name": "Box", "components": [{"type": "Probe", "Speed": 1e39}]}""", "field Probe.Speed: expected a finite number, got 1e39" },
        { Box, """{"name": "Box", "components": [{"type": "Probe", "Precise": 1e400}]}""", "field Probe.Precise: expected a finite number, got 1e400" },
        { Box, """{"name": "Box", "components": [{"type": "Probe", "Move": {"x": 1e39, "y": 0}}]}""", "field Probe.Move: expected [x, y]" },
        { Box, """{"name": "Box", "components": [{"type": "Probe", "Tint": [1, 1, 1e39]}]}""", "field Probe.Tint: expected a colour" },
        { Box, """{"name": "Box", "components": [{"type": "RigidBody", "Mass": 0}]}""", "entity \"Box\": field RigidBody.Mass: the value is refused: the mass must be above 0" },
        { Box, "5", "root entity: expected a JSON object, got 5" },
        // tilesets
        { Tiles, $$"""{{{TilesetFields}}}""", "tileset: field tilecount: is missing" },
        { Tiles, $$"""{{{TilesetFields}}, "tilecount": 99999999}""", "tileset: field tilecount: 99999999 is outside 1 to 1048576" },
        { Tiles, """{"name": "t", "tilewidth": -1, "tileheight": 16, "columns": 4, "tilecount": 16, "image": "t.png"}""", "tileset: field tilewidth: -1 is outside 1 to 16384" },
        { Tiles, $$"""{{{TilesetFields}}, "tilecount": 16, "spacing": -2}""", "tileset: field spacing: -2 is outside 0 to 16384" },
        { Tiles, $$"""{{{TilesetFields}}, "tilecount": 16, "tiles": [{"id": 99}]}""", "tileset: field id: 99 is outside 0 to 15" },
        { Tiles, $$"""{{{TilesetFields}}, "tilecount": 16, "tiles": [{"id": 2, "animation": [{"tileid": 2, "duration": 0}]}]}""", "tile 2 animation frame 0: field duration: 0 is outside 1 to" },
        { Tiles, $$"""{{{TilesetFields}}, "tilecount": 16, "tiles": [7]}""", "tileset: expected a JSON object, got 7" },
        // maps: sizes, tile data, objects and properties
        { Map, $$"""{{{MapFields}}, "width": 100000, "height": 1, "layers": []}""", "field width: 100000 is outside 0 to 65536" },
        { Map, $$"""{{{MapFields}}, "width": 60000, "height": 60000, "layers": []}""", "field width: 60000x60000 cells is past the limit of 16777216" },
        { Map, $$"""{{{MapFields}}, "height": 3, "layers": []}""", "field width: is missing" },
        { Map, """{"type": "map", "tilewidth": "x", "tileheight": 16, "width": 1, "height": 1, "layers": []}""", "field tilewidth: expected a whole number, got \"x\"" },
        { Map, $$"""{{{MapFields}}, "width": 1, "height": 1, "layers": [5]}""", "a layer: expected a JSON object, got 5" },
        { Map, Layer(""" "width": 1, "height": 1, "data": [1] """), "layer 1 \"G\": field type: is missing" },
        { Map, Layer(""" "type": "tilelayer", "width": -3, "height": 1, "data": [] """), "layer 1 \"G\": field width: -3 is outside 0 to 65536" },
        { Map, Layer($$""" "type": "tilelayer", "width": 1, "height": 1, "encoding": "base64", "compression": "zlib", "data": "{{Bomb()}}" """), "layer 1 \"G\": field data: decompresses to more than the 4 bytes of 1 tiles" },
        { Map, Layer(""" "type": "tilelayer", "width": 1, "height": 1, "encoding": "base64", "data": [1] """), "field data: expected a base64 string, got [1]" },
        { Map, Layer(""" "type": "tilelayer", "chunks": [{"x": -1048576, "y": -1048576, "width": 1, "height": 1, "data": [1]}, {"x": 1048576, "y": 1048576, "width": 1, "height": 1, "data": [1]}] """), "field chunks: spread over 2097153x2097153 cells, past the limit" },
        { Map, Layer(""" "type": "tilelayer", "chunks": [{"x": 2000000, "y": 0, "width": 1, "height": 1, "data": [1]}] """), "field x: 2000000 is outside -1048576 to 1048576" },
        { Map, Layer(""" "type": "tilelayer", "width": 1, "height": 1, "data": [99] """), "field data: tile id 99 at cell (0, 0) is past the 16 tiles of scenes/Test.tmj" },
        { Map, Layer(""" "type": "tilelayer", "width": 1, "height": 1, "data": [1], "opacity": 2 """), "layer 1 \"G\": field opacity: 2 is outside 0 to 1" },
        { Map, Layer(""" "type": "tilelayer", "width": 1, "height": 1, "data": [1], "properties": 5 """), "field properties: expected an array, got 5" },
        { Map, ObjectLayer(""" "x": 1e39, "y": 0 """), "object 1: field x: expected a finite number, got 1e39" },
        { Map, ObjectLayer(""" "x": 0, "y": 0, "properties": [{"name": "Probe.Speed", "type": "float", "value": 1e39}] """), "object 1: field property \"Probe.Speed\": a float property holds 1e39" },
        { Map, TempContent.Map("", tilesets: """[{"firstgid": 0, "source": "../tilesets/none.tsj"}]"""), "tileset: field firstgid: 0 is outside 1 to" },
        // the build list
        { Build, "{}", "config/build.json: field scenes: is missing" },
        { Build, """{"scenes": [5]}""", "field scenes: expected scene names, got 5" },
        { Build, """{"scenes": "Test"}""", "field scenes: expected an array, got \"Test\"" },
        // config
        { "config/physics.json", "{}", "field 'layers': is missing" },
        { "config/physics.json", """{"layers": ["Default"], "gravity": [0, 1e39]}""", "field 'gravity': expected two finite numbers, such as [0, -30], got [0, 1e39]" },
        { "config/input.json", """{"axes": {}}""", "buttons: is missing" },
        { "config/input.json", """{"buttons": {}, "axes": {"H": {"deadZone": 1e39}}}""", "axes.H.deadZone: expected a number, found 1e39" },
        { "config/mixer.json", """{"groups": [{"name": "Music", "volume": 1e39}]}""", "group 0, field \"volume\": expected a number of decibels, got 1e39" },
        // counts over a whole map, and scene names that are paths
        { Map, TempContent.Map(string.Join(", ", Enumerable.Range(1, 1025).Select(i => $"{{\"id\": {i}, \"name\": \"L\", \"type\": \"objectgroup\", \"objects\": []}}"))), "field layers: the map has more than 1024 layers" },
        { Build, """{"scenes": ["C:Level"]}""", "field scenes: \"C:Level\" is not a scene name: path \"scenes/C:Level.tmj\" is absolute" },
        // syntax, as every reader parses it
        { Box, "{\"name\": tru}", "bad JSON at line 1, column 13: 'tru}' is an invalid JSON literal" },
        { Anim, new string('[', 100) + new string(']', 100), "bad JSON at line 1, column 65: The maximum configured depth of 64 has been exceeded" },
        { "config/input.json", "{\"buttons\": " + new string('[', 100), "depth of 64" },
    };

    /// <summary>
    /// Some rows keep within each single limit and fail on the result. Two frames of 16,000 pixels
    /// in one column need 32,000, past 16,384. A map of 60,000 by 60,000 has sides below 65,536 but
    /// 3.6 billion cells. Chunks at -1,048,576 and 1,048,576 are both allowed, yet span 1,048,576 +
    /// 1,048,576 + 1 = 2,097,153 cells. Nesting of 64 is accepted, so the hundred brackets fail at
    /// the 65th, hence column 65.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_malformed_file_is_one_line_that_leads_with_the_file_and_names_the_field(string file, string text, string expected)
    {
        var ex = Fault(file, text);
        // The file and the expected part are checked apart, since the place inside the file, such
        // as a clip or an object, may stand between them.
        Assert.StartsWith(file + ": ", ex.Message);
        Assert.True(ex.Message.Contains(expected, StringComparison.Ordinal), ex.Message);
    }

    /// <summary>
    /// The C# escapes put the raw characters themselves into the file, not the JSON notation for
    /// them. That none of them reaches the message is checked in Fault; the test below adds the
    /// file name and the length of what is quoted.
    /// </summary>
    [Theory]
    [InlineData(Box, "{\"name\": t\u001b[2J\u001b]0;owned\u0007")] // a bad literal: the parser quotes what follows it
    [InlineData(Box, "{\"name\": \"Box\", \"position\": \"\u001b[31m\"}")] // a value quoted in "expected ..., got ..."
    [InlineData(Anim, "{\"clips\": {\"\u001b[31midle\": {}}, \"states\": {}}")] // a name from the file
    [InlineData("config/input.json", "{\"axes\": {}, \"buttons\": {\"Jump\": {\"keys\": [\"\u009b6n\"]}}}")]
    public void Text_echoed_from_a_file_carries_no_control_characters(string file, string text)
    {
        // The long tail of x's shows how much a reader quotes when the rest of the text runs on.
        var ex = Fault(file, text + new string('x', 5000));
        Assert.StartsWith(file + ": ", ex.Message);
        // A run of exactly MaxEcho is still allowed; one more fails.
        Assert.DoesNotContain(new string('x', ContentText.MaxEcho + 1), ex.Message);
    }

    [Fact]
    public void A_fault_inside_a_named_file_leads_with_that_file_and_says_who_named_it()
    {
        // Here pixelsPerUnit is 0 and the other fields are sound, so the fault lies in the sheet,
        // two steps away from the map being read: the map's object names Box, and Box names the
        // sheet.
        content.Write("art/box.sheet.json", """{"image": "box.png", "frameWidth": 16, "frameHeight": 16, "columns": 1, "pixelsPerUnit": 0, "frames": ["a"]}""");
        content.Write(Box, """{"name": "Box", "components": [{"type": "SpriteRenderer", "Sprite": "../art/box.sheet.json#a"}]}""");
        var ex = Fault(Map, ObjectLayer(""" "x": 0, "y": 0 """));
        // The message reads from the inside out: the faulty file first, then the file that named
        // it, then the one that named that. Equal is used so that the order, and each step
        // appearing once, are both held.
        Assert.Equal(
            "art/box.sheet.json: sprite sheet, field 'pixelsPerUnit': must be above 0, not 0"
            + " (named by prefabs/Box.json: entity \"Box\": field SpriteRenderer.Sprite) (named by scenes/Test.tmj: object 1)",
            ex.Message);
    }

    [Fact]
    public void A_missing_sheet_says_which_animation_names_it()
    {
        // The sheet's path is taken from the content root: it is reported unchanged although the
        // animation lies in its own folder. The prefab above has to write "../art/" instead, as
        // its paths start from the prefab's folder.
        var ex = Fault(Anim, """{"clips": {"idle": {"sheet": "art/none.sheet.json", "frames": [0]}}, "states": {"a": {"clip": "idle"}}}""");
        Assert.Equal("art/none.sheet.json: file not found (named by animations/box.anim.json: clip 'idle', field 'sheet')", ex.Message);
    }

    [Fact]
    public void A_missing_template_says_which_object_names_it()
    {
        // The template's path starts from the map's folder, so "../templates/none.tj" in scenes/
        // is reported as templates/none.tj. The object is named by its id, 4, and not by its
        // position in the list, where it is the first.
        var ex = Fault(Map, Layer(""" "type": "objectgroup", "objects": [{"id": 4, "template": "../templates/none.tj"}] """));
        Assert.Equal("templates/none.tj: file not found (named by scenes/Test.tmj: layer 1 \"G\": object 4)", ex.Message);
    }

    [Fact]
    public void A_fault_of_the_naming_file_itself_stays_its_own()
    {
        // A sprite field that names a missing sheet counts as the prefab's own mistake: the
        // message leads with the prefab and has no "named by" part, unlike the animation case,
        // which leads with the missing sheet.
        content.Write(Box, """{"name": "Box", "components": [{"type": "SpriteRenderer", "Sprite": "../art/none.sheet.json#a"}]}""");
        // Fault writes whatever it is given, so the text just stored is read back and written
        // again unchanged.
        var ex = Fault(Box, File.ReadAllText(Path.Combine(content.Root, Box)));
        Assert.Equal("prefabs/Box.json: entity \"Box\": field SpriteRenderer.Sprite: names art/none.sheet.json, which does not exist", ex.Message);
    }

    [Fact]
    public void Prefabs_that_nest_past_the_limit_are_refused_before_the_stack_runs_out()
    {
        // Builds a chain in which each prefab is only a reference to the next. With a limit of 3,
        // say, the loop would write P0 to P7 and the line after it the leaf P8. The chain has no
        // cycle and ends in a sound prefab, so its depth is the only thing to refuse.
        for (int i = 0; i < ContentLibrary.MaxPrefabNesting + 5; i++)
            content.Write($"prefabs/P{i}.json", $$"""{"prefab": "P{{i + 1}}.json"}""");
        content.Write($"prefabs/P{ContentLibrary.MaxPrefabNesting + 5}.json", """{"name": "Leaf"}""");
        // The limit must act before the stack does, because .NET cannot catch a stack overflow: it
        // would end the whole test run instead of failing this test. Fault is not used, as the
        // chain is already on disk.
        var ex = Assert.Throws<ContentException>(() => content.Library().LoadPrefab("prefabs/P0.json"));
        // The chain is quoted from its first prefab with the middle left out, so the message does
        // not grow with the depth.
        Assert.Contains($"prefabs nest more than {ContentLibrary.MaxPrefabNesting} deep (prefabs/P0.json -> ... ->", ex.Message);
    }
}

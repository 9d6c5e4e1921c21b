/*
 * Checks TiledJsonDiff on pairs of JSON texts held in memory, so neither the Tiled editor nor
 * files on disk are needed. Each row of Pairs gives a text before, a text after and the one change
 * expected, or null where the difference has no meaning to Tiled. Side wraps the texts for
 * Compare, while Props and ZlibLayer build the longer ones.
 */
using System.IO.Compression;
using System.Text.Json;

namespace Tests.Content;

public class TiledJsonDiffTests
{
    /// <summary>
    /// Ids run row by row, three to a row. Replacing "0, 0, 2" changes index 4, which is cell (4 %
    /// 3, 4 / 3) = (1, 1).
    /// </summary>
    private const string Layer = """{"id": 1, "name": "Ground", "type": "tilelayer", "width": 3, "height": 2, "data": [1, 0, 3, 0, 0, 2]}""";

    /// <summary>
    /// The lost property row uses two properties of the same name: the first pair matches, and what
    /// is left shows up as a count, 2 now 1.
    /// </summary>
    public static TheoryData<string, string, string, string?> Pairs => new()
    {
        { "a whole number written with a point", """{"x": 280.0}""", """{"x": 280}""", null },
        { "properties in another order", Props("""{"name": "b", "type": "int", "value": 1}, {"name": "a", "type": "string", "value": "x"}"""),
            Props("""{"name": "a", "type": "string", "value": "x"}, {"name": "b", "type": "int", "value": 1}"""), null },
        { "the same tiles packed harder", ZlibLayer(CompressionLevel.Fastest, 1, 0, 3, 0, 0, 2), ZlibLayer(CompressionLevel.SmallestSize, 1, 0, 3, 0, 0, 2), null },
        { "the same file by another path", """{"source": "../tilesets/t.tsj"}""", """{"source": "../tilesets/./t.tsj"}""", null },
        { "another file", """{"source": "../tilesets/t.tsj"}""", """{"source": "../tilesets/u.tsj"}""", ".source: leads to tilesets/u.tsj, was tilesets/t.tsj" },
        { "a tile changed", Layer, Layer.Replace("0, 0, 2", "0, 5, 2"), ".data: cell (1, 1) holds 5, was 0" },
        { "a packed tile changed", ZlibLayer(CompressionLevel.Fastest, 1, 0, 3), ZlibLayer(CompressionLevel.Fastest, 1, 7, 3), ".data: cell (1, 0) holds 7, was 0" },
        { "a property's value", Props("""{"name": "b", "type": "int", "value": 1}"""), Props("""{"name": "b", "type": "int", "value": 2}"""), """.properties["b"].value: 2, was 1""" },
        { "a property lost", Props("""{"name": "a", "value": 1}, {"name": "a", "value": 1}"""), Props("""{"name": "a", "value": 1}"""), ".properties: 2 properties, now 1" },
        { "a field added", """{"objects": [{"id": 4, "name": "Box"}]}""", """{"objects": [{"id": 4, "name": "Box", "rotation": 0}]}""", """.objects[id 4 "Box"].rotation: added (0)""" },
        { "a field dropped", """{"class": "Box"}""", "{}", """.class: dropped (was "Box")""" },
        { "a string for a number", """{"value": "3"}""", """{"value": 3}""", ".value: 3, was \"3\"" },
        { "a flag turned", """{"visible": true}""", """{"visible": false}""", ".visible: false, was true" },
    };

    /// <summary>
    /// A null change demands an empty report; otherwise the report must hold that one line and
    /// nothing more.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pairs))]
    public void Only_what_means_something_to_the_editor_counts_as_a_change(string what, string before, string after, string? change)
    {
        var changes = TiledJsonDiff.Compare(Side(before), Side(after));

        if (change == null) Assert.True(changes.Count == 0, $"{what}: {string.Join("; ", changes)}");
        else Assert.Equal([change], changes);
    }

    /// <summary>
    /// The folder need not exist, since paths are resolved as text: ../tilesets/t.tsj, seen from
    /// scenes/Test.tmj, becomes tilesets/t.tsj.
    /// </summary>
    private static TiledJsonDiff.Side Side(string json) => new("/content", "scenes/Test.tmj", JsonDocument.Parse(json).RootElement);

    /// <summary>
    /// With two dollar signs a single brace is plain JSON and a double one takes the value.
    /// </summary>
    private static string Props(string items) => $$"""{"properties": [{{items}}]}""";

    /// <summary>A 3x2 layer (or 3x1 for three ids) as zlib-packed base64.</summary>
    private static string ZlibLayer(CompressionLevel level, params uint[] gids)
    {
        var packed = new MemoryStream();
        // The zlib stream writes its last bytes when it is disposed, so it must be closed before
        // the packed bytes are taken. ToArray still works on the memory stream closed along with
        // it.
        using (var zlib = new ZLibStream(packed, level))
            foreach (var gid in gids) zlib.Write(BitConverter.GetBytes(gid));
        // The width is fixed at 3, so the number of ids must be a multiple of 3: six ids give a
        // height of 2, three give 1.
        return $$"""{"id": 1, "name": "Ground", "type": "tilelayer", "width": 3, "height": {{gids.Length / 3}}, "encoding": "base64", "compression": "zlib", "data": "{{Convert.ToBase64String(packed.ToArray())}}"}""";
    }
}

/*
 * Exercises the mutators that damage content files, and the checksums that go with them. Seeds
 * drive every mutation through a fresh Random, so a failure can be replayed from the seed in its
 * message. The broad test only demands that no mutator throws, while the others read the mutated
 * bytes back and compare them with what the mutation's description claims. That makes the wording
 * of descriptions part of the contract: field names, values and JSON paths are parsed out of them.
 * The helpers at the end recompute PNG and Ogg checksums and flatten JSON for comparison.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json;
using ContentFuzz.Mutation;
using Tests.Fixtures;

namespace Tests.Fuzz;

[Collection(FuzzCollection.Name)]
public class MutatorTests
{
    /// <summary>
    /// The format is given beside each path because the extension does not settle it: a .tmj scene
    /// is plain JSON, while a .json replay is JsonLines.
    /// </summary>
    public static TheoryData<FileFormat, string> Samples => new()
    {
        { FileFormat.Json, "prefabs/Player.json" },
        { FileFormat.Json, "scenes/Demo_Player.tmj" },
        { FileFormat.JsonLines, "replays/Demo_Player.json" },
        { FileFormat.Wav, "sound/coin.wav" },
        { FileFormat.Ogg, "sound/ambient_1.ogg" },
        { FileFormat.Png, "art/box.png" },
    };

    /// <summary>A mutator's own fault would stop a long run: each must cope with any bytes, including what another mutator left.</summary>
    [Theory]
    [MemberData(nameof(Samples))]
    public void Every_mutator_copes_with_the_file_cut_short_or_damaged(FileFormat format, string file)
    {
        // JSON that parses, with a string that is not UTF-8, as blind damage leaves it
        byte[] badUtf8 = [.. "{\"a\": \""u8, 0xFF, .. "b\", \"n\": 1}"u8];
        byte[] whole = Shipped(file);
        // Whole, half, at most 30 bytes, empty, noise and invalid UTF-8. Math.Min keeps the slice
        // in range for a file shorter than 30 bytes.
        byte[][] inputs = [whole, whole[..(whole.Length / 2)], whole[..Math.Min(30, whole.Length)], [], Garbage(64), badUtf8];
        foreach (var mutator in Mutators.For(format).Concat(ByteMutators.All))
        {
            for (int seed = 0; seed < 20; seed++)
            {
                foreach (var input in inputs)
                {
                    // A new Random for each input keeps one case from shifting the numbers of the
                    // next, so mutator, input and seed are enough to repeat it.
                    var random = new Random(seed);
                    var ex = Record.Exception(() => mutator.Apply(input, random));
                    Assert.True(ex == null, $"{mutator.Name} on {input.Length} bytes, seed {seed}: {ex}");
                }
            }
        }
    }

    [Fact]
    public void The_png_checksum_agrees_with_every_chunk_of_the_shipped_pictures()
    {
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoContent.Folder(), "art"), "*.png"))
        {
            byte[] png = File.ReadAllBytes(file);
            Assert.All(PngMutators.Chunks(png), chunk => Assert.True(PngChunkIsSound(png, chunk), $"{file}: chunk at {chunk}"));
        }
    }

    [Fact]
    public void The_ogg_checksum_agrees_with_every_page_of_the_shipped_music()
    {
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoContent.Folder(), "sound"), "*.ogg"))
        {
            byte[] ogg = File.ReadAllBytes(file);
            var pages = OggMutators.Pages(ogg);
            // Assert.All passes on an empty list, so the count guards against a page walk that
            // stops early and leaves nothing to check.
            Assert.True(pages.Count > 3, file);
            Assert.All(pages, page => Assert.True(OggPageIsSound(ogg, page), $"{file}: page at {page}"));
        }
    }

    /// <summary>A lying field behind a wrong checksum would be refused for the checksum, and the lie never tried.</summary>
    [Theory]
    [InlineData(FileFormat.Png, "art/player.png", "lying image header")]
    [InlineData(FileFormat.Png, "art/player.png", "damaged pixel data")]
    [InlineData(FileFormat.Ogg, "sound/ambient_1.ogg", "lying granule position")]
    [InlineData(FileFormat.Ogg, "sound/ambient_1.ogg", "lying stream header")]
    public void A_lie_in_a_checksummed_header_comes_with_its_checksum_mended(FileFormat format, string file, string mutatorName)
    {
        byte[] original = Shipped(file);
        var mutator = Mutators.For(format).Single(m => m.Name == mutatorName);
        for (int seed = 0; seed < 30; seed++)
        {
            var result = mutator.Apply(original, new Random(seed))!;
            // Without this, a mutation that changed nothing would pass the checksum test on the
            // strength of the untouched file.
            Assert.NotEqual(original, result.Bytes);
            bool sound = format == FileFormat.Png
                ? PngMutators.Chunks(result.Bytes).All(c => PngChunkIsSound(result.Bytes, c))
                : OggMutators.Pages(result.Bytes).All(p => OggPageIsSound(result.Bytes, p));
            Assert.True(sound, $"seed {seed}: {result.Description}");
        }
    }

    [Theory]
    [InlineData("format", 20, 2)]
    [InlineData("channels", 22, 2)]
    [InlineData("sample rate", 24, 4)]
    [InlineData("byte rate", 28, 4)]
    [InlineData("block align", 32, 2)]
    [InlineData("bits per sample", 34, 2)]
    public void A_lying_wav_field_is_written_where_the_header_keeps_it(string field, int offset, int width)
    {
        byte[] wav = Shipped("sound/coin.wav"); // a plain 44-byte header: fmt at byte 12, data at byte 36
        // Pins the layout first, since the offsets in the rows hold only for it: the fmt body
        // starts at 12 + 8 = 20, so the sample rate, 4 bytes into it, is at 24.
        Assert.Equal((12, 36), WavMutators.Chunks(wav));
        var mutator = WavMutators.All.Single(m => m.Name == "lying header field");
        int found = 0;
        // The mutator picks the field from its random numbers, so many seeds are tried and those
        // that hit another field are skipped.
        for (int seed = 0; seed < 200; seed++)
        {
            var result = mutator.Apply(wav, new Random(seed))!;
            if (!result.Description.StartsWith($"WAV {field} = ", StringComparison.Ordinal)) continue;
            // The number must be the last thing in the description; a sign or trailing text makes
            // Parse throw and the test fail.
            uint claimed = uint.Parse(result.Description[$"WAV {field} = ".Length..]);
            uint written = width == 2 ? BinaryPrimitives.ReadUInt16LittleEndian(result.Bytes.AsSpan(offset)) : BinaryPrimitives.ReadUInt32LittleEndian(result.Bytes.AsSpan(offset));
            Assert.Equal(claimed, written);
            // The bytes before and after the field must be untouched, which also proves that the
            // file kept its length.
            Assert.Equal(wav.AsSpan(..offset).ToArray(), result.Bytes[..offset]);
            Assert.Equal(wav.AsSpan((offset + width)..).ToArray(), result.Bytes[(offset + width)..]);
            found++;
        }
        Assert.True(found > 0, $"no lie about the {field} in 200 seeds");
    }

    [Fact]
    public void Deep_nesting_puts_ten_thousand_levels_in_one_place()
    {
        byte[] json = Encoding.UTF8.GetBytes("""{"a": 1, "b": {"c": [2, 3]}}""");
        var mutator = JsonMutators.All.Single(m => m.Name == "deep nesting");
        var result = mutator.Apply(json, new Random(4))!;
        // The reader's default limit of 64 levels would throw long before the bottom, so the limit
        // is raised just past the expected depth.
        var reader = new Utf8JsonReader(result.Bytes, new JsonReaderOptions { MaxDepth = JsonMutators.DeepNesting + 10 });
        int deepest = 0;
        while (reader.Read()) deepest = Math.Max(deepest, reader.CurrentDepth);
        // The range allows for where the nesting lands: the value of "a" is read at depth 1, but
        // the 2 inside "c" at depth 3.
        Assert.InRange(deepest, JsonMutators.DeepNesting, JsonMutators.DeepNesting + 3);
    }

    [Fact]
    public void A_huge_array_of_a_huge_item_stays_within_bounds()
    {
        byte[] json = Encoding.UTF8.GetBytes($$"""{"list": ["{{new string('x', 1_000_000)}}"]}""");
        var mutator = JsonMutators.All.Single(m => m.Name == "huge array");
        var result = mutator.Apply(json, new Random(1))!;
        // The item is 1,000,002 bytes with its quotes. The lower bound proves it was really
        // repeated, and the upper one allows the added-text limit to be overshot by about one
        // item.
        Assert.InRange(result.Bytes.Length, 2 * 1_000_000, json.Length + JsonMutators.MaxAddedText + 1_000_010);
        Assert.EndsWith("holds 8 copies of its first item", result.Description);
    }

    /// <summary>A JSON mutation damages the one value it names; everything else reads as before.</summary>
    [Theory]
    [InlineData("wrong kind")]
    [InlineData("extreme number")]
    [InlineData("control characters")]
    [InlineData("huge string")]
    public void A_json_mutation_leaves_every_other_value_alone(string mutatorName)
    {
        byte[] json = Encoding.UTF8.GetBytes("""{"name": "a", "count": 3, "tags": ["x", "y"], "at": {"x": 1.5, "y": -2}, "on": true}""");
        var original = Leaves(json);
        var mutator = JsonMutators.All.Single(m => m.Name == mutatorName);
        for (int seed = 0; seed < 40; seed++)
        {
            var result = mutator.Apply(json, new Random(seed))!;
            // The description opens with the path of the damaged value, such as $.at.x, ended by
            // the first space. The sample's property names hold no spaces, so the split cannot cut
            // a path short.
            string path = result.Description.Split(' ')[0];
            Dictionary<string, string> after;
            try
            {
                after = Leaves(result.Bytes);
            }
            catch (JsonException)
            {
                continue; // 1e400 and the like do not parse: the reader must refuse them, which is the point
            }
            foreach (var (leaf, value) in original)
            {
                // Damage to $.at also excuses $.at.x and $.at.y, and damage to $.tags excuses
                // $.tags[0]. The "." and "[" matter: a bare prefix test would let $.a excuse $.at.
                // Damage to the root excuses everything.
                if (leaf == path || leaf.StartsWith(path + ".") || leaf.StartsWith(path + "[") || path == "$") continue;
                Assert.True(after.TryGetValue(leaf, out var now) && now == value, $"seed {seed}, {result.Description}: {leaf} was {value}, now {now}");
            }
        }
    }

    /// <summary>
    /// Flattens a document into path and raw text, so that $.tags[1] maps to "y" with its quotes
    /// and 1.5 keeps its spelling. Empty objects and arrays leave no entry. Throws JsonException on
    /// text that does not parse.
    /// </summary>
    private static Dictionary<string, string> Leaves(byte[] json)
    {
        using var doc = JsonDocument.Parse(json);
        var leaves = new Dictionary<string, string>();
        void Walk(JsonElement e, string path)
        {
            if (e.ValueKind == JsonValueKind.Object) foreach (var p in e.EnumerateObject()) Walk(p.Value, $"{path}.{p.Name}");
            else if (e.ValueKind == JsonValueKind.Array) { int i = 0; foreach (var item in e.EnumerateArray()) Walk(item, $"{path}[{i++}]"); }
            else leaves[path] = e.GetRawText();
        }
        Walk(doc.RootElement, "$");
        return leaves;
    }

    /// <summary>
    /// A chunk is a 4-byte big-endian length, a 4-byte type, the data and a checksum over type and
    /// data but not the length. For 13 bytes of data the checksum sits at chunk + 21 and covers 17
    /// bytes from chunk + 4.
    /// </summary>
    private static bool PngChunkIsSound(byte[] png, int chunk)
    {
        int length = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(chunk));
        return BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(chunk + 8 + length)) == Checksums.Png(png.AsSpan(chunk + 4, 4 + length));
    }

    /// <summary>
    /// Byte 26 holds the number of segments and the table after byte 27 their sizes, so the page
    /// length is a sum: two segments of 255 and 10 bytes make 27 + 2 + 265 = 294.
    /// </summary>
    private static bool OggPageIsSound(byte[] ogg, int page)
    {
        int segments = ogg[page + 26];
        int length = 27 + segments;
        for (int i = 0; i < segments; i++) length += ogg[page + 27 + i];
        var copy = ogg.AsSpan(page, length).ToArray();
        uint stored = BinaryPrimitives.ReadUInt32LittleEndian(copy.AsSpan(22));
        // The checksum is defined over the page with its own field zeroed. Zeroing a copy leaves
        // the caller's bytes intact for the next page and for later assertions.
        BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(22), 0);
        return stored == Checksums.Ogg(copy);
    }

    private static byte[] Shipped(string file) => File.ReadAllBytes(Path.Combine(RepoContent.Folder(), file));

    /// <summary>
    /// The fixed seed gives the same noise on every run.
    /// </summary>
    private static byte[] Garbage(int length)
    {
        var bytes = new byte[length];
        new Random(7).NextBytes(bytes);
        return bytes;
    }
}

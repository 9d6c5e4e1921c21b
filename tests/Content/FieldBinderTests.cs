/*
 * Checks how JSON values are bound by name to the members of a Probe object: which conversions are
 * accepted, how names are matched and what a refusal says. Most tests parse a snippet with Json,
 * bind it under the context built by Context, and compare the member or the exception text. The
 * asset test builds its own library and context, because it registers a loader and counts its
 * calls.
 */
using System.Numerics;
using System.Text.Json;
using Platform.Content;
using Platform.Diagnostics;
using Platform.Maths;
using Platform.Physics;
using Tests.Fixtures;

namespace Tests.Content;

public class FieldBinderTests : IDisposable
{
    private readonly TempContent content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// The file name opens each error message, followed by the subject. The order of the layers
    /// fixes their bits: Default is bit 0, Ground bit 1 and Platforms bit 2, which the mask rows of
    /// Conversions rely on.
    /// </summary>
    private BindContext Context(string file = "prefabs/thing.json")
    {
        var library = content.Library();
        library.Layers = new PhysicsLayers(new[] { "Default", "Ground", "Platforms" });
        return new BindContext(library, file) { Subject = "entity \"Thing\"" };
    }

    /// <summary>
    /// Clone gives an element that does not depend on the lifetime of the JsonDocument it was
    /// parsed from.
    /// </summary>
    private static JsonElement Json(string text) => JsonDocument.Parse(text).RootElement.Clone();

    /// <summary>
    /// Looks for a public field first and then for a property, with exact case. A name that is
    /// neither gives null.
    /// </summary>
    private static object? Read(Probe probe, string field) =>
        (object?)typeof(Probe).GetField(field)?.GetValue(probe) ?? typeof(Probe).GetProperty(field)?.GetValue(probe);

    /// <summary>
    /// Colour strings of eight digits put alpha first: #8000ff00 is alpha 0x80 = 128, red 0, green
    /// 255, blue 0. "Ground, Platforms" sets bits 1 and 2, hence 0b110. A vector may be an array,
    /// an object with keys in either case, or a string holding an array, and a Vector3 given two
    /// numbers gets z = 0.
    /// </summary>
    public static TheoryData<string, string, object> Conversions => new()
    {
        { "Count", "3", 3 },
        { "Speed", "2.5", 2.5f },
        { "Precise", "0.125", 0.125 },
        { "Flag", "true", true },
        { "Text", "\"hola\"", "hola" },
        { "Kind", "\"kinematic\"", BodyKind.Kinematic },
        { "Move", "[1, -2]", new Vector2(1, -2) },
        { "Move", """{"x": 3, "Y": 4}""", new Vector2(3, 4) },
        { "Move", "\"[5, 6]\"", new Vector2(5, 6) },
        { "Spot", "[1, 2]", new Vector3(1, 2, 0) },
        { "Spot", "[1, 2, 3]", new Vector3(1, 2, 3) },
        { "Tint", "\"#ff0000\"", new Color(1, 0, 0) },
        { "Tint", "\"#8000ff00\"", new Color(0, 1, 0, 128 / 255f) },
        { "Tint", "[0, 0, 1, 0.5]", new Color(0, 0, 1, 0.5f) },
        { "Mask", "\"Ground\"", new LayerMask(0b010) },
        { "Mask", "\"Ground, Platforms\"", new LayerMask(0b110) },
        { "Mask", "[\"Default\", \"Platforms\"]", new LayerMask(0b101) },
        { "Maybe", "1.5", 1.5f },
        { "Power", "7", 7f },
        { "power", "8", 8f },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Values_convert_to_the_field_type(string field, string json, object expected)
    {
        var probe = new Probe();
        FieldBinder.Bind(probe, field, Json(json), Context());
        // The first letter is raised because the row "power" binds to the member Power, and Read
        // matches case exactly.
        Assert.Equal(expected, Read(probe, char.ToUpperInvariant(field[0]) + field[1..]));
    }

    [Fact]
    public void Arrays_and_lists_convert_item_by_item()
    {
        var probe = new Probe();
        FieldBinder.Bind(probe, "Numbers", Json("[1, 2, 3]"), Context());
        // The two items use different vector forms, so the form has to be decided for each item
        // and not once for the list.
        FieldBinder.Bind(probe, "Path", Json("[[0, 1], {\"x\": 2, \"y\": 3}]"), Context());
        Assert.Equal(new[] { 1, 2, 3 }, probe.Numbers);
        Assert.Equal(new[] { new Vector2(0, 1), new Vector2(2, 3) }, probe.Path);
    }

    /// <summary>
    /// Item numbers in messages count from 0, so "two" in [1, "two"] is item 1. The string "1" is
    /// refused for an enum although .NET's own enum parsing would take it as a number. STRENGTH
    /// fails because, with case ignored, it fits both strength and Strength.
    /// </summary>
    [Theory]
    [InlineData("Move", "\"big\"", "field Probe.Move: expected [x, y], got \"big\"")]
    [InlineData("Count", "2.5", "field Probe.Count: expected a whole number, got 2.5")]
    [InlineData("Flag", "1", "field Probe.Flag: expected true or false, got 1")]
    [InlineData("Kind", "\"Flying\"", "field Probe.Kind: expected one of Dynamic, Kinematic, Static, got \"Flying\"")]
    [InlineData("Kind", "\"1\"", "expected one of")]
    [InlineData("Tint", "\"#12\"", "field Probe.Tint: expected a colour")]
    [InlineData("Mask", "[\"Grund\"]", "field Probe.Mask: unknown layer \"Grund\" (did you mean \"Ground\"?) (layers: Default, Ground, Platforms)")]
    [InlineData("Numbers", "[1, \"two\"]", "field Probe.Numbers: item 1: expected a whole number, got \"two\"")]
    [InlineData("Speed", "null", "field Probe.Speed: expected")]
    [InlineData("Speeed", "1", "field Probe.Speeed: Probe has no such public field (did you mean \"Speed\"?)")]
    [InlineData("STRENGTH", "1", "field Probe.STRENGTH: Probe has no such public field")]
    public void A_bad_value_names_file_object_and_field(string field, string json, string expected)
    {
        var ex = Assert.Throws<ContentException>(() => FieldBinder.Bind(new Probe(), field, Json(json), Context()));
        Assert.StartsWith("prefabs/thing.json: entity \"Thing\": ", ex.Message);
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void An_exact_name_beats_a_case_insensitive_one()
    {
        // Probe has both strength and Strength, so the untouched 0 in the second shows that one
        // member alone was set.
        var probe = new Probe();
        FieldBinder.Bind(probe, "strength", Json("4"), Context());
        Assert.Equal(4f, probe.strength);
        Assert.Equal(0f, probe.Strength);
    }

    [Fact]
    public void Asset_paths_load_through_the_registered_loader_relative_to_the_naming_file()
    {
        content.Write("notes/a.txt", "from notes");
        var library = content.Library();
        int loads = 0;
        // The loader receives the normalised path with any # part still on it, so it cuts that off
        // before reading: "notes/a.txt#intro" reads "notes/a.txt".
        library.AddLoader((lib, path) =>
        {
            loads++;
            return new Note(path, lib.ReadText(path.Split('#')[0]));
        });
        var context = new BindContext(library, "prefabs/thing.json");
        var first = new Probe();
        var second = new Probe();
        FieldBinder.Bind(first, "Note", Json("\"../notes/a.txt\""), context);
        FieldBinder.Bind(second, "Note", Json("\"../notes/a.txt\""), context);
        Assert.Equal(new Note("notes/a.txt", "from notes"), first.Note);
        // Equal would also pass for two separate loads with the same text. Same, together with the
        // count of 1, proves that the second bind got the cached object.
        Assert.Same(first.Note, second.Note);
        Assert.Equal(1, loads);
        // The part after # belongs to the asset's identity, so this bind gives a different Note
        // read from the same file.
        FieldBinder.Bind(second, "Note", Json("\"../notes/a.txt#intro\""), context);
        Assert.Equal(new Note("notes/a.txt#intro", "from notes"), second.Note);

        var missing = Assert.Throws<ContentException>(() => FieldBinder.Bind(first, "Note", Json("\"../notes/b.txt\""), context));
        Assert.Contains("field Probe.Note", missing.Message);
        Assert.Contains("notes/b.txt, which does not exist", missing.Message);
    }
}

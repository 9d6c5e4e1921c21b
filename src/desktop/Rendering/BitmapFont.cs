using System.Text.Json;
using Platform.Content;
using Platform.Diagnostics;
using Platform.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// A pixel font from a <c>.font.json</c> description beside its image: glyphs in equal cells, cell i at column
/// i % columns and row i / columns, each with its own advance in pixels. Characters the font lacks draw as '?'.
/// </summary>
public sealed class BitmapFont
{
    private const char Fallback = '?';
    private readonly BitmapGlyph?[] latin = new BitmapGlyph?[256];
    private readonly Dictionary<char, BitmapGlyph> others = new();

    private BitmapFont(string path, string imagePath, int cellWidth, int cellHeight, int lineHeight, int baseline)
    {
        Path = path;
        ImagePath = imagePath;
        CellWidth = cellWidth;
        CellHeight = cellHeight;
        LineHeight = lineHeight;
        Baseline = baseline;
    }

    public string Path { get; }
    /// <summary>Content path of the glyph image.</summary>
    public string ImagePath { get; }
    public int CellWidth { get; }
    public int CellHeight { get; }
    public int LineHeight { get; }
    public int Baseline { get; }

    /// <summary>The glyph drawn for a character: its own, else the fallback's, else none.</summary>
    public bool TryGetGlyph(char c, out BitmapGlyph glyph)
    {
        if (Find(c, out glyph)) return true;
        return Find(Fallback, out glyph);
    }

    /// <summary>Width of a line in font pixels (unscaled).</summary>
    public int Measure(ReadOnlySpan<char> text)
    {
        int width = 0;
        foreach (char c in text)
            if (TryGetGlyph(c, out var g)) width += g.Advance;
        return width;
    }

    private bool Find(char c, out BitmapGlyph glyph)
    {
        BitmapGlyph? found = c < latin.Length ? latin[c] : others.TryGetValue(c, out var g) ? g : null;
        glyph = found ?? default;
        return found.HasValue;
    }

    /// <summary>Every glyph's cell must lie inside the font image, or it would draw whatever lies beside it.</summary>
    public void CheckGlyphsFit(ImageSize image)
    {
        for (int c = 0; c < latin.Length; c++)
            if (latin[c] is { } glyph) CheckFits((char)c, glyph, image);
        foreach (var (c, glyph) in others) CheckFits(c, glyph, image);
    }

    private void CheckFits(char c, BitmapGlyph glyph, ImageSize image)
    {
        if (glyph.X < 0 || glyph.Y < 0 || (long)glyph.X + CellWidth > image.Width || (long)glyph.Y + CellHeight > image.Height)
            throw new ContentException($"{Path}: font, field 'glyphs.{c}': its {CellWidth}x{CellHeight} cell at {glyph.X},{glyph.Y} lies outside the {image.Width}x{image.Height} image {ImagePath}");
    }

    /// <summary>Reads a font description; <paramref name="path"/> is its content path, for messages and the image beside it.</summary>
    /// <summary>Reads a font file of the content folder and checks that its picture holds every glyph.</summary>
    public static BitmapFont Load(ContentLibrary content, string path)
    {
        var font = Parse(path, content.ReadText(path));
        if (!content.Exists(font.ImagePath)) throw new ContentException($"{path}: font, field 'image': names {font.ImagePath}, which does not exist");
        font.CheckGlyphsFit(PngCheck.Check(content.ReadBytes(font.ImagePath), font.ImagePath));
        return font;
    }

    public static BitmapFont Parse(string path, string json)
    {
        var root = ContentJson.ParseObject(json, path);

        string image = Text(root, "image");
        int cellWidth = Number(root, "cellWidth", 1), cellHeight = Number(root, "cellHeight", 1), columns = Number(root, "columns", 1);
        int lineHeight = root.TryGetProperty("lineHeight", out _) ? Number(root, "lineHeight", 1) : cellHeight;
        int baseline = root.TryGetProperty("baseline", out _) ? Number(root, "baseline", 0) : cellHeight;
        int spacing = root.TryGetProperty("spacing", out _) ? Number(root, "spacing", 0) : 0;
        int margin = root.TryGetProperty("margin", out _) ? Number(root, "margin", 0) : 0;
        int slash = path.LastIndexOf('/');
        var font = new BitmapFont(path, slash < 0 ? image : path[..(slash + 1)] + image, cellWidth, cellHeight, lineHeight, baseline);

        if (!root.TryGetProperty("glyphs", out var glyphs) || glyphs.ValueKind != JsonValueKind.Object)
            throw Fail("glyphs", "must be an object of characters");
        foreach (var entry in glyphs.EnumerateObject())
        {
            if (entry.Name.Length != 1) throw Fail($"glyphs.{ContentText.Echo(entry.Name)}", "must name one character");
            if (entry.Value.ValueKind != JsonValueKind.Object) throw Fail($"glyphs.{entry.Name}", "must be {\"index\": n, \"advance\": a}");
            int index = Number(entry.Value, "index", 0, $"glyphs.{entry.Name}.");
            int advance = Number(entry.Value, "advance", 0, $"glyphs.{entry.Name}.");
            var glyph = new BitmapGlyph(margin + index % columns * (cellWidth + spacing), margin + index / columns * (cellHeight + spacing), advance);
            char c = entry.Name[0];
            if (c < font.latin.Length) font.latin[c] = glyph;
            else font.others[c] = glyph;
        }
        return font;

        ContentException Fail(string field, string problem) => new($"{path}: font, field '{field}': {problem}");

        string Text(JsonElement obj, string field) =>
            obj.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Fail(field, "must be a string");

        int Number(JsonElement obj, string field, int minimum, string prefix = "") =>
            obj.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && n >= minimum
                ? n
                : throw Fail(prefix + field, $"must be a whole number of at least {minimum}");
    }
}

using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Platform.Content;
using Platform.Diagnostics;

namespace Platform.Rendering;

/// <summary>
/// A grid of equal frames in one image, read from an art tool's <c>.sheet.json</c> file. Frame i sits at
/// column i % columns and row i / columns.
/// </summary>
public sealed class SpriteSheet
{
    /// <summary>The largest frame size, spacing or margin; frames past it could not be placed in an image anyway.</summary>
    public const int MaxPixels = 16384;

    private readonly Sprite[] frames;
    private readonly Dictionary<string, int> indexByName;

    private SpriteSheet(string path, string imagePath, Vector2 pivot, float pixelsPerUnit, string[] names, Func<int, PixelRect> source)
    {
        Path = path;
        ImagePath = imagePath;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        frames = new Sprite[names.Length];
        indexByName = new Dictionary<string, int>(names.Length, StringComparer.Ordinal);
        for (int i = 0; i < names.Length; i++)
        {
            frames[i] = new Sprite(this, i, names[i], source(i));
            indexByName[names[i]] = i;
        }
    }

    /// <summary>Path of the sheet file inside the content folder.</summary>
    public string Path { get; }

    /// <summary>Path of the image inside the content folder (beside the sheet file).</summary>
    public string ImagePath { get; }

    /// <summary>The backend's texture of the image, found on first draw.</summary>
    public TextureSlot Texture { get; } = new();

    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public IReadOnlyList<Sprite> Frames => frames;

    /// <summary>Reads a sheet and checks its image: a sound PNG that holds every frame.</summary>
    public static SpriteSheet Load(ContentLibrary content, string path)
    {
        var sheet = Read(AssetReader.Open(content, path));
        var image = content.Normalize(sheet.ImagePath);
        if (!content.Exists(image)) throw ContentLibrary.NotFound(image, path);
        sheet.CheckFramesFit(PngCheck.Check(content.ReadBytes(image), image));
        return sheet;
    }

    internal static SpriteSheet Parse(string path, string json) => Read(AssetReader.Parse(path, json));

    /// <summary>The frame with this name or, failing that, at this index ("idle_0", "3").</summary>
    public Sprite Frame(string nameOrIndex)
    {
        if (TryFind(nameOrIndex, out var sprite)) return sprite;
        throw new ContentException($"{Path}: there is no frame '{ContentText.Echo(nameOrIndex)}' (the sheet has {frames.Length} frames: {string.Join(", ", indexByName.Keys)})");
    }

    public bool TryFind(string nameOrIndex, out Sprite sprite)
    {
        if (indexByName.TryGetValue(nameOrIndex, out int i)
            || (int.TryParse(nameOrIndex, NumberStyles.None, CultureInfo.InvariantCulture, out i) && i < frames.Length))
        {
            sprite = frames[i];
            return true;
        }
        sprite = null!;
        return false;
    }

    private void CheckFramesFit(ImageSize image)
    {
        foreach (var frame in frames)
        {
            var s = frame.Source;
            if (s.X + s.Width > image.Width || s.Y + s.Height > image.Height)
                throw ContentError.Field(Path, "sprite sheet", "frames",
                    $"frame '{frame.Name}' ({s.Width}x{s.Height} at {s.X},{s.Y}) lies outside the {image.Width}x{image.Height} image {ImagePath}");
        }
    }

    private static SpriteSheet Read(AssetReader r)
    {
        const string where = "sprite sheet";
        var root = r.Root;
        string image = r.String(root, "image", where);
        int width = Positive(r, r.Int(root, "frameWidth", where), "frameWidth");
        int height = Positive(r, r.Int(root, "frameHeight", where), "frameHeight");
        int columns = Positive(r, r.Int(root, "columns", where), "columns");
        int spacing = NotNegative(r, r.Int(root, "spacing", where, 0), "spacing");
        int margin = NotNegative(r, r.Int(root, "margin", where, 0), "margin");
        float ppu = r.Float(root, "pixelsPerUnit", where);
        if (ppu <= 0) throw r.Fail(where, "pixelsPerUnit", $"must be above 0, not {ppu}");
        var pivot = r.Has(root, "pivot", where) ? r.Vector(root.GetProperty("pivot"), "pivot", where) : new Vector2(0.5f, 0f);

        var list = r.Array(root, "frames", where);
        var names = new string[list.GetArrayLength()];
        if (names.Length == 0) throw r.Fail(where, "frames", "is empty");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int n = 0;
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) throw r.Fail(where, "frames", $"entry {n} must be a name, not {ContentJson.Describe(item)}");
            var name = item.GetString()!;
            if (!seen.Add(name)) throw r.Fail(where, "frames", $"the name '{ContentText.Echo(name)}' appears twice");
            names[n++] = name;
        }
        long rows = (names.Length + columns - 1) / columns;
        long right = margin + (long)Math.Min(columns, names.Length) * (width + spacing);
        long bottom = margin + rows * (height + spacing);
        if (right > MaxPixels || bottom > MaxPixels)
            throw r.Fail(where, "frames", $"{names.Length} frames in {columns} columns need {right}x{bottom} pixels, past the limit of {MaxPixels}");

        return new SpriteSheet(r.Path, r.Sibling(image), pivot, ppu, names,
            i => new PixelRect(margin + i % columns * (width + spacing), margin + i / columns * (height + spacing), width, height));
    }

    private static int Positive(AssetReader r, int value, string field) =>
        value > 0 ? NotPastLimit(r, value, field) : throw r.Fail("sprite sheet", field, $"must be above 0, not {value}");

    private static int NotNegative(AssetReader r, int value, string field) =>
        value >= 0 ? NotPastLimit(r, value, field) : throw r.Fail("sprite sheet", field, $"must not be negative, not {value}");

    private static int NotPastLimit(AssetReader r, int value, string field) =>
        value <= MaxPixels ? value : throw r.Fail("sprite sheet", field, $"{value} pixels is past the limit of {MaxPixels}");

    public override string ToString() => Path;
}

using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Platform;

/// <summary>
/// A grid of equal frames in one image, read from an art tool's <c>.sheet.json</c> file. Frame i sits at
/// column i % columns and row i / columns.
/// </summary>
public sealed class SpriteSheet
{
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

    public static SpriteSheet Load(ContentLibrary content, string path) => Read(AssetReader.Open(content, path));

    internal static SpriteSheet Parse(string path, string json) => Read(AssetReader.Parse(path, json));

    /// <summary>The frame with this name or, failing that, at this index ("idle_0", "3").</summary>
    public Sprite Frame(string nameOrIndex)
    {
        if (TryFind(nameOrIndex, out var sprite)) return sprite;
        throw new ContentException($"{Path}: there is no frame '{nameOrIndex}' (the sheet has {frames.Length} frames: {string.Join(", ", indexByName.Keys)})");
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
        var pivot = r.Has(root, "pivot") ? r.Vector(root.GetProperty("pivot"), "pivot", where) : new Vector2(0.5f, 0f);

        var list = r.Array(root, "frames", where);
        var names = new string[list.GetArrayLength()];
        if (names.Length == 0) throw r.Fail(where, "frames", "is empty");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int n = 0;
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) throw r.Fail(where, "frames", $"entry {n} must be a name, not {AssetReader.Describe(item)}");
            var name = item.GetString()!;
            if (!seen.Add(name)) throw r.Fail(where, "frames", $"the name '{name}' appears twice");
            names[n++] = name;
        }

        return new SpriteSheet(r.Path, r.Sibling(image), pivot, ppu, names,
            i => new PixelRect(margin + i % columns * (width + spacing), margin + i / columns * (height + spacing), width, height));
    }

    private static int Positive(AssetReader r, int value, string field) =>
        value > 0 ? value : throw r.Fail("sprite sheet", field, $"must be above 0, not {value}");

    private static int NotNegative(AssetReader r, int value, string field) =>
        value >= 0 ? value : throw r.Fail("sprite sheet", field, $"must not be negative, not {value}");

    public override string ToString() => Path;
}

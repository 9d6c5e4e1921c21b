using System.Globalization;
using System.Numerics;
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

    /// <summary>
    /// A frame's place here equals its Index, and indexByName holds the same numbers, so the two
    /// must be filled together.
    /// </summary>
    private readonly Sprite[] frames;
    private readonly Dictionary<string, int> indexByName;

    internal SpriteSheet(string path, string imagePath, Vector2 pivot, float pixelsPerUnit, string[] names, Func<int, PixelRect> source)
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

    /// <summary>The frame with this name or, failing that, at this index ("idle_0", "3").</summary>
    public Sprite Frame(string nameOrIndex)
    {
        if (TryFind(nameOrIndex, out var sprite)) return sprite;
        throw new ContentException($"{Path}: there is no frame '{ContentText.Echo(nameOrIndex)}' (the sheet has {frames.Length} frames: {string.Join(", ", indexByName.Keys)})");
    }

    public bool TryFind(string nameOrIndex, out Sprite sprite)
    {
        // Names win over indices: if the first frame is named "3", asking for "3" returns it and
        // not the fourth. NumberStyles.None takes digits only, so "-1" or " 3" does not parse and
        // i cannot be negative, which is why only the upper bound is tested.
        if (indexByName.TryGetValue(nameOrIndex, out int i)
            || (int.TryParse(nameOrIndex, NumberStyles.None, CultureInfo.InvariantCulture, out i) && i < frames.Length))
        {
            sprite = frames[i];
            return true;
        }
        // The out value is null when the result is false, despite its type; callers must test the
        // result first.
        sprite = null!;
        return false;
    }

    public override string ToString() => Path;
}

/*
 * Builds a sprite sheet from JSON by validating its grid settings and frame names, then giving the
 * sheet a function that computes each frame's rectangle from its index. Load also opens the image
 * and checks that the frames fit in it, while Parse works from text alone and skips the image.
 * LoadSprite goes through the library's own loading and then asks the sheet for one frame. Bad
 * values stop the read with an error naming the field.
 */
using System.Numerics;
using System.Text.Json;
using Platform.Diagnostics;
using Platform.Rendering;

namespace Platform.Content;

/// <summary>
/// Reads an art tool's <c>.sheet.json</c> file into a <see cref="SpriteSheet"/>, and checks its image: a sound PNG
/// that holds every frame.
/// </summary>
public static class SpriteSheetReader
{
    /// <summary>Loads the frame named by a reference such as "art/box.sheet.json#idle_0" or "art/box.sheet.json#3".</summary>
    public static Sprite LoadSprite(ContentLibrary content, string reference)
    {
        // Splits at the last '#', so a sheet path may contain one but a frame name may not. The
        // test below rejects a missing '#' (-1), an empty sheet path (0) and an empty frame name.
        int hash = reference.LastIndexOf('#');
        if (hash <= 0 || hash == reference.Length - 1)
            throw new ContentException($"Sprite reference '{reference}': write it as SHEET#FRAME, such as \"art/box.sheet.json#idle_0\"");
        return content.Load<SpriteSheet>(reference[..hash]).Frame(reference[(hash + 1)..]);
    }

    /// <summary>Reads a sheet and checks its image: a sound PNG that holds every frame.</summary>
    public static SpriteSheet Load(ContentLibrary content, string path)
    {
        var sheet = Read(AssetReader.Open(content, path));
        var image = content.Normalize(sheet.ImagePath);
        // Checked before reading, so the error can name the sheet that asked for the image as well
        // as the image itself.
        if (!content.Exists(image)) throw ContentLibrary.NotFound(image, path);
        CheckFramesFit(sheet, PngCheck.Check(content.ReadBytes(image), image));
        return sheet;
    }

    internal static SpriteSheet Parse(string path, string json) => Read(AssetReader.Parse(path, json));

    private static void CheckFramesFit(SpriteSheet sheet, ImageSize image)
    {
        foreach (var frame in sheet.Frames)
        {
            var s = frame.Source;
            // Right and bottom edges are exclusive: a 16 pixel frame at x 48 fits an image 64
            // wide, and one at x 49 does not.
            if (s.X + s.Width > image.Width || s.Y + s.Height > image.Height)
                throw ContentError.Field(sheet.Path, "sprite sheet", "frames",
                    $"frame '{frame.Name}' ({s.Width}x{s.Height} at {s.X},{s.Y}) lies outside the {image.Width}x{image.Height} image {sheet.ImagePath}");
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
        // Names compare by exact case, so "Idle" and "idle" are two frames.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int n = 0;
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) throw r.Fail(where, "frames", $"entry {n} must be a name, not {ContentJson.Describe(item)}");
            var name = item.GetString()!;
            if (!seen.Add(name)) throw r.Fail(where, "frames", $"the name '{ContentText.Echo(name)}' appears twice");
            names[n++] = name;
        }
        // Rounds up so a part-filled last row counts: 10 names in 4 columns give (10 + 3) / 4 = 3
        // rows.
        long rows = (names.Length + columns - 1) / columns;
        // The cast makes the product 64-bit, so a huge grid reaches the limit check instead of
        // wrapping around. The spacing after the last frame is counted too: margin 1, four frames
        // of 16 and spacing 2 give 1 + 4 * 18 = 73, though the last frame ends at 71.
        long right = margin + (long)Math.Min(columns, names.Length) * (width + spacing);
        long bottom = margin + rows * (height + spacing);
        if (right > SpriteSheet.MaxPixels || bottom > SpriteSheet.MaxPixels)
            throw r.Fail(where, "frames", $"{names.Length} frames in {columns} columns need {right}x{bottom} pixels, past the limit of {SpriteSheet.MaxPixels}");

        // Frames run left to right, then down. With 4 columns, 16x16 frames, margin 1 and spacing
        // 2, index 5 is column 1, row 1, at (19, 19). The int arithmetic cannot overflow for a
        // listed frame, because the whole grid passed the limit above.
        return new SpriteSheet(r.Path, r.Sibling(image), pivot, ppu, names,
            i => new PixelRect(margin + i % columns * (width + spacing), margin + i / columns * (height + spacing), width, height));
    }

    private static int Positive(AssetReader r, int value, string field) =>
        value > 0 ? NotPastLimit(r, value, field) : throw r.Fail("sprite sheet", field, $"must be above 0, not {value}");

    private static int NotNegative(AssetReader r, int value, string field) =>
        value >= 0 ? NotPastLimit(r, value, field) : throw r.Fail("sprite sheet", field, $"must not be negative, not {value}");

    /// <summary>
    /// Caps each setting on its own before the grid sums use it; the column count goes through here
    /// as well.
    /// </summary>
    private static int NotPastLimit(AssetReader r, int value, string field) =>
        value <= SpriteSheet.MaxPixels ? value : throw r.Fail("sprite sheet", field, $"{value} pixels is past the limit of {SpriteSheet.MaxPixels}");
}

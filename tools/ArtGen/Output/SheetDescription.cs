/*
 * Describes a sprite sheet's grid, scale, pivots and frame names as JSON. Write takes the column
 * count from the SheetLayout and the rest from its sheet, and hands the optional per-frame pivots
 * to WriteFramePivots.
 */
using System.Numerics;
using System.Text.Json;
using ArtGen.Sources;

namespace ArtGen.Output;

/// <summary>The NAME.sheet.json that the game reads beside a sprite sheet PNG.</summary>
public static class SheetDescription
{
    public static string Write(SheetLayout layout)
    {
        var sheet = layout.Sheet;
        return DescriptionJson.Write(json =>
        {
            json.WriteStartObject();
            json.WriteString("image", sheet.Name + ".png");
            json.WriteNumber("frameWidth", sheet.FrameWidth);
            json.WriteNumber("frameHeight", sheet.FrameHeight);
            json.WriteNumber("columns", layout.Columns);
            json.WriteNumber("spacing", sheet.Spacing);
            json.WriteNumber("margin", sheet.Margin);
            json.WriteNumber("pixelsPerUnit", sheet.PixelsPerUnit);
            WritePivot(json, "pivot", sheet.Pivot);
            json.WriteStartArray("frames");
            // A name's position in this array is its frame index, and so its cell in the image;
            // the order must stay that of sheet.Frames.
            foreach (var frame in sheet.Frames) json.WriteStringValue(frame.Name);
            json.WriteEndArray();
            WriteFramePivots(json, sheet);
            json.WriteEndObject();
        });
    }

    // Only frames that override the sheet's pivot are listed, and the key is left out when none do.
    private static void WriteFramePivots(Utf8JsonWriter json, ArtSheet sheet)
    {
        // Tracks whether the framePivots object has been started. It is opened at the first
        // override and closed only if opened, which keeps the JSON balanced when no frame has a
        // pivot.
        bool open = false;
        foreach (var frame in sheet.Frames)
        {
            if (frame.Pivot is not Vector2 pivot) continue;
            if (!open) json.WriteStartObject("framePivots");
            open = true;
            WritePivot(json, frame.Name, pivot);
        }
        if (open) json.WriteEndObject();
    }

    /// <summary>
    /// Writes a named two-number array, x then y, so it must be called while a JSON object is open.
    /// </summary>
    private static void WritePivot(Utf8JsonWriter json, string name, Vector2 pivot)
    {
        json.WriteStartArray(name);
        json.WriteNumberValue(pivot.X);
        json.WriteNumberValue(pivot.Y);
        json.WriteEndArray();
    }
}

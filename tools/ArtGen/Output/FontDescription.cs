/*
 * Writes the cell size, column count, line metrics and glyph table of a font sheet as JSON, taking
 * the grid from the same SheetLayout that composes the image.
 */
namespace ArtGen.Output;

/// <summary>The NAME.font.json that the game reads beside a font PNG.</summary>
public static class FontDescription
{
    public static string Write(SheetLayout layout)
    {
        var sheet = layout.Sheet;
        // A sheet without font metrics is rejected before any JSON is produced.
        var metrics = sheet.Font ?? throw new ArgumentException($"{sheet.SourceFile} is not a font", nameof(layout));
        return DescriptionJson.Write(json =>
        {
            json.WriteStartObject();
            json.WriteString("image", sheet.Name + ".png");
            json.WriteNumber("cellWidth", sheet.FrameWidth);
            json.WriteNumber("cellHeight", sheet.FrameHeight);
            json.WriteNumber("columns", layout.Columns);
            json.WriteNumber("lineHeight", metrics.LineHeight);
            json.WriteNumber("baseline", metrics.Baseline);
            json.WriteStartObject("glyphs");
            for (int i = 0; i < sheet.Frames.Count; i++)
            {
                json.WriteStartObject(sheet.Frames[i].Name);
                // The index is the frame's place in the grid: with 8 columns, index 10 is column
                // 2, row 1. Reordering frames therefore moves glyphs in the image and here
                // together.
                json.WriteNumber("index", i);
                json.WriteNumber("advance", sheet.Frames[i].Advance);
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteEndObject();
        });
    }
}

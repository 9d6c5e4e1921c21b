/*
 * Draws an enlarged contact sheet of the frames in a SheetLayout. Render keeps the layout's
 * columns and rows but replaces the sheet's own margin and spacing with one-pixel lines, then
 * covers each frame's cell with a checkerboard and blends the scaled frame on top.
 */
using ArtGen.Imaging;
using ArtGen.Output;

namespace ArtGen.Preview;

/// <summary>A magnified view of a sheet for checking art by eye: frames on a checkerboard, a dark line between them.</summary>
public static class SheetPreview
{
    private static readonly Rgba Grid = new(40, 40, 52, 255);
    private static readonly Rgba CheckLight = new(200, 200, 210, 255);
    private static readonly Rgba CheckDark = new(160, 160, 172, 255);
    /// <summary>
    /// Tinting multiplies by 255 and divides by 255, so white leaves the frame's colours unchanged.
    /// </summary>
    private static readonly Rgba Untinted = new(255, 255, 255, 255);
    private const int CheckSize = 4;

    public static Bitmap Render(SheetLayout layout, int scale)
    {
        var sheet = layout.Sheet;
        int cellWidth = sheet.FrameWidth * scale, cellHeight = sheet.FrameHeight * scale;
        // Every cell brings one line pixel, plus one to close the far edge: 3 columns of 64-pixel
        // cells give 3 * 65 + 1 = 196.
        var preview = new Bitmap(layout.Columns * (cellWidth + 1) + 1, layout.Rows * (cellHeight + 1) + 1);
        // Filled first, so whatever the cells don't cover, including unused cells in the last row,
        // stays in the line colour.
        preview.Fill(Grid);
        for (int i = 0; i < sheet.Frames.Count; i++)
        {
            int x = 1 + i % layout.Columns * (cellWidth + 1), y = 1 + i / layout.Columns * (cellHeight + 1);
            preview.Paste(Checkerboard(cellWidth, cellHeight), x, y);
            preview.Blend(sheet.Frames[i].Pixels.Scaled(scale), x, y, Untinted);
        }
        return preview;
    }

    private static Bitmap Checkerboard(int width, int height)
    {
        var board = new Bitmap(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                board[x, y] = (x / CheckSize + y / CheckSize) % 2 == 0 ? CheckLight : CheckDark;
        return board;
    }
}

using ArtGen.Imaging;
using ArtGen.Sources;

namespace ArtGen.Output;

/// <summary>Where each frame of a sheet goes: left to right in rows, frame i at column i % Columns, row i / Columns.</summary>
public sealed class SheetLayout
{
    private SheetLayout(ArtSheet sheet, int columns)
    {
        Sheet = sheet;
        Columns = columns;
        Rows = (sheet.Frames.Count + columns - 1) / columns;
        Width = Span(columns, sheet.FrameWidth, sheet);
        Height = Span(Rows, sheet.FrameHeight, sheet);
    }

    public ArtSheet Sheet { get; }
    public int Columns { get; }
    public int Rows { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Uses the source's column count, or the one that makes the image closest to square
    /// (smallest longer side, then smallest area; wider wins a tie).</summary>
    public static SheetLayout For(ArtSheet sheet)
    {
        if (sheet.Columns is int asked) return new SheetLayout(sheet, Math.Min(asked, sheet.Frames.Count));
        SheetLayout? best = null;
        for (int columns = sheet.Frames.Count; columns >= 1; columns--)
        {
            var candidate = new SheetLayout(sheet, columns);
            if (best is null || candidate.IsSquarerThan(best)) best = candidate;
        }
        return best!;
    }

    public (int X, int Y) Origin(int index) =>
        (Sheet.Margin + index % Columns * (Sheet.FrameWidth + Sheet.Spacing),
         Sheet.Margin + index / Columns * (Sheet.FrameHeight + Sheet.Spacing));

    public Bitmap Compose()
    {
        var image = new Bitmap(Width, Height);
        for (int i = 0; i < Sheet.Frames.Count; i++)
        {
            var (x, y) = Origin(i);
            image.Paste(Sheet.Frames[i].Pixels, x, y);
        }
        return image;
    }

    private bool IsSquarerThan(SheetLayout other)
    {
        int side = Math.Max(Width, Height), otherSide = Math.Max(other.Width, other.Height);
        if (side != otherSide) return side < otherSide;
        return Width * Height < other.Width * other.Height;
    }

    private static int Span(int count, int frameSize, ArtSheet sheet) =>
        2 * sheet.Margin + count * frameSize + (count - 1) * sheet.Spacing;
}

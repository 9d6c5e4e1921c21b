using Platform.Collections;
namespace Platform.Physics;

/// <summary>Merges solid grid cells into few axis-aligned rectangles, so bodies slide along floors without snagging on tile seams.</summary>
public static class TileMerge
{
    /// <summary>
    /// Cells are row-major with row 0 at the bottom. Scanning from the top row down and left to right, each
    /// free solid cell starts a rectangle that runs right as far as the row is solid, then grows down while the
    /// whole run below is solid too. Long top surfaces stay whole, which is what characters walk on.
    /// </summary>
    public static ValueList<RectI> Merge(bool[] cells, int width, int height)
    {
        var rects = new ValueList<RectI>();
        Merge(cells, width, height, new bool[cells.Length], rects);
        return rects;
    }

    /// <summary>
    /// <see cref="Merge(bool[], int, int)"/> into <paramref name="into"/> (cleared first), with
    /// <paramref name="taken"/> as room to mark cells in (as many as there are cells), so nothing is allocated.
    /// </summary>
    // seldom run (a level's load, a block landing), and optimised already in the precompiled build: asking the
    // runtime for its full optimisation would have it compiled anew at its first call, in the first load
    public static void Merge(bool[] cells, int width, int height, bool[] taken, ValueList<RectI> into)
    {
        if (width < 0 || height < 0 || cells.Length != width * height)
            throw new ArgumentException($"a {width}x{height} grid needs {Math.Max(0, width) * Math.Max(0, height)} cells, got {cells.Length}");
        if (taken.Length != cells.Length) throw new ArgumentException($"{cells.Length} cells need as many marks, got {taken.Length}", nameof(taken));
        Array.Clear(taken);
        into.Clear();
        for (int y = height - 1; y >= 0; y--)
        {
            for (int x = 0; x < width; x++)
            {
                if (!Free(cells, taken, x + y * width)) continue;
                int run = 1;
                while (x + run < width && Free(cells, taken, x + run + y * width)) run++;
                int bottom = y;
                while (bottom > 0 && RowFree(cells, taken, x, run, (bottom - 1) * width)) bottom--;
                // marked by hand: the framework's fill over bools is compiled at run time, in the first load
                for (int yy = bottom; yy <= y; yy++)
                    for (int i = x + yy * width, end = i + run; i < end; i++)
                        taken[i] = true;
                into.Add(new RectI(x, bottom, run, y - bottom + 1));
                x += run - 1;
            }
        }
    }

    private static bool Free(bool[] cells, bool[] taken, int i) => cells[i] && !taken[i];

    private static bool RowFree(bool[] cells, bool[] taken, int x, int run, int rowStart)
    {
        for (int i = rowStart + x, end = i + run; i < end; i++)
            if (!Free(cells, taken, i)) return false;
        return true;
    }
}

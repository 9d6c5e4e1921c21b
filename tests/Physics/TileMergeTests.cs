/*
 * Checks how TileMerge.Merge covers the solid cells of a grid with rectangles. Grid turns a
 * drawing into the flat cell array Merge takes, and the tests check the rectangle count, the exact
 * cover, one rectangle by position, and the refusal of a wrongly sized array.
 */
using Platform.Physics;

namespace Tests.Physics;

public class TileMergeTests
{
    /// <summary>Rows are written top row first, as they look; '#' is solid.</summary>
    private static (bool[] Cells, int Width, int Height) Grid(params string[] rows)
    {
        // The width comes from the first row, so the drawing needs at least one row, and a shorter
        // row below it would throw.
        int h = rows.Length, w = rows[0].Length;
        var cells = new bool[w * h];
        // Cell rows count upwards from the bottom, so the drawing is flipped: in "#..", "###" the
        // top row lands at indices 3 to 5 and the bottom row at 0 to 2.
        for (int r = 0; r < h; r++)
            for (int x = 0; x < w; x++)
                cells[x + (h - 1 - r) * w] = rows[r][x] == '#';
        return (cells, w, h);
    }

    public static TheoryData<string[], int> Shapes => new()
    {
        { new[] { "...", "..." }, 0 },
        { new[] { "###", "###" }, 1 },
        { new[] { "#..", "###" }, 2 },               // L
        { new[] { "#.#.", ".#.#", "#.#." }, 6 },     // checkerboard: every cell alone
        { new[] { "######", "#....#", "######" }, 4 }, // a frame: top, bottom and two posts
        { new[] { "##.##" }, 2 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Merging_gives_the_expected_number_of_rectangles_covering_every_solid_cell_once(string[] rows, int expected)
    {
        var (cells, w, h) = Grid(rows);
        var rects = TileMerge.Merge(cells, w, h);
        Assert.Equal(expected, rects.Count);
        // Counting visits per cell catches overlaps (2), gaps (0 on a solid cell) and spill onto
        // empty cells (1); Right and Top are exclusive bounds.
        var covered = new int[cells.Length];
        foreach (var r in rects)
            for (int y = r.Y; y < r.Top; y++)
                for (int x = r.X; x < r.Right; x++)
                    covered[x + y * w]++;
        for (int i = 0; i < cells.Length; i++) Assert.Equal(cells[i] ? 1 : 0, covered[i]);
    }

    [Fact]
    public void A_floor_stays_one_long_top_surface()
    {
        // After the flip the gap lies in row 0 and rows 1 and 2 are full. Merging column-wise
        // would also give three rectangles but would cut the top surface at x = 3 and x = 7.
        var (cells, w, h) = Grid("##########", "##########", "###....###");
        var rects = TileMerge.Merge(cells, w, h);
        Assert.Contains(new RectI(0, 1, 10, 2), rects);
    }

    [Fact]
    public void A_grid_of_the_wrong_size_is_refused()
    {
        var ex = Assert.Throws<ArgumentException>(() => TileMerge.Merge(new bool[5], 2, 3));
        Assert.Contains("6 cells, got 5", ex.Message);
    }
}

using System.Numerics;
using Platform.Collections;
using Platform.Entities;

namespace Platform.Physics;

/// <summary>
/// Solid grid cells (a tile layer) as one collider: the cells merge into the fewest rectangles
/// (<see cref="TileMerge"/>), each a box shape on one body, so nothing snags on the seams between tiles.
/// </summary>
public sealed class TileCollider : Collider
{
    // how far from the cell grid an absorbed box may lie and still become cells (a landed block drifts a little)
    private const float GridSnap = 0.05f;

    private ValueList<RectI> rectangles = new();
    private bool[] cells = [];
    private bool[] taken = [];
    private int width, height;
    // room, from the load on, for the blocks a level drops onto its ground (four at most in the shipped levels)
    // and the rectangles and shapes they add, so a landing allocates nothing
    private const int AbsorbRoom = 16;

    private readonly ValueList<GroundBox> absorbed = new(4);
    private readonly ValueList<GroundBox> looseBoxes = new(4);
    private Vector2 origin;
    private float cellSize = 1f;

    internal override Vector2? ShapeSize => null;

    /// <summary>The merged rectangles, in cells.</summary>
    public IReadOnlyList<RectI> Rectangles => rectangles;

    /// <summary>Where the lower-left corner of cell (0, 0) lies, in the entity's local space.</summary>
    public Vector2 Origin => origin;

    public float CellSize => cellSize;

    /// <summary>
    /// Sets the solid cells: row-major, row 0 at the bottom, <paramref name="width"/> cells a row. The lower-left
    /// corner of cell (0, 0) lies at <paramref name="origin"/> in the entity's local space, which is the world
    /// position when the entity sits at the world origin unscaled. Bad sizes throw <see cref="ArgumentException"/>.
    /// </summary>
    public void SetCells(bool[] cells, int width, int height, Vector2 origin, float cellSize = 1f)
    {
        if (!(cellSize > 0)) throw new ArgumentException($"the cell size must be above 0, got {cellSize}", nameof(cellSize));
        rectangles = TileMerge.Merge(cells, width, height);
        rectangles.EnsureCapacity(rectangles.Count + AbsorbRoom);
        Fixtures.EnsureCapacity(rectangles.Count + AbsorbRoom);
        this.cells = (bool[])cells.Clone();
        taken = new bool[cells.Length];
        this.width = width;
        this.height = height;
        this.origin = origin;
        this.cellSize = cellSize;
        ShapeChanged();
    }

    /// <summary>Boxes merged into this ground by <see cref="Absorb"/>: corners in the entity's local space.</summary>
    public IReadOnlyList<GroundBox> Absorbed => absorbed;

    /// <summary>
    /// Makes <paramref name="box"/>'s rectangle, where it stands now, solid ground of this collider and switches the
    /// box off: a landed block becomes part of the floor, on its layer and with its tag. Turns are ignored (the box
    /// is taken as upright). A box that covers whole empty cells of the grid, give or take a twentieth of a cell,
    /// becomes those cells and merges with the rectangles around it, so a walker crossing from the block onto the
    /// floor beside it does not snag on a seam; any other box stays a shape of its own.
    /// </summary>
    public void Absorb(BoxCollider box)
    {
        var half = Vector2.Abs(box.Size * new Vector2(box.Entity.LossyScale.X, box.Entity.LossyScale.Y)) / 2;
        var centre = Entity.InverseTransformPoint(box.Entity.TransformPoint(box.Offset));
        var scale = new Vector2(MathF.Abs(Entity.LossyScale.X), MathF.Abs(Entity.LossyScale.Y));
        if (scale.X < 1e-6f || scale.Y < 1e-6f) return;
        half /= scale;
        absorbed.Add(new GroundBox(centre - half, centre + half));
        if (!IntoCells(centre - half, centre + half)) looseBoxes.Add(new GroundBox(centre - half, centre + half));
        box.Enabled = false;
        ShapeChanged();
    }

    private bool IntoCells(Vector2 min, Vector2 max)
    {
        var corner = origin + Offset;
        var low = (min - corner) / cellSize;
        var high = (max - corner) / cellSize;
        int x0 = (int)MathF.Round(low.X), y0 = (int)MathF.Round(low.Y), x1 = (int)MathF.Round(high.X), y1 = (int)MathF.Round(high.Y);
        if (MathF.Abs(low.X - x0) > GridSnap || MathF.Abs(low.Y - y0) > GridSnap
            || MathF.Abs(high.X - x1) > GridSnap || MathF.Abs(high.Y - y1) > GridSnap) return false;
        if (x0 < 0 || y0 < 0 || x1 > width || y1 > height || x1 <= x0 || y1 <= y0) return false;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (cells[y * width + x]) return false;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                cells[y * width + x] = true;
        TileMerge.Merge(cells, width, height, taken, rectangles);
        return true;
    }

    internal override void AddShapes(in Matrix3x2 placement, ValueList<BodyShape> into)
    {
        foreach (var (min, max) in looseBoxes) into.Add(ShapeFactory.Box(min, max, placement));
        var corner = origin + Offset;
        foreach (var r in rectangles)
        {
            var min = corner + new Vector2(r.X, r.Y) * cellSize;
            into.Add(ShapeFactory.Box(min, min + new Vector2(r.Width, r.Height) * cellSize, placement));
        }
    }
}

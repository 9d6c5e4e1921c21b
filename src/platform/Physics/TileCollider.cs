using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Platform;

/// <summary>
/// Solid grid cells (a tile layer) as one collider: the cells merge into the fewest rectangles
/// (<see cref="TileMerge"/>), each a box shape on one body, so nothing snags on the seams between tiles.
/// </summary>
public sealed class TileCollider : Collider
{
    private List<RectI> rectangles = new();
    private Vector2 origin;
    private float cellSize = 1f;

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
        this.origin = origin;
        this.cellSize = cellSize;
        ShapeChanged();
    }

    internal override void AddShapes(in Matrix3x2 placement, List<Shape> into)
    {
        var corner = origin + Offset;
        foreach (var r in rectangles)
        {
            var min = corner + new Vector2(r.X, r.Y) * cellSize;
            into.Add(ShapeFactory.Box(min, min + new Vector2(r.Width, r.Height) * cellSize, placement, Density));
        }
    }
}

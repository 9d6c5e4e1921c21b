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
    private readonly List<(Vector2 Min, Vector2 Max)> absorbed = new();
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
        this.origin = origin;
        this.cellSize = cellSize;
        ShapeChanged();
    }

    /// <summary>Boxes merged into this ground by <see cref="Absorb"/>: corners in the entity's local space.</summary>
    public IReadOnlyList<(Vector2 Min, Vector2 Max)> Absorbed => absorbed;

    /// <summary>
    /// Makes <paramref name="box"/>'s rectangle, where it stands now, solid ground of this collider and switches the
    /// box off: a landed block becomes part of the floor, on its layer and with its tag. Turns are ignored (the box
    /// is taken as upright).
    /// </summary>
    public void Absorb(BoxCollider box)
    {
        var half = Vector2.Abs(box.Size * new Vector2(box.Entity.LossyScale.X, box.Entity.LossyScale.Y)) / 2;
        var centre = Entity.InverseTransformPoint(box.Entity.TransformPoint(box.Offset));
        var scale = new Vector2(MathF.Abs(Entity.LossyScale.X), MathF.Abs(Entity.LossyScale.Y));
        if (scale.X < 1e-6f || scale.Y < 1e-6f) return;
        half /= scale;
        absorbed.Add((centre - half, centre + half));
        box.Enabled = false;
        ShapeChanged();
    }

    internal override void AddShapes(in Matrix3x2 placement, List<Shape> into)
    {
        foreach (var (min, max) in absorbed) into.Add(ShapeFactory.Box(min, max, placement, Density));
        var corner = origin + Offset;
        foreach (var r in rectangles)
        {
            var min = corner + new Vector2(r.X, r.Y) * cellSize;
            into.Add(ShapeFactory.Box(min, min + new Vector2(r.Width, r.Height) * cellSize, placement, Density));
        }
    }
}

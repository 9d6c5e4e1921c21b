using System.Numerics;

namespace Platform;

/// <summary>Solid tiles merged into the fewest rectangles, on one static body.</summary>
public sealed class TileCollider : Component
{
    /// <summary>Cells are row-major with row 0 at the bottom; cell (0,0)'s lower-left corner is at <paramref name="origin"/>.</summary>
    public void SetCells(bool[] cells, int width, int height, Vector2 origin, float cellSize = 1f) { }
}

namespace Platform.Physics;

/// <summary>A rectangle of grid cells: its lower-left cell and its size in cells (y up).</summary>
public readonly record struct RectI(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Top => Y + Height;
}

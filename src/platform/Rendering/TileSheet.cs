namespace Platform.Rendering;

/// <summary>One image cut into equal tiles, as a tile layer draws it.</summary>
public class TileSheet
{
    public required int TileWidth { get; init; }
    public required int TileHeight { get; init; }
    public required int Columns { get; init; }
    public required int TileCount { get; init; }
    public int Margin { get; init; }
    public int Spacing { get; init; }
    /// <summary>Content path of the image. It is not read here, so loading works without it.</summary>
    public required string Image { get; init; }
    /// <summary>The backend's texture of the image, found on first draw.</summary>
    public TextureSlot Texture { get; } = new();
    public int ImageWidth { get; init; }
    public int ImageHeight { get; init; }

    /// <summary>The tile's rectangle in the image, in pixels from the top-left.</summary>
    public (int X, int Y, int Width, int Height) SourceRect(int localId) =>
        (Margin + localId % Columns * (TileWidth + Spacing), Margin + localId / Columns * (TileHeight + Spacing), TileWidth, TileHeight);
}

namespace Platform.Content.Tiled;

/// <summary>One frame of an animated tile: the tile shown and for how many milliseconds.</summary>
public readonly record struct TileAnimationFrame(int TileId, int DurationMs);

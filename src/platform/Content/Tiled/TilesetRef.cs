using Platform.Rendering;

namespace Platform.Content.Tiled;

/// <summary>A tileset as a map uses it: global ids from <see cref="TileSheetRef.FirstGid"/> on belong to it.</summary>
public sealed record TilesetRef(int FirstGid, Tileset Tileset) : TileSheetRef(FirstGid, Tileset);

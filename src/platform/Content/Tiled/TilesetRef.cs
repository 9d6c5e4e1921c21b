namespace Platform.Content.Tiled;

/// <summary>A tileset as a map uses it: global ids from <see cref="FirstGid"/> on belong to it.</summary>
public sealed record TilesetRef(int FirstGid, Tileset Tileset)
{
    /// <summary>The tileset of a global id (flags allowed): the one with the largest first id not above it.</summary>
    public static bool TryFind(IReadOnlyList<TilesetRef> tilesets, uint gid, out TilesetRef tileset, out int localId)
    {
        uint id = TileGid.Id(gid);
        for (int i = tilesets.Count - 1; i >= 0 && id != 0; i--)
        {
            if (tilesets[i].FirstGid > id) continue;
            tileset = tilesets[i];
            localId = (int)(id - (uint)tilesets[i].FirstGid);
            return true;
        }
        tileset = null!;
        localId = -1;
        return false;
    }
}

namespace Platform.Rendering;

/// <summary>A tile sheet of a map and the first global tile id that is its.</summary>
public record TileSheetRef(int FirstGid, TileSheet Sheet)
{
    /// <summary>The sheet of a global id (the one with the largest first id not above it) and the tile's own id in it.</summary>
    public static bool TryFind<T>(IReadOnlyList<T> sheets, uint gid, out T sheet, out int localId) where T : TileSheetRef
    {
        uint id = TileGid.Id(gid);
        for (int i = sheets.Count - 1; i >= 0 && id != 0; i--)
        {
            if (sheets[i].FirstGid > id) continue;
            sheet = sheets[i];
            localId = (int)(id - (uint)sheets[i].FirstGid);
            return true;
        }
        sheet = null!;
        localId = -1;
        return false;
    }
}

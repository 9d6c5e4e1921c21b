/*
 * Builds a Tileset from JSON and refuses one whose image does not match it. Read parses an
 * external file and hands its fields to Parse, which also serves a tileset object that is already
 * parsed. Parse reads the grid numbers first, because Tile checks ids and animation frames against
 * the tile count. CheckImage then compares the image with the stated size before the Tileset is
 * made.
 */
using Platform.Collections;
using Platform.Diagnostics;
using Platform.Rendering;

namespace Platform.Content.Tiled;

/// <summary>Reads a Tiled tileset: an external .tsj file, or one embedded in a map.</summary>
internal static class TilesetReader
{
    /// <summary>The loader for external tileset files.</summary>
    public static Tileset Read(ContentLibrary library, string file)
    {
        if (!file.EndsWith(".tsj", StringComparison.OrdinalIgnoreCase) && !file.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            throw new ContentException($"{file}: only JSON tilesets (.tsj) are read; export this tileset as JSON in Tiled");
        var fields = new JsonFields(ContentJson.Parse(library.ReadText(file), file), file, "tileset");
        return Parse(fields, library);
    }

    /// <summary>Reads a tileset object; its image path is relative to the file it is written in.</summary>
    public static Tileset Parse(JsonFields fields, ContentLibrary library)
    {
        if (!fields.Has("image")) throw fields.Error("image", "is missing: tilesets made of separate images are not supported");
        int tileWidth = fields.Int("tilewidth", 1, TiledLimits.MaxPixels), tileHeight = fields.Int("tileheight", 1, TiledLimits.MaxPixels);
        int columns = fields.Int("columns", 1, TiledLimits.MaxPixels);
        int tileCount = fields.Int("tilecount", 1, TiledLimits.MaxTilesetTiles);
        int margin = fields.Int("margin", 0, TiledLimits.MaxPixels, 0), spacing = fields.Int("spacing", 0, TiledLimits.MaxPixels, 0);
        var tiles = new Dictionary<int, TilesetTile>();
        foreach (var item in fields.Array("tiles"))
        {
            var tile = Tile(new JsonFields(item, fields.File, fields.Subject), tileCount);
            // Tiles are keyed by local id, so a second entry with the same id replaces the first.
            tiles[tile.Id] = tile;
        }
        var image = library.Normalize(fields.String("image"), fields.File);
        // A size left out counts as 0, which no PNG has, so CheckImage then refuses the tileset.
        int imageWidth = fields.Int("imagewidth", 0, TiledLimits.MaxPixels, 0), imageHeight = fields.Int("imageheight", 0, TiledLimits.MaxPixels, 0);
        CheckImage(fields, library, image, imageWidth, imageHeight);
        return new Tileset
        {
            File = fields.File,
            Name = fields.String("name"),
            TileWidth = tileWidth,
            TileHeight = tileHeight,
            Columns = columns,
            TileCount = tileCount,
            Margin = margin,
            Spacing = spacing,
            Image = image,
            ImageWidth = imageWidth,
            ImageHeight = imageHeight,
            Properties = TiledPropertyReader.Read(fields),
            Tiles = tiles,
        };
    }

    /// <summary>The image must be a sound PNG of the size the tileset says, or tiles would be cut from the wrong place.</summary>
    private static void CheckImage(JsonFields fields, ContentLibrary library, string image, int width, int height)
    {
        // Existence is tested before the bytes are read, so that a missing image is reported
        // against the tileset that names it.
        if (!library.Exists(image)) throw ContentLibrary.NotFound(image, fields.File);
        var size = PngCheck.Check(library.ReadBytes(image), image);
        if (size.Width != width || size.Height != height)
            throw fields.Error("imagewidth", $"says {width}x{height} but {image} is {size.Width}x{size.Height}");
    }

    private static TilesetTile Tile(JsonFields fields, int tileCount)
    {
        if (!fields.Has("id")) throw fields.Error("tiles", "a tile entry has no id");
        // Local ids start at 0: a tilecount of 8 allows 0 to 7. The frames' tile ids below keep
        // the same range.
        int id = fields.Int("id", 0, tileCount - 1);
        // The same element gets a subject that includes the id, so that later errors name the tile
        // at fault.
        var tileFields = new JsonFields(fields.Element, fields.File, $"{fields.Subject} tile {id}");
        var frames = new ValueList<TileAnimationFrame>();
        foreach (var item in tileFields.Array("animation"))
        {
            // The count before the frame is added is its index from 0, so the first frame is
            // reported as frame 0.
            var frame = new JsonFields(item, tileFields.File, $"{tileFields.Subject} animation frame {frames.Count}");
            frames.Add(new TileAnimationFrame(frame.Int("tileid", 0, tileCount - 1), frame.Int("duration", 1, int.MaxValue)));
        }
        // A type that is not empty wins; class is read only when type is empty.
        var type = tileFields.String("type");
        if (type.Length == 0) type = tileFields.String("class");
        return new TilesetTile(id, type, TiledPropertyReader.Read(tileFields), frames);
    }
}

namespace Platform;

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
        int tileWidth = fields.Int("tilewidth"), tileHeight = fields.Int("tileheight"), columns = fields.Int("columns");
        if (tileWidth <= 0 || tileHeight <= 0) throw fields.Error("tilewidth", "tile sizes must be positive");
        if (columns <= 0) throw fields.Error("columns", "must be positive");
        var tiles = new Dictionary<int, TilesetTile>();
        foreach (var item in fields.Array("tiles"))
        {
            var tile = Tile(new JsonFields(item, fields.File, fields.Subject));
            tiles[tile.Id] = tile;
        }
        var image = library.Normalize(fields.String("image"), fields.File);
        int imageWidth = fields.Int("imagewidth"), imageHeight = fields.Int("imageheight");
        CheckImage(fields, library, image, imageWidth, imageHeight);
        return new Tileset
        {
            File = fields.File,
            Name = fields.String("name"),
            TileWidth = tileWidth,
            TileHeight = tileHeight,
            Columns = columns,
            TileCount = fields.Int("tilecount"),
            Margin = fields.Int("margin"),
            Spacing = fields.Int("spacing"),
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
        if (!library.Exists(image)) throw ContentLibrary.NotFound(image, fields.File);
        var size = PngCheck.Check(library.ReadBytes(image), image);
        if (size.Width != width || size.Height != height)
            throw fields.Error("imagewidth", $"says {width}x{height} but {image} is {size.Width}x{size.Height}");
    }

    private static TilesetTile Tile(JsonFields fields)
    {
        int id = fields.Int("id", -1);
        if (id < 0) throw fields.Error("tiles", "a tile entry has no id");
        var tileFields = new JsonFields(fields.Element, fields.File, $"{fields.Subject} tile {id}");
        var frames = new List<TileAnimationFrame>();
        foreach (var item in tileFields.Array("animation"))
        {
            var frame = new JsonFields(item, tileFields.File, tileFields.Subject);
            frames.Add(new TileAnimationFrame(frame.Int("tileid"), frame.Int("duration")));
        }
        var type = tileFields.String("type");
        if (type.Length == 0) type = tileFields.String("class");
        return new TilesetTile(id, type, TiledPropertyReader.Read(tileFields), frames);
    }
}

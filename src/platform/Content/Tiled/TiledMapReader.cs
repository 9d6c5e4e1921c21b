/*
 * Turns a .tmj file into a TiledMap, throwing a content error that names the field when something
 * cannot be accepted. Read checks the map's header and resolves its tilesets, then makes one
 * reader whose Layers and Layer methods call each other to go down through groups. Tile layers
 * pass through Grid and Block, objects go to TiledObjectReader, and image layers go through
 * Picture. The running totals live on the reader, so one reader serves one map.
 */
using System.Numerics;
using Platform.Diagnostics;
using Platform.Maths;
using Platform.Rendering;

namespace Platform.Content.Tiled;

/// <summary>Reads an orthogonal Tiled map (.tmj) with its layers, tilesets and templates.</summary>
internal sealed class TiledMapReader
{
    private readonly ContentLibrary library;
    private readonly string file;
    private readonly TiledObjectReader objects;
    /// <summary>
    /// Ordered by first id before it gets here; the object reader and the finished map hold this
    /// same list.
    /// </summary>
    private readonly IReadOnlyList<TilesetRef> tilesets;
    // counted over the whole map, so that many small layers cannot add up past what one large one may hold
    private int layerCount, objectCount;
    /// <summary>
    /// A long, because a layer's cells are added before the total is compared with the limit.
    /// </summary>
    private long cellCount;

    private TiledMapReader(ContentLibrary library, string file, IReadOnlyList<TilesetRef> tilesets)
    {
        this.library = library;
        this.file = file;
        this.tilesets = tilesets;
        objects = new TiledObjectReader(library, file, tilesets);
    }

    /// <summary>
    /// Tilesets must be resolved before the layers: the tile checks and the objects' templates both
    /// look ids up in them.
    /// </summary>
    public static TiledMap Read(ContentLibrary library, string file)
    {
        var fields = new JsonFields(ContentJson.Parse(library.ReadText(file), file), file, "");
        if (fields.String("type", "map") != "map") throw fields.Error("type", "expected \"map\"");
        var orientation = fields.String("orientation", "orthogonal");
        if (orientation != "orthogonal") throw fields.Error("orientation", $"\"{orientation}\" maps are not supported; make the map orthogonal");
        int tileWidth = fields.Int("tilewidth", 1, TiledLimits.MaxPixels), tileHeight = fields.Int("tileheight", 1, TiledLimits.MaxPixels);
        int width = fields.Int("width", 0, TiledLimits.MaxSide), height = fields.Int("height", 0, TiledLimits.MaxSide);
        // Widened before multiplying so the limit sees the true product; in int arithmetic 65536 *
        // 65536 would come out as 0 and pass.
        if ((long)width * height > TiledLimits.MaxCells) throw fields.Error("width", $"{width}x{height} cells is past the limit of {TiledLimits.MaxCells}");
        var tilesets = Tilesets(fields, library);
        var reader = new TiledMapReader(library, file, tilesets);
        Color? background = null;
        // A missing colour stays null, while one that does not parse is an error rather than being
        // treated as missing.
        if (fields.Has("backgroundcolor"))
            background = Color.TryParse(fields.String("backgroundcolor"), out var c) ? c : throw fields.Expected("backgroundcolor", "a colour", fields.Required("backgroundcolor"));
        // The infinite flag is only recorded here. Grid goes by whether a layer has chunks, not by
        // this flag.
        return new TiledMap
        {
            File = file,
            Width = width,
            Height = height,
            TileWidth = tileWidth,
            TileHeight = tileHeight,
            Infinite = fields.Bool("infinite", false),
            BackgroundColor = background,
            ParallaxOrigin = new Vector2(fields.Float("parallaxoriginx"), fields.Float("parallaxoriginy")),
            Layers = reader.Layers(fields),
            Tilesets = tilesets,
            Properties = TiledPropertyReader.Read(fields),
        };
    }

    /// <summary>
    /// A tileset is either loaded from the file its source names, found from the map's file, or
    /// parsed out of the map itself when it has no source.
    /// </summary>
    private static List<TilesetRef> Tilesets(JsonFields map, ContentLibrary library)
    {
        var list = new List<TilesetRef>();
        foreach (var item in map.Array("tilesets"))
        {
            var fields = new JsonFields(item, map.File, "tileset");
            int firstGid = fields.Int("firstgid", 1, TiledLimits.MaxGid);
            var tileset = fields.Has("source")
                ? library.Load<Tileset>(fields.String("source"), map.File)
                : TilesetReader.Parse(new JsonFields(item, map.File, $"tileset \"{ContentText.Echo(fields.String("name"))}\""), library);
            // The last id is the first plus the count less one, so 100 tiles from id 1 end at 100.
            // The sum is a long so that it cannot wrap and slip under the limit.
            if ((long)firstGid + tileset.TileCount - 1 > TiledLimits.MaxGid)
                throw fields.Error("firstgid", $"{firstGid} and {tileset.TileCount} tiles run past the largest tile id, {TiledLimits.MaxGid}");
            list.Add(new TilesetRef(firstGid, tileset));
        }
        // The order in the file is not relied on: TiledMap.Tilesets promises ascending first ids.
        list.Sort((a, b) => a.FirstGid.CompareTo(b.FirstGid));
        return list;
    }

    /// <summary>
    /// Serves the map and each group alike, keeping file order. Groups count as layers themselves,
    /// and the count goes up before a layer is read, so reading stops at the first one too many.
    /// </summary>
    private List<TiledLayer> Layers(JsonFields owner)
    {
        var list = new List<TiledLayer>();
        foreach (var item in owner.Array("layers"))
        {
            if (++layerCount > TiledLimits.MaxLayers) throw owner.Error("layers", $"the map has more than {TiledLimits.MaxLayers} layers");
            list.Add(Layer(new JsonFields(item, file, "a layer")));
        }
        return list;
    }

    private TiledLayer Layer(JsonFields raw)
    {
        int id = raw.Int("id");
        var name = raw.String("name");
        // The same JSON under a new subject: from here on errors name the layer by id and name,
        // which had to be read first.
        var fields = new JsonFields(raw.Element, file, $"layer {id} \"{ContentText.Echo(name)}\"");
        var type = fields.String("type");
        if (type.Length == 0) throw fields.Error("type", "is missing (tilelayer, objectgroup, imagelayer or group)");
        // White stands when the layer has no tint. TryParse overwrites it, and runs only when the
        // field is there.
        var tint = Color.White;
        if (fields.Has("tintcolor") && !Color.TryParse(fields.String("tintcolor"), out tint))
            throw fields.Expected("tintcolor", "a colour", fields.Required("tintcolor"));
        var offset = new Vector2(fields.Float("offsetx"), fields.Float("offsety"));
        var visible = fields.Bool("visible", true);
        var opacity = fields.Float("opacity", 1f);
        if (opacity is < 0 or > 1) throw fields.Error("opacity", $"{opacity} is outside 0 to 1");
        // A factor of 1 moves with the world, which the scene reader demands of solid layers and
        // of layers whose objects it places.
        var parallax = new Vector2(fields.Float("parallaxx", 1f), fields.Float("parallaxy", 1f));
        var properties = TiledPropertyReader.Read(fields);
        switch (type)
        {
            case "tilelayer":
                var grid = Grid(fields);
                // This counts the joined grid, so an infinite layer also pays for the empty cells
                // between its chunks.
                cellCount += grid.Gids.Length;
                if (cellCount > TiledLimits.MaxCells) throw fields.Error("data", $"the map's tile layers hold more than {TiledLimits.MaxCells} cells in all");
                CheckTiles(fields, grid.Gids, grid.Width);
                return new TiledTileLayer
                {
                    Id = id, Name = name, Visible = visible, Opacity = opacity, Offset = offset, Tint = tint, Parallax = parallax, Properties = properties,
                    X = grid.X, Y = grid.Y, Width = grid.Width, Height = grid.Height, Gids = grid.Gids,
                };
            case "objectgroup":
                var list = new List<TiledObject>();
                foreach (var item in fields.Array("objects"))
                {
                    if (++objectCount > TiledLimits.MaxObjects) throw fields.Error("objects", $"the map has more than {TiledLimits.MaxObjects} objects");
                    // The layer's subject goes along so that a fault found before the object's own
                    // id and name are known still says where it is.
                    list.Add(objects.Read(item, fields.Subject));
                }
                return new TiledObjectLayer
                {
                    Id = id, Name = name, Visible = visible, Opacity = opacity, Offset = offset, Tint = tint, Parallax = parallax, Properties = properties,
                    Objects = list,
                };
            case "group":
                // A group's offset, opacity and the rest stay on the group and are not folded into
                // its children here; the scene reader carries them down as it walks.
                return new TiledGroupLayer
                {
                    Id = id, Name = name, Visible = visible, Opacity = opacity, Offset = offset, Tint = tint, Parallax = parallax, Properties = properties,
                    Layers = Layers(fields),
                };
            case "imagelayer":
                var (image, size) = Picture(fields);
                return new TiledImageLayer
                {
                    Id = id, Name = name, Visible = visible, Opacity = opacity, Offset = offset, Tint = tint, Parallax = parallax, Properties = properties,
                    Image = image, ImageSize = size, RepeatX = fields.Bool("repeatx", false), RepeatY = fields.Bool("repeaty", false),
                };
            default:
                throw fields.Error("type", $"\"{ContentText.Echo(type)}\" layers are not supported (use tile, object, image and group layers)");
        }
    }

    /// <summary>An image layer's picture, relative to the map: a sound PNG, or none at all.</summary>
    private (string Image, ImageSize Size) Picture(JsonFields layer)
    {
        // a colour keyed out at load would need its own decoder pass; the art carries its own transparency
        if (layer.Has("transparentcolor")) throw layer.Error("transparentcolor", "is not supported: give the PNG transparent pixels instead");
        var path = layer.String("image");
        // A layer without a picture is allowed. The scene reader gives it an entity but no
        // ImageLayer component.
        if (path.Length == 0) return ("", default);
        var image = library.Normalize(path, file);
        // Checked before reading, so a missing picture is reported as not found, with the map that
        // names it.
        if (!library.Exists(image)) throw ContentLibrary.NotFound(image, file);
        return (image, PngCheck.Check(library.ReadBytes(image), image));
    }

    /// <summary>A tile id past the end of the tileset it falls in would be cut from outside the tileset's image.</summary>
    private void CheckTiles(JsonFields layer, uint[] gids, int width)
    {
        for (int i = 0; i < gids.Length; i++)
        {
            // With tilesets starting at 1 (10 tiles) and 101, id 50 falls in the first as local 49
            // and is refused. Ids that fall in no tileset are passed over. The cell in the message
            // counts from the grid's top-left, not the map's: index 13 in a grid 5 wide is (3, 2).
            if (TileSheetRef.TryFind(tilesets, gids[i], out var tileset, out int local) && local >= tileset.Tileset.TileCount)
                throw layer.Error("data", $"tile id {TileGid.Id(gids[i])} at cell ({i % width}, {i / width}) is past the {tileset.Tileset.TileCount} tiles of {tileset.Tileset.File}");
        }
    }

    /// <summary>A tile layer's ids as one grid; an infinite map's chunks are joined into their bounding grid.</summary>
    private static (int X, int Y, int Width, int Height, uint[] Gids) Grid(JsonFields layer)
    {
        // Both are written on the layer and hold for each of its chunks, so they are read once and
        // passed down.
        var encoding = layer.String("encoding");
        var compression = layer.String("compression");
        if (!layer.Has("chunks")) return Block(layer, encoding, compression);
        var chunks = new List<(int X, int Y, int Width, int Height, uint[] Gids)>();
        long cells = 0;
        foreach (var item in layer.Array("chunks"))
        {
            var chunk = Block(new JsonFields(item, layer.File, layer.Subject), encoding, compression);
            cells += chunk.Gids.Length;
            // Tested after each chunk, so decoding stops soon after the limit is passed instead of
            // after the whole list.
            if (cells > TiledLimits.MaxCells) throw layer.Error("chunks", $"hold more than {TiledLimits.MaxCells} cells");
            chunks.Add(chunk);
        }
        // Without this return the starting extremes below would be subtracted from each other and
        // wrap to a 1x1 grid at int.MaxValue.
        if (chunks.Count == 0) return (0, 0, 0, 0, Array.Empty<uint>());
        // Right and bottom are exclusive. Chunks 16 wide at x -16 and 0 give left -16, right 16
        // and a width of 32.
        int left = int.MaxValue, top = int.MaxValue, right = int.MinValue, bottom = int.MinValue;
        foreach (var c in chunks)
        {
            left = Math.Min(left, c.X);
            top = Math.Min(top, c.Y);
            right = Math.Max(right, c.X + c.Width);
            bottom = Math.Max(bottom, c.Y + c.Height);
        }
        int gridWidth = right - left;
        // Few cells can still span a huge grid: 1x1 chunks at (0, 0) and (9999, 9999) hold 2 cells
        // but need 100,000,000.
        if ((long)gridWidth * (bottom - top) > TiledLimits.MaxCells)
            throw layer.Error("chunks", $"spread over {gridWidth}x{bottom - top} cells, past the limit of {TiledLimits.MaxCells}");
        // Starts as zeros, so cells that no chunk covers read as id 0, no tile.
        var gids = new uint[gridWidth * (bottom - top)];
        // Copies row by row, because a chunk's rows are not adjacent in the wider grid. In the
        // example above, row 2 of the chunk at (0, 0) goes from index 32 to 2 * 32 + 16 = 80.
        // Where chunks overlap, the later one wins, its empty cells included.
        foreach (var c in chunks)
            for (int row = 0; row < c.Height; row++)
                Array.Copy(c.Gids, row * c.Width, gids, (c.Y - top + row) * gridWidth + (c.X - left), c.Width);
        return (left, top, gridWidth, bottom - top, gids);
    }

    /// <summary>A layer's or chunk's place, size and ids; sizes and places are bounded so cell arithmetic cannot overflow.</summary>
    private static (int X, int Y, int Width, int Height, uint[] Gids) Block(JsonFields fields, string encoding, string compression)
    {
        int width = fields.Int("width", 0, TiledLimits.MaxSide), height = fields.Int("height", 0, TiledLimits.MaxSide);
        if ((long)width * height > TiledLimits.MaxCells) throw fields.Error("width", $"{width}x{height} cells is past the limit of {TiledLimits.MaxCells}");
        // Places may be negative, as chunks can lie left of or above the map's origin; a missing
        // one counts as 0.
        int x = fields.Int("x", -TiledLimits.MaxOffset, TiledLimits.MaxOffset, 0), y = fields.Int("y", -TiledLimits.MaxOffset, TiledLimits.MaxOffset, 0);
        // The int product is fine here because the same product has already passed the limit as a
        // long. It tells the decoder how many ids to expect.
        return (x, y, width, height, TileDataDecoder.Decode(fields, encoding, compression, width * height));
    }
}

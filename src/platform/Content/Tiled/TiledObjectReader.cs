/*
 * Turns one element of an object layer into a TiledObject. When the element names a template, Read
 * first lays the instance over it, so that all later fields come from one merged JSON object and
 * no other step has to know about templates. The merge also translates what depends on the file it
 * was written in: MapGid renumbers a template's tile id and MergedProperties rebases its file
 * paths. It needs the map's resolved tilesets from the start.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Diagnostics;
using Platform.Rendering;

namespace Platform.Content.Tiled;

/// <summary>Reads the objects of a map's object layers, merging in their templates.</summary>
internal sealed class TiledObjectReader
{
    private readonly ContentLibrary library;
    private readonly string mapFile;
    private readonly IReadOnlyList<TilesetRef> mapTilesets;

    public TiledObjectReader(ContentLibrary library, string mapFile, IReadOnlyList<TilesetRef> mapTilesets)
    {
        this.library = library;
        this.mapFile = mapFile;
        this.mapTilesets = mapTilesets;
    }

    public TiledObject Read(JsonElement element, string layerLabel)
    {
        var fields = new JsonFields(element, mapFile, layerLabel);
        int id = fields.Int("id");
        // Taken from the instance before the merge, so an id in the template cannot stand in for
        // it. Zero is refused because an object property uses it for no object.
        if (id <= 0) throw fields.Error("objects", "an object has no id");
        string? template = null;
        if (fields.Has("template"))
        {
            template = library.Normalize(fields.String("template"), mapFile);
            fields = new JsonFields(WithTemplate(fields, template), mapFile, layerLabel);
        }
        var name = fields.String("name");
        // The name may have come from the template, so the subject is rebuilt only after the
        // merge.
        fields = new JsonFields(fields.Element, mapFile, name.Length == 0 ? $"object {id}" : $"object {id} \"{ContentText.Echo(name)}\"");
        var type = fields.String("type");
        uint gid = fields.UInt("gid");
        return new TiledObject
        {
            Id = id,
            Name = name,
            Class = type.Length > 0 ? type : fields.String("class"),
            X = fields.Float("x"),
            Y = fields.Float("y"),
            Width = fields.Float("width"),
            Height = fields.Float("height"),
            Rotation = fields.Float("rotation"),
            Visible = fields.Bool("visible", true),
            Gid = gid,
            Shape = ShapeOf(fields, gid),
            Points = Points(fields),
            Properties = TiledPropertyReader.Read(fields),
            Template = template,
        };
    }

    /// <summary>
    /// The first match wins: a tile id outranks all the drawn shapes, and a plain rectangle is what
    /// remains when no marker is set.
    /// </summary>
    private static TiledObjectShape ShapeOf(JsonFields fields, uint gid)
    {
        if (gid != 0) return TiledObjectShape.Tile;
        if (fields.Bool("point", false)) return TiledObjectShape.Point;
        if (fields.Bool("ellipse", false)) return TiledObjectShape.Ellipse;
        if (fields.Has("polygon")) return TiledObjectShape.Polygon;
        if (fields.Has("polyline")) return TiledObjectShape.Polyline;
        return fields.Has("text") ? TiledObjectShape.Text : TiledObjectShape.Rectangle;
    }

    /// <summary>
    /// Prefers the polygon, as ShapeOf does, so points and shape agree. An object with neither gets
    /// an empty list.
    /// </summary>
    private static IReadOnlyList<Vector2> Points(JsonFields fields)
    {
        var name = fields.Has("polygon") ? "polygon" : "polyline";
        var points = new List<Vector2>();
        foreach (var item in fields.Array(name))
        {
            var point = new JsonFields(item, fields.File, fields.Subject);
            points.Add(new Vector2(point.Float("x"), point.Float("y")));
        }
        return points;
    }

    /// <summary>The template's object with the instance's own fields and properties laid over it.</summary>
    private JsonElement WithTemplate(JsonFields instance, string templateFile)
    {
        TiledTemplate template;
        try
        {
            template = library.Load<TiledTemplate>(templateFile);
        }
        catch (ContentException ex)
        {
            // Rethrown under the map and object that use the template, since the fault may lie in
            // another file.
            throw ContentError.NamedBy(ex, mapFile, $"{ContentError.Where(mapFile, instance.Subject)}: object {instance.Int("id")}");
        }
        // Parsed afresh from the text, so the changes below touch only this copy and not the
        // loaded template.
        var merged = JsonNode.Parse(template.Object.GetRawText())!.AsObject();
        var templateFields = new JsonFields(template.Object, templateFile, "template object");
        // Only an inherited tile id is renumbered; the instance's own is already in the map's
        // numbering.
        if (!instance.Has("gid") && templateFields.Has("gid")) merged["gid"] = MapGid(template, templateFields.UInt("gid"), instance);
        // Fields are replaced whole: a 32x16 template under an instance that sets only width 64
        // gives 64x16. Properties are left out because they merge by name.
        foreach (var field in instance.Element.EnumerateObject())
            if (field.Name is not ("properties" or "template")) merged[field.Name] = JsonNode.Parse(field.Value.GetRawText());
        merged["properties"] = MergedProperties(templateFields, template.File, instance);
        // written out and read back rather than serialised, which would look the node's type up at run time
        using var document = JsonDocument.Parse(merged.ToJsonString());
        // Cloned because the element would otherwise die with the document, which is disposed on
        // return.
        return document.RootElement.Clone();
    }

    /// <summary>Template properties, rebased so file paths read from the map, then the instance's by name.</summary>
    private JsonArray MergedProperties(JsonFields templateFields, string templateFile, JsonFields instance)
    {
        // A list rather than a dictionary, to keep the order: the template's properties first,
        // then those only the instance has.
        var byName = new List<(string Name, JsonNode Node)>();
        foreach (var property in templateFields.Array("properties"))
        {
            var node = JsonNode.Parse(property.GetRawText())!.AsObject();
            var p = new JsonFields(property, templateFile, templateFields.Subject);
            // An empty path means no file and stays empty; rebasing would turn it into a path to
            // something.
            if (p.String("type") == "file" && p.String("value").Length > 0)
                node["value"] = RelativeToMap(library.Normalize(p.String("value"), templateFile));
            byName.Add((p.String("name"), node));
        }
        foreach (var property in instance.Array("properties"))
        {
            var name = new JsonFields(property, mapFile, instance.Subject).String("name");
            var node = JsonNode.Parse(property.GetRawText())!;
            // The instance's property takes the template's place in the order, type and all.
            // Template speed, sound with instance sound, loot gives speed, the instance's sound,
            // loot. Its paths already read from the map and are not rebased.
            int at = byName.FindIndex(x => x.Name == name);
            if (at >= 0) byName[at] = (name, node);
            else byName.Add((name, node));
        }
        var array = new JsonArray();
        foreach (var (_, node) in byName) array.Add(node);
        return array;
    }

    /// <summary>
    /// For a map maps/a.tmj, sounds/hit.wav becomes ../sounds/hit.wav. Backslashes are turned so
    /// the result is the same on Windows.
    /// </summary>
    private string RelativeToMap(string contentPath)
    {
        var mapFolder = Path.GetDirectoryName(Path.Combine(library.Root, mapFile))!;
        return Path.GetRelativePath(mapFolder, Path.Combine(library.Root, contentPath)).Replace('\\', '/');
    }

    /// <summary>A template's tile id, renumbered to the same tileset as the map numbers it.</summary>
    private uint MapGid(TiledTemplate template, uint gid, JsonFields instance)
    {
        if (template.Tileset == null) throw instance.Error("template", $"{template.File} has a tile but no tileset");
        // Tilesets are matched by file, since the same one may start at different ids in the
        // template and the map.
        foreach (var use in mapTilesets)
        {
            if (use.Tileset.File != template.Tileset.Tileset.File) continue;
            uint id = TileGid.Id(gid), first = (uint)template.Tileset.FirstGid;
            // The first test keeps the unsigned subtraction in the second from wrapping.
            if (id < first || id - first >= (uint)use.Tileset.TileCount)
                throw instance.Error("template", $"{template.File}: tile id {id} is not in its tileset {use.Tileset.File}");
            // Id 5 in a tileset that starts at 1 in the template and 101 in the map becomes 101 +
            // 5 - 1 = 105, with the flip flags put back on top.
            return ((uint)use.FirstGid + id - first) | (gid & TileGid.FlagMask);
        }
        throw instance.Error("template", $"the map does not use the tileset {template.Tileset.Tileset.File} of {template.File}");
    }
}

/*
 * Finds which Tiled files the content really uses by reading the scenes' JSON, so that tests can
 * go over them without a list kept by hand. Scenes come from the folder, templates from the
 * objects in those scenes, and tilesets from both. Names are resolved against the file that holds
 * them, then sorted by ordinal order.
 */
using System.Text.Json;

namespace Tests.Content;

/// <summary>The scenes of the content folder, and the tilesets and templates they use (content paths).</summary>
public static class TiledContentUse
{
    /// <summary>
    /// The sort is needed because GetFiles promises no order. Subfolders are not searched.
    /// </summary>
    public static IReadOnlyList<string> Scenes(string contentRoot) =>
        Directory.GetFiles(Path.Combine(contentRoot, "scenes"), "*.tmj").Select(f => "scenes/" + Path.GetFileName(f)).Order(StringComparer.Ordinal).ToList();

    /// <summary>Every tileset file the scenes and their templates name, each once.</summary>
    public static IReadOnlyList<string> Tilesets(string contentRoot)
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var scene in Scenes(contentRoot))
            foreach (var source in TilesetSources(contentRoot, scene)) found.Add(source);
        // A template can name a tileset that no scene lists, so the scenes alone would miss it.
        foreach (var template in Templates(contentRoot))
            foreach (var source in TilesetSources(contentRoot, template)) found.Add(source);
        return found.ToList();
    }

    /// <summary>Every template file the scenes' objects name, each once.</summary>
    public static IReadOnlyList<string> Templates(string contentRoot)
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var scene in Scenes(contentRoot))
        {
            var side = TiledJsonDiff.Side.Read(contentRoot, scene);
            if (side.Root.TryGetProperty("layers", out var layers)) CollectTemplates(side, layers, found);
        }
        return found.ToList();
    }

    private static IEnumerable<string> TilesetSources(string contentRoot, string file)
    {
        var side = TiledJsonDiff.Side.Read(contentRoot, file);
        if (side.Root.TryGetProperty("tilesets", out var list))
            foreach (var tileset in list.EnumerateArray())
                if (tileset.TryGetProperty("source", out var source)) yield return side.Resolve(source.GetString()!);
        // A template holds a single "tileset" object where a map has a "tilesets" array.
        if (side.Root.TryGetProperty("tileset", out var one) && one.TryGetProperty("source", out var its))
            yield return side.Resolve(its.GetString()!);
    }

    private static void CollectTemplates(TiledJsonDiff.Side side, JsonElement layers, SortedSet<string> found)
    {
        foreach (var layer in layers.EnumerateArray())
        {
            // Group layers hold further layers, to any depth. This comes before the check for
            // objects, since a group without objects would otherwise be skipped along with all it
            // contains.
            if (layer.TryGetProperty("layers", out var inner)) CollectTemplates(side, inner, found);
            if (!layer.TryGetProperty("objects", out var objects)) continue;
            foreach (var obj in objects.EnumerateArray())
                if (obj.TryGetProperty("template", out var template)) found.Add(side.Resolve(template.GetString()!));
        }
    }
}

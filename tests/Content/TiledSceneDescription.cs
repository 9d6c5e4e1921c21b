using System.Globalization;
using System.Text.Json;
using Platform.Content.Tiled;
using Platform.Entities;

namespace Tests.Content;

/// <summary>
/// A scene as the game reads it, one line per thing it holds: the map's tilesets, layers (with their tiles),
/// objects and properties, then the entity trees made from them. Two reads that give the same lines are the same
/// to the game. Properties are listed by name, since the editor keeps them sorted. Without templates, an object
/// reads the same whether it came from a template or was written out in full.
/// </summary>
public static class TiledSceneDescription
{
    public static List<string> Of(TiledSceneData scene, bool templates = true)
    {
        var lines = new List<string>();
        var map = scene.Map;
        lines.Add($"map {map.Width}x{map.Height} tiles {map.TileWidth}x{map.TileHeight} infinite {map.Infinite} background {map.BackgroundColor}");
        Properties(lines, "map", map.Properties);
        foreach (var tileset in map.Tilesets)
            lines.Add($"tileset {tileset.FirstGid} {tileset.Tileset.File} {tileset.Tileset.TileCount} tiles of {tileset.Tileset.Image}");
        Layers(lines, map.Layers, templates);
        foreach (var entity in scene.Entities) Entity(lines, entity, "");
        return lines;
    }

    private static void Layers(List<string> lines, IReadOnlyList<TiledLayer> layers, bool templates)
    {
        foreach (var layer in layers)
        {
            lines.Add($"{layer.Label} {layer.GetType().Name} visible {layer.Visible} opacity {N(layer.Opacity)} offset {V(layer.Offset.X, layer.Offset.Y)} tint {layer.Tint}");
            Properties(lines, layer.Label, layer.Properties);
            switch (layer)
            {
                case TiledTileLayer tiles:
                    lines.Add($"{layer.Label} grid {tiles.X},{tiles.Y} {tiles.Width}x{tiles.Height}: {string.Join(",", tiles.Gids)}");
                    break;
                case TiledObjectLayer objects:
                    foreach (var o in objects.Objects)
                    {
                        lines.Add($"{o.Label} class {o.Class} at {V(o.X, o.Y)} size {V(o.Width, o.Height)} rotation {N(o.Rotation)} visible {o.Visible} "
                                  + $"gid {o.Gid} {o.Shape} points {string.Join(" ", o.Points.Select(p => V(p.X, p.Y)))}" + (templates ? $" template {o.Template}" : ""));
                        Properties(lines, o.Label, o.Properties);
                    }
                    break;
                case TiledGroupLayer group:
                    Layers(lines, group.Layers, templates);
                    break;
            }
        }
    }

    private static void Properties(List<string> lines, string owner, TiledProperties properties)
    {
        foreach (var p in properties.OrderBy(p => p.Name, StringComparer.Ordinal))
            lines.Add($"{owner} property {p.Name} {p.Type} {p.PropertyType} = {Value(p.Value)}");
    }

    private static void Entity(List<string> lines, Entity entity, string path)
    {
        path = path.Length == 0 ? entity.Name : $"{path}/{entity.Name}";
        var p = entity.LocalPosition;
        var r = entity.LocalRotation;
        var s = entity.LocalScale;
        lines.Add($"entity {path} tag {entity.Tag} layer {entity.Layer} active {entity.ActiveSelf} at {V(p.X, p.Y)},{N(p.Z)} rotation {V(r.X, r.Y)},{N(r.Z)} "
                  + $"scale {V(s.X, s.Y)},{N(s.Z)} components {string.Join(" ", entity.Components.Select(c => c.GetType().Name))}");
        foreach (var child in entity.Children) Entity(lines, child, path);
    }

    /// <summary>A JSON value by what it holds, not how it is written: 2.0 and 2 read the same.</summary>
    private static string Value(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => N(value.GetDouble()),
        JsonValueKind.Undefined => "(none)",
        _ => JsonSerializer.Serialize(value),
    };

    private static string V(double x, double y) => $"({N(x)}, {N(y)})";

    private static string N(double x) => Math.Round(x, 4).ToString(CultureInfo.InvariantCulture);
}

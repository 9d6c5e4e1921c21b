using System.Text.Json;

namespace Platform.Content.Tiled;

/// <summary>
/// A Tiled custom property. <see cref="Type"/> is string, int, float, bool, color ("#AARRGGBB"), file (relative
/// to the map), object (an object id, 0 for none) or class (an object holding only the members that were set).
/// </summary>
public sealed record TiledProperty(string Name, string Type, string PropertyType, JsonElement Value);

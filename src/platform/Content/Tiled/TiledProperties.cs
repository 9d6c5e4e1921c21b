/*
 * Wraps a list of custom properties for reading by position or name. The typed getters go through
 * TryGet and never throw for a missing name.
 */
using System.Collections;
using System.Text.Json;

namespace Platform.Content.Tiled;

/// <summary>The custom properties of a map, layer, object or tile, in file order.</summary>
public sealed class TiledProperties : IReadOnlyList<TiledProperty>
{
    public static readonly TiledProperties Empty = new(Array.Empty<TiledProperty>());

    private readonly IReadOnlyList<TiledProperty> items;

    public TiledProperties(IReadOnlyList<TiledProperty> items) => this.items = items;

    public int Count => items.Count;
    public TiledProperty this[int index] => items[index];

    /// <summary>
    /// Searches from the front, so the first of two equal names wins; case matters. On false the
    /// property is null and must not be used.
    /// </summary>
    public bool TryGet(string name, out TiledProperty property)
    {
        foreach (var p in items)
        {
            if (p.Name != name) continue;
            property = p;
            return true;
        }
        property = null!;
        return false;
    }

    /// <summary>
    /// Goes by the JSON value's kind, not the declared type; a value of another kind gives the
    /// fallback, as a missing one does.
    /// </summary>
    public bool GetBool(string name, bool fallback = false) =>
        TryGet(name, out var p) && p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False ? p.Value.GetBoolean() : fallback;

    public string GetString(string name, string fallback = "") =>
        TryGet(name, out var p) && p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : fallback;

    public IEnumerator<TiledProperty> GetEnumerator() => items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

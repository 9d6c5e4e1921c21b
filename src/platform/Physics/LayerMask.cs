namespace Platform.Physics;

/// <summary>A set of physics layers, used to filter ray casts and overlap tests.</summary>
public readonly record struct LayerMask(uint Bits)
{
    public static LayerMask None => new(0);
    public static LayerMask All => new(uint.MaxValue);

    public bool Contains(int layer) => layer is >= 0 and < PhysicsLayers.MaxLayers && (Bits & (1u << layer)) != 0;

    public LayerMask With(int layer) => layer is >= 0 and < PhysicsLayers.MaxLayers ? new(Bits | (1u << layer)) : this;

    public static LayerMask FromNames(PhysicsLayers layers, params string[] names) => Parse(layers, names);

    /// <summary>A mask of the named layers; an unknown name throws <see cref="ArgumentException"/> listing the known ones.</summary>
    public static LayerMask Parse(PhysicsLayers layers, IEnumerable<string> names)
    {
        var mask = None;
        foreach (var raw in names)
        {
            var name = raw.Trim();
            int layer = layers.IndexOf(name);
            if (layer < 0) throw new ArgumentException($"unknown physics layer '{name}' (layers: {string.Join(", ", layers.Names)})");
            mask = mask.With(layer);
        }
        return mask;
    }

    /// <summary>A mask from comma-separated layer names, such as "Ground, Platforms" (a Tiled string property); empty is no layer.</summary>
    public static LayerMask Parse(PhysicsLayers layers, string names) =>
        Parse(layers, names.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
}

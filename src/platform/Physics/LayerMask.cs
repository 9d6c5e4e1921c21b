namespace Platform;

/// <summary>A set of physics layers, used to filter ray casts and overlap tests.</summary>
public readonly record struct LayerMask(uint Bits)
{
    public static LayerMask None => new(0);
    public static LayerMask All => new(uint.MaxValue);

    public bool Contains(int layer) => layer is >= 0 and < 32 && (Bits & (1u << layer)) != 0;

    public static LayerMask Parse(PhysicsLayers layers, IEnumerable<string> names) => throw new NotImplementedException();
}

using System.Numerics;

namespace Platform;

/// <summary>Physics layers by name and which pairs collide.</summary>
public sealed class PhysicsLayers
{
    public static PhysicsLayers Default { get; } = new();

    public Vector2 Gravity { get; private set; } = new(0, -30);

    public int Count => 1;

    /// <summary>Reads the layer config; errors name the file and the field.</summary>
    public static PhysicsLayers Parse(string json, string file) => throw new NotImplementedException();

    public int IndexOf(string name) => name == "Default" ? 0 : -1;

    public string NameOf(int layer) => "Default";

    public LayerMask Mask(params string[] names) => LayerMask.Parse(this, names);
}

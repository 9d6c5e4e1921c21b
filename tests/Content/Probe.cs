using System.Numerics;
using Platform.Content;
using Platform.Entities;
using Platform.Maths;
using Platform.Physics;

namespace Tests.Content;

/// <summary>A component with a field of every kind content can set.</summary>
public sealed class Probe : Component
{
    public int Count;
    public float Speed;
    public double Precise;
    public bool Flag;
    public string Text = "";
    public BodyKind Kind;
    public Vector2 Move;
    public Vector3 Spot;
    public Color Tint;
    public LayerMask Mask;
    public int[] Numbers = Array.Empty<int>();
    public List<Vector2> Path = new();
    public float? Maybe;
    public Prefab? Spawn;
    public Note? Note;
    public Entity? Target;
    public Placement? Point;
    public Probe? Other;
    public List<Entity> Targets = new();
    public float Power { get; set; }
    /// <summary>
    /// This differs from the next property only in case, so a lookup by name that ignored case
    /// would find two matches.
    /// </summary>
    public float Strength { get; set; }
    public float strength { get; set; }

    /// <summary>A method for the calls of widgets read from content.</summary>
    public void Ping(int times) => Count += times;
}

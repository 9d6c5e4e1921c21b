using System.Numerics;
using Platform.Diagnostics;

namespace Platform.Physics;

/// <summary>
/// Physics layers by name (at most 32; layer 0 is "Default"), which pairs of layers collide, and the world's
/// gravity. Every pair collides unless it is listed as ignored.
/// </summary>
public sealed class PhysicsLayers
{
    public const int MaxLayers = 32;
    public static readonly Vector2 DefaultGravity = new(0, -30);

    private readonly string[] names;
    private readonly uint[] collidesWith = new uint[MaxLayers];

    public static PhysicsLayers Default { get; } = new(new[] { "Default" });

    /// <summary>Builds layers from code; a bad name or pair throws <see cref="ArgumentException"/>.</summary>
    public PhysicsLayers(IReadOnlyList<string> names, IEnumerable<(string A, string B)>? ignore = null, Vector2? gravity = null)
    {
        CheckNames(names);
        this.names = names.ToArray();
        Gravity = gravity ?? DefaultGravity;
        Array.Fill(collidesWith, uint.MaxValue);
        if (ignore == null) return;
        int i = 0;
        foreach (var (a, b) in ignore)
        {
            int la = IndexOf(a), lb = IndexOf(b);
            if (la < 0 || lb < 0)
                throw new ArgumentException($"field 'ignore', pair {i}: unknown layer '{ContentText.Echo(la < 0 ? a : b)}' (layers: {string.Join(", ", this.names)})");
            collidesWith[la] &= ~(1u << lb);
            collidesWith[lb] &= ~(1u << la);
            i++;
        }
    }

    public Vector2 Gravity { get; }

    public int Count => names.Length;

    public IReadOnlyList<string> Names => names;

    /// <summary>The index of the named layer, or -1.</summary>
    public int IndexOf(string name) => Array.IndexOf(names, name);

    public string NameOf(int layer) =>
        layer >= 0 && layer < names.Length ? names[layer] : throw new ArgumentOutOfRangeException(nameof(layer), layer, $"there are {names.Length} physics layers");

    /// <summary>A mask of the named layers; look it up once, not every frame. Unknown names throw.</summary>
    public LayerMask Mask(params string[] layerNames) => LayerMask.Parse(this, layerNames);

    public bool Collides(int a, int b) => (CollisionMask(a) & Bit(b)) != 0;

    /// <summary>The layers that <paramref name="layer"/> collides with, as bits; layers past the named ones collide with all.</summary>
    internal uint CollisionMask(int layer) => layer is >= 0 and < MaxLayers ? collidesWith[layer] : 0;

    private static uint Bit(int layer) => layer is >= 0 and < MaxLayers ? 1u << layer : 0;

    private static void CheckNames(IReadOnlyList<string> names)
    {
        if (names.Count == 0 || names[0] != "Default")
            throw new ArgumentException("field 'layers': the first layer must be \"Default\" (entities start on layer 0)");
        if (names.Count > MaxLayers) throw new ArgumentException($"field 'layers': {names.Count} layers, at most {MaxLayers}");
        for (int i = 0; i < names.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(names[i])) throw new ArgumentException($"field 'layers', entry {i}: the name is empty");
            for (int j = 0; j < i; j++)
                if (names[j] == names[i]) throw new ArgumentException($"field 'layers': '{ContentText.Echo(names[i])}' is listed twice");
        }
    }
}

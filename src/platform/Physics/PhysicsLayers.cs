using System.Numerics;
using System.Text.Json;
using Platform.Content;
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

    /// <summary>
    /// Reads the layer config, for example
    /// <c>{"gravity": [0, -30], "layers": ["Default", "Player", "Enemies"], "ignore": [["Player", "Enemies"]]}</c>.
    /// The layers must be listed; gravity and the ignored pairs may be left out. Errors name the file and the field.
    /// </summary>
    public static PhysicsLayers Parse(string json, string file)
    {
        var root = ContentJson.ParseObject(json, file);
        try
        {
            Vector2? gravity = null;
            List<string>? layerNames = null;
            var ignore = new List<(string, string)>();
            foreach (var field in root.EnumerateObject())
            {
                switch (field.Name)
                {
                    case "gravity": gravity = ReadGravity(field.Value); break;
                    case "layers": layerNames = ReadNames(field.Value); break;
                    case "ignore": ignore = ReadPairs(field.Value); break;
                    default: throw new ArgumentException($"unknown field '{ContentText.Echo(field.Name)}' (expected gravity, layers, ignore)");
                }
            }
            // without its list every layer name in prefabs and maps would be refused far from the cause
            if (layerNames == null) throw new ArgumentException("field 'layers': is missing (list the layer names, \"Default\" first)");
            return new PhysicsLayers(layerNames, ignore, gravity);
        }
        catch (ArgumentException ex)
        {
            throw new ContentException($"{file}: {ex.Message}", ex);
        }
    }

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

    private static Vector2 ReadGravity(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2 || !ContentJson.TryFloat(e[0], out float x) || !ContentJson.TryFloat(e[1], out float y))
            throw new ArgumentException($"field 'gravity': expected two finite numbers, such as [0, -30], got {ContentJson.Describe(e)}");
        return new Vector2(x, y);
    }

    private static List<string> ReadNames(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new ArgumentException("field 'layers': expected an array of layer names");
        var list = new List<string>();
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) throw new ArgumentException($"field 'layers', entry {list.Count}: expected a name in quotes");
            list.Add(item.GetString()!);
        }
        return list;
    }

    private static List<(string, string)> ReadPairs(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new ArgumentException("field 'ignore': expected an array of [layer, layer] pairs");
        var list = new List<(string, string)>();
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Array || item.GetArrayLength() != 2 || item[0].ValueKind != JsonValueKind.String || item[1].ValueKind != JsonValueKind.String)
                throw new ArgumentException($"field 'ignore', pair {list.Count}: expected two layer names, such as [\"Player\", \"Enemies\"]");
            list.Add((item[0].GetString()!, item[1].GetString()!));
        }
        return list;
    }
}

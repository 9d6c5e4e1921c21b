namespace TiledProject;

/// <summary>
/// The enums the project offers: the physics layers (one, for an entity's <c>layer</c>; several, for a layer
/// mask), the tags the content uses, and each C# enum a component field takes, named as in the code.
/// </summary>
public sealed class CustomTypes
{
    public const string Layer = "Layer", Layers = "Layers", Tag = "Tag";

    private readonly SortedDictionary<string, EnumType> codeEnums = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> codeEnumTypes = new(StringComparer.Ordinal);

    public CustomTypes(IReadOnlyList<string> layers, IReadOnlyList<string> tags)
    {
        LayerNames = layers;
        Fixed = [new EnumType(Layer, layers), new EnumType(Layers, layers, AsFlags: true), new EnumType(Tag, tags)];
    }

    public IReadOnlyList<string> LayerNames { get; }

    private IReadOnlyList<EnumType> Fixed { get; }

    /// <summary>Every enum, the layers and tags first, then the code's by name.</summary>
    public IEnumerable<EnumType> Enums => Fixed.Concat(codeEnums.Values);

    /// <summary>The custom type for a C# enum, added on first use; two enums of one simple name are a fault of the tool's input.</summary>
    public string EnumFor(Type type)
    {
        if (codeEnumTypes.TryGetValue(type.Name, out var known))
        {
            if (known != type) throw new InvalidOperationException($"two enums are named {type.Name}: {known.FullName} and {type.FullName}");
            return type.Name;
        }
        if (type.Name is Layer or Layers or Tag) throw new InvalidOperationException($"the enum {type.FullName} takes the name of the project's own {type.Name}");
        codeEnumTypes[type.Name] = type;
        codeEnums[type.Name] = new EnumType(type.Name, Enum.GetNames(type));
        return type.Name;
    }
}

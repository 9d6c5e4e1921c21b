namespace Platform.Entities;

/// <summary>
/// A component class as content and the entity world see it, written at build time by the content binding
/// generator of the class's project: its names, how to make one, the members content may set (with their value
/// shapes), the methods content and timed calls may name, the lifecycle calls it overrides and its call order, and
/// the copier of its own fields. Each class describes only what it declares; <see cref="Base"/> leads to the rest,
/// up to <see cref="Component"/>. A tool walks <see cref="ComponentClasses.All"/> (or the content's names,
/// <c>ComponentTypes.All</c>) and each class's <see cref="Fields"/> (a member's default is its
/// <see cref="ComponentField.Get"/> on a fresh <see cref="Create"/>) and <see cref="Methods"/> (those a timed call,
/// an animation event or a button without an argument may name: <see cref="CallNames"/>).
/// </summary>
public sealed class ComponentClass
{
    private ComponentClass? baseClass;
    private IReadOnlyList<ComponentField>? fields;
    private IReadOnlyList<ComponentMethod>? methods;
    private int collectionSlots = -1;

    public required Type Type { get; init; }

    /// <summary>The simple name content uses ("RigidBody"; a generic class's has its arity, "Walker`1").</summary>
    public required string Name { get; init; }

    /// <summary>The full name, nested classes joined by dots, which settles a clash of simple names.</summary>
    public required string FullName { get; init; }

    /// <summary>The class it derives from; null for <see cref="Component"/> itself.</summary>
    public required Type? BaseType { get; init; }

    public required bool IsAbstract { get; init; }

    /// <summary>Whether content can name it: every class but the instances of a generic one.</summary>
    public required bool IsNamed { get; init; }

    /// <summary>Makes one with its constructor without parameters; null when it has none (or is abstract).</summary>
    public required Func<Component>? Create { get; init; }

    /// <summary>The lifecycle calls it overrides, its bases' included.</summary>
    public required LifecycleCalls Overrides { get; init; }

    /// <summary>The slots of the calls of the layers above that it hears (bit n for slot n of <see cref="HeardCallAttribute"/>), through its interfaces.</summary>
    public required int HeardSlots { get; init; }

    /// <summary>Both, as the entity world keeps them on each component.</summary>
    internal LifecycleCalls Calls => Overrides | LifecycleOverrides.HeardSlots(HeardSlots);

    /// <summary>Its place within each phase of a frame (<see cref="CallOrderAttribute"/>), inherited.</summary>
    public required int CallOrder { get; init; }

    /// <summary>The public fields and settable properties it declares, fields first, in declaration order.</summary>
    public required IReadOnlyList<ComponentField> DeclaredFields { get; init; }

    /// <summary>The instance methods it declares that content may name: without parameters, or public.</summary>
    public required IReadOnlyList<ComponentMethod> DeclaredMethods { get; init; }

    /// <summary>How many of its own fields are lists or arrays, each copied into one slot of the copy's own.</summary>
    public required int DeclaredCollections { get; init; }

    /// <summary>Copies the fields it declares from a template into a copy; null when it declares none to copy.</summary>
    public required Action<Component, Component, ComponentCopy>? CopyDeclared { get; init; }

    public ComponentClass? Base => BaseType == null ? null : baseClass ??= ComponentClasses.Of(BaseType);

    /// <summary>Every member content may set, inherited ones included: the fields, then the properties, each from this class down to its bases.</summary>
    public IReadOnlyList<ComponentField> Fields => fields ??= Gather<ComponentField>(static (c, list) =>
    {
        foreach (var f in c.DeclaredFields) if (!f.IsProperty) list.Add(f);
    }, static (c, list) =>
    {
        foreach (var f in c.DeclaredFields) if (f.IsProperty) list.Add(f);
    });

    /// <summary>Every method content may name, this class's first, then its bases'.</summary>
    public IReadOnlyList<ComponentMethod> Methods => methods ??= Gather<ComponentMethod>(static (c, list) => list.AddRange(c.DeclaredMethods), null);

    /// <summary>The list and array slots of a copy of this class, its bases' included.</summary>
    internal int CollectionSlots
    {
        get
        {
            if (collectionSlots >= 0) return collectionSlots;
            int n = 0;
            for (var c = this; c != null; c = c.Base) n += c.DeclaredCollections;
            return collectionSlots = n;
        }
    }

    /// <summary>Whether <paramref name="component"/> is of this class or one derived from it.</summary>
    public bool IsInstance(Component component) => Type.IsInstanceOfType(component);

    /// <summary>The member content may set with this exact name, else the only one that matches ignoring case.</summary>
    public ComponentField? FindField(string name) => ComponentField.Find(Fields, name);

    /// <summary>The first method with this name that takes nothing and returns nothing, from this class up to <see cref="Component"/>.</summary>
    public ComponentMethod? FindCall(string name)
    {
        // by index: a timed call looks its method up as a level plays, and an interface's enumerator is an allocation
        var methods = Methods;
        for (int i = 0; i < methods.Count; i++)
        {
            var m = methods[i];
            if (m.Name == name && m.ParameterCount == 0 && m.ReturnsVoid) return m;
        }
        return null;
    }

    /// <summary>The names <see cref="FindCall"/> finds below <see cref="Component"/>, for "did you mean".</summary>
    public IEnumerable<string> CallNames()
    {
        for (var c = this; c != null && c.BaseType != null; c = c.Base)
            foreach (var m in c.DeclaredMethods)
                if (m.ParameterCount == 0 && m.ReturnsVoid) yield return m.Name;
    }

    /// <summary>Copies every field of <paramref name="source"/> below <see cref="Component"/> into <paramref name="target"/>.</summary>
    internal void Copy(Component source, Component target, ComponentCopy copy)
    {
        for (var c = this; c != null; c = c.Base) c.CopyDeclared?.Invoke(source, target, copy);
    }

    public override string ToString() => FullName;

    private List<T> Gather<T>(Action<ComponentClass, List<T>> first, Action<ComponentClass, List<T>>? then)
    {
        var list = new List<T>();
        for (var c = this; c != null; c = c.Base) first(c, list);
        if (then != null)
            for (var c = this; c != null; c = c.Base) then(c, list);
        return list;
    }
}

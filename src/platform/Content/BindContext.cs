using System.Text.Json;
using Platform.Diagnostics;
using Platform.Entities;
using Platform.Physics;

namespace Platform.Content;

/// <summary>
/// What field binding needs to know about where values come from: the library (for assets and layers), the
/// file (asset paths are relative to it, errors name it), who is being bound (for messages) and the entity
/// tree that reference paths are read in. References are collected and set once every entity they may point
/// at exists (<see cref="ResolveReferences"/>). Binding builds detached trees only, so it runs on any thread.
/// </summary>
public sealed class BindContext
{
    private readonly List<PendingReference> references = new();

    public BindContext(ContentLibrary library, string file)
        : this(library, file, Array.Empty<string>())
    {
    }

    internal BindContext(ContentLibrary library, string file, IReadOnlyList<string> prefabChain)
    {
        Library = library;
        File = file;
        PrefabChain = prefabChain;
    }

    public ContentLibrary Library { get; }

    /// <summary>The content file being read; asset paths are relative to it.</summary>
    public string File { get; }

    public PhysicsLayers Layers => Library.Layers;

    /// <summary>Who is being bound, for messages: <c>object 12 "Box"</c> or <c>entity "Box/Body"</c>.</summary>
    public string Subject { get; set; } = "";

    /// <summary>The tree that reference paths such as "Body/Sprite" or "." are read in.</summary>
    public Entity? Scope { get; set; }

    /// <summary>Prefabs being read around this binding; naming one of them again is a cycle.</summary>
    internal IReadOnlyList<string> PrefabChain { get; }

    internal string Where => ContentError.Where(File, Subject);

    internal void Defer(object owner, ComponentField member, JsonElement value) =>
        references.Add(new PendingReference(owner, member, value, Scope, Subject));

    /// <summary>
    /// Sets every collected reference. Numbers are scene object ids, looked up through <paramref name="objectById"/>
    /// (null where there are no object ids, as in prefabs); strings are paths in the tree that was in scope.
    /// </summary>
    public void ResolveReferences(Func<int, Entity?>? objectById)
    {
        foreach (var reference in references) ReferenceResolver.Set(reference, objectById, File);
        references.Clear();
    }
}

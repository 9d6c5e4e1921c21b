using System.Numerics;
using System.Text.Json;
using Platform.Diagnostics;
using Platform.Entities;

namespace Platform.Content;

/// <summary>
/// Reads a prefab file into a detached template tree. An entity node holds name, tag, layer, active, position,
/// rotation, scale, components and children; an instance node holds "prefab" (a path) plus any of name, tag,
/// layer, active, position, rotation, scale and "overrides" ({"Component.field": value, "Child:Component.field": value}).
/// Reference paths in the file are read from the file's root entity.
/// </summary>
internal sealed class PrefabReader
{
    private static readonly string[] EntityKeys = { "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "pooled" };
    private static readonly string[] OwnKeys = { "tag", "layer", "active" };
    private static readonly string[] InstanceKeys = { "prefab", "name", "tag", "layer", "active", "position", "rotation", "scale", "overrides", "pooled" };
    /// <summary>How much of an entity path a message quotes: its end, nearest the fault.</summary>
    internal const int MaxPathLength = 120;

    private readonly BindContext context;

    private PrefabReader(BindContext context) => this.context = context;

    public static Prefab Read(ContentLibrary library, string file, IReadOnlyList<string> chain)
    {
        var json = ContentJson.Parse(library.ReadText(file), file);
        var context = new BindContext(library, file, [.. chain, file]);
        var root = new PrefabReader(context).Node(json, "");
        context.ResolveReferences(null);
        LoadChecks.Check(library, root, file);
        return new Prefab(file, root);
    }

    private Entity Node(JsonElement node, string parentPath)
    {
        // The entity's own name is not read yet, so until Enter runs errors can only point to the
        // parent.
        context.Subject = parentPath.Length == 0 ? "root entity" : $"entity under \"{parentPath}\"";
        var fields = new JsonFields(node, context.File, context.Subject);
        // A null "prefab" counts as absent here and goes to Plain, whose key check then refuses
        // the key.
        var entity = fields.Has("prefab") ? Instance(fields, parentPath) : Plain(fields, parentPath);
        // Presence is tested, not the value, so even "pooled": false is refused below the root.
        if (fields.Has("pooled"))
        {
            // only whole spawned trees go back to a pool
            if (parentPath.Length > 0) throw fields.Error("pooled", "only the root entity of a prefab can be pooled");
            entity.PoolCopies = fields.Bool("pooled", false);
        }
        return entity;
    }

    private Entity Plain(JsonFields fields, string parentPath)
    {
        var entity = new Entity(fields.String("name", "Entity"));
        var path = Enter(entity, parentPath);
        // Runs after Enter, so an unknown key is reported under the entity's own path.
        CheckKeys(fields, EntityKeys);
        ApplyOwn(entity, fields);
        foreach (var item in fields.Array("components")) AddComponent(entity, new JsonFields(item, context.File, context.Subject));
        foreach (var item in fields.Array("children"))
        {
            // The child comes back complete, with its own children attached, before it joins this
            // entity.
            var child = Node(item, path);
            entity.AddChildRaw(child);
            // Reading the child moved Subject to it or deeper; this puts it back for the errors
            // that follow.
            context.Subject = Subject(path);
        }
        return entity;
    }

    private Entity Instance(JsonFields fields, string parentPath)
    {
        var nested = context.Library.LoadPrefab(fields.String("prefab"), context.File, context.PrefabChain);
        // Changes below are made to the copy, so the loaded template keeps its values for other
        // uses.
        var entity = EntityCopier.Copy(nested.Template);
        // Without a name the copy keeps the template's, and the path in errors uses that one.
        if (fields.Has("name")) entity.Name = fields.String("name");
        Enter(entity, parentPath);
        CheckKeys(fields, InstanceKeys);
        ApplyOwn(entity, fields);
        if (fields.TryGet("overrides", out var overrides))
        {
            var overrideFields = new JsonFields(overrides, context.File, context.Subject);
            // Overrides come after the instance's own keys and run in file order.
            foreach (var property in overrideFields.Element.EnumerateObject())
                EntityOverrides.Apply(entity, property.Name, property.Value, context);
        }
        return entity;
    }

    /// <summary>Makes <paramref name="entity"/> the one errors name; the file's first entity is the root that paths start from.</summary>
    private string Enter(Entity entity, string parentPath)
    {
        context.Scope ??= entity;
        var path = PathFor(parentPath, entity.Name);
        context.Subject = Subject(path);
        return path;
    }

    /// <summary>
    /// The path that messages name an entity by, cut to its last <see cref="MaxPathLength"/> characters: every
    /// entity's subject is built from its parent's path, so a path as long as the names above it would make
    /// a long name times many children cost their product.
    /// </summary>
    internal static string PathFor(string parentPath, string name)
    {
        int length = parentPath.Length == 0 ? name.Length : parentPath.Length + 1 + name.Length;
        if (length <= MaxPathLength) return parentPath.Length == 0 ? name : $"{parentPath}/{name}";
        const string cut = "...";
        int keep = MaxPathLength - cut.Length;
        if (name.Length >= keep) return string.Concat(cut, name.AsSpan(name.Length - keep));
        int fromParent = keep - name.Length - 1;
        return string.Concat(cut, parentPath.AsSpan(parentPath.Length - fromParent), "/", name);
    }

    private static string Subject(string path) => $"entity \"{path}\"";

    /// <summary>
    /// A missing or null key is skipped, so an instance keeps what its template had.
    /// </summary>
    private void ApplyOwn(Entity entity, JsonFields fields)
    {
        foreach (var own in OwnKeys)
            if (fields.TryGet(own, out var value)) EntityOverrides.SetOwn(entity, own, value, own, context);
        if (fields.TryGet("position", out var position)) entity.LocalPosition = Vector(fields, "position", position, 0f);
        // A single number turns about z only: 90 becomes (0, 0, 90).
        if (fields.TryGet("rotation", out var rotation))
            entity.LocalRotation = rotation.ValueKind == JsonValueKind.Number ? new Vector3(0, 0, Number(fields, "rotation", rotation)) : Vector(fields, "rotation", rotation, 0f);
        // A single number scales all three axes: 2 becomes (2, 2, 2).
        if (fields.TryGet("scale", out var scale))
            entity.LocalScale = scale.ValueKind == JsonValueKind.Number ? new Vector3(Number(fields, "scale", scale)) : Vector(fields, "scale", scale, 1f);
    }

    private static float Number(JsonFields fields, string name, JsonElement value) =>
        ContentJson.TryFloat(value, out float number) ? number : throw fields.Expected(name, "a finite number", value);

    private static Vector3 Vector(JsonFields fields, string name, JsonElement value, float z)
    {
        try
        {
            return ValueConverter.Vector3(value, z);
        }
        catch (FieldValueException ex)
        {
            // The converter's exception tells only what is wrong with the value; this adds the
            // file, the entity and the field.
            throw fields.Error(name, ex.Message);
        }
    }

    private void AddComponent(Entity entity, JsonFields fields)
    {
        var typeName = fields.String("type");
        if (typeName.Length == 0) throw fields.Error("type", "is missing: each component names its class");
        var type = ComponentTypes.Resolve(typeName, context.Where);
        // The component is on its entity before any field is bound.
        var component = entity.Add(ComponentTypes.Create(type, context.Where));
        // Null values are passed to Bind too, unlike the fields read through TryGet.
        foreach (var property in fields.Element.EnumerateObject())
            if (property.Name != "type") FieldBinder.Bind(component, property.Name, property.Value, context);
    }

    private void CheckKeys(JsonFields fields, string[] allowed)
    {
        foreach (var property in fields.Element.EnumerateObject())
        {
            // The match is exact in case, while the suggestion ignores it: "Name" is refused with
            // "name" offered.
            if (Array.IndexOf(allowed, property.Name) >= 0) continue;
            throw ContentError.At(context.File, context.Subject,
                $"unknown key \"{property.Name}\"{Names.DidYouMean(Names.Closest(property.Name, allowed))} (keys: {string.Join(", ", allowed)})");
        }
    }
}

using System.Text.Json;
using Platform.Diagnostics;
using Platform.Entities;

namespace Platform.Content;

/// <summary>
/// Values set on an entity tree from outside it: prefab instance overrides and map object properties. A key is
/// <c>Component.field</c> for a component on the tree's root, <c>Child/Path:Component.field</c> for one below
/// it, or <c>tag</c>, <c>layer</c> or <c>active</c> (optionally after a path) for the entity itself.
/// The first component of the named class gets the value.
/// </summary>
internal static class EntityOverrides
{
    private static readonly string[] OwnNames = { "tag", "layer", "active" };
    private static readonly ValueShape ActiveShape = ValueShape.Of(typeof(bool));

    public static void Apply(Entity root, string key, JsonElement value, BindContext context)
    {
        int colon = key.IndexOf(':');
        var path = colon < 0 ? "." : key[..colon];
        var rest = colon < 0 ? key : key[(colon + 1)..];
        var target = path == "." ? root : root.FindChild(path)
            ?? throw ContentError.At(context.File, context.Subject, $"property \"{key}\": \"{root.Name}\" has no entity at \"{path}\"");

        int dot = rest.IndexOf('.');
        if (dot < 0)
        {
            SetOwn(target, rest, value, key, context);
            return;
        }
        var typeName = rest[..dot];
        var field = rest[(dot + 1)..];
        var where = $"{context.Where}: property \"{key}\"";
        var type = ComponentTypes.Resolve(typeName, where);
        Component? component = null;
        foreach (var c in target.Components)
        {
            if (!type.IsInstance(c)) continue;
            component = c;
            break;
        }
        if (component == null) throw new ContentException($"{where}: entity \"{target.Name}\" has no {type.Name} component");
        FieldBinder.Bind(component, field, value, context);
    }

    /// <summary>The entity's own settings that content may set: tag, layer (by name) and the active flag.</summary>
    public static void SetOwn(Entity entity, string name, JsonElement value, string key, BindContext context)
    {
        try
        {
            switch (name)
            {
                case "tag":
                    entity.Tag = Text(value);
                    break;
                case "layer":
                    entity.Layer = LayerNames.IndexOf(Text(value), context.Layers);
                    break;
                case "active":
                    entity.ActiveSelf = (bool)ValueConverter.Convert(value, ActiveShape, context)!;
                    break;
                default:
                    throw new FieldValueException($"not a Component.field name, nor tag, layer or active{Names.DidYouMean(Names.Closest(name, OwnNames))}");
            }
        }
        catch (FieldValueException ex)
        {
            throw ContentError.Field(context.File, context.Subject, key, ex.Message);
        }
    }

    private static string Text(JsonElement value) =>
        value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new FieldValueException($"expected a string, got {ContentJson.Describe(value)}");
}

using System.Text.Json;
using Platform.Diagnostics;
using Platform.Entities;

namespace Platform.Content;

/// <summary>
/// Sets a component's public fields and public settable properties by name from JSON values: the exact name
/// first, then the only one that matches ignoring case. Entity, component and placement references (and
/// arrays or lists of them) wait in the context until <see cref="BindContext.ResolveReferences"/>. A JSON
/// object sets the members of a plain class or struct field (a widget's layout, a button's calls) the same
/// way; a struct starts from the field's current value, so members left out keep their defaults.
/// </summary>
public static class FieldBinder
{
    public static void Bind(Component component, string field, JsonElement value, BindContext context)
    {
        var type = component.Class ??= ComponentClasses.Of(component.GetType());
        var member = type.FindField(field) ?? throw UnknownField(type, field, context);
        if (member.Shape.IsReference)
        {
            context.Defer(component, member, value);
            return;
        }
        string label = $"{type.Name}.{member.Name}";
        try
        {
            ValueConverter.SetMember(component, member, value, context);
        }
        catch (FieldValueException ex)
        {
            throw ContentError.Field(context.File, context.Subject, label, ex.Message);
        }
        catch (ContentException ex)
        {
            throw ContentError.NamedBy(ex, context.File, $"{context.Where}: field {label}");
        }
    }

    private static ContentException UnknownField(ComponentClass type, string field, BindContext context)
    {
        var names = new List<string>();
        foreach (var m in type.Fields) names.Add(m.Name);
        var suggestion = Names.DidYouMean(Names.Closest(field, names));
        return ContentError.Field(context.File, context.Subject, $"{type.Name}.{field}", $"{type.Name} has no such public field{suggestion}");
    }
}

using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;

namespace Binding;

/// <summary>
/// Writes the value shapes of one binding class: a static field per type that a settable member holds, with the
/// item shapes of arrays and lists, the names and values of enums, and the members of plain classes and structs
/// (written as a list made on first use, so shapes may name each other).
/// </summary>
internal sealed class ShapeWriter(IAssemblySymbol assembly)
{
    private readonly Dictionary<string, string> fields = new();
    private readonly StringBuilder code = new();

    public string Code => code.ToString();

    /// <summary>The name of the shape field of <paramref name="type"/>, written on first use.</summary>
    public string Of(ITypeSymbol type)
    {
        string key = SymbolFacts.Code(type);
        if (fields.TryGetValue(key, out var name)) return name;
        name = "S" + fields.Count;
        fields[key] = name;
        string typeOf = $"typeof({key})";
        string shape;
        if (type is IArrayTypeSymbol { Rank: 1 } array)
            shape = $"ValueShape.Array({typeOf}, {Of(array.ElementType)}, static n => new {ArrayOf(array)})";
        else if (SymbolFacts.IsList(type, out var item))
            shape = $"ValueShape.List({typeOf}, {Of(item)}, static () => new {key}())";
        else if (SymbolFacts.IsNullableValue(type, out var underlying))
            shape = $"ValueShape.Nullable({typeOf}, {Of(underlying)})";
        else if (type.TypeKind == TypeKind.Enum)
            shape = Enum((INamedTypeSymbol)type, typeOf, key);
        else if (IsPlainObject(type))
            shape = $"ValueShape.Object({typeOf}, static () => new {key}(), static () => new ComponentField[]\n        {{\n{Members(type)}        }})";
        else
            shape = $"ValueShape.Of({typeOf})";
        code.Append($"        private static readonly ValueShape {name} = {shape};\n");
        return name;
    }

    /// <summary>The settable members of a plain type, its bases' included, as content sees them: fields first, then properties.</summary>
    private string Members(ITypeSymbol type)
    {
        var chain = new List<ITypeSymbol>();
        for (var t = type; t != null && t.SpecialType is not (SpecialType.System_Object or SpecialType.System_ValueType); t = t.BaseType) chain.Add(t);
        var text = new StringBuilder();
        var members = new MemberWriter(this, assembly, SymbolFacts.Code(type), type.IsValueType);
        foreach (var t in chain)
            foreach (var f in t.GetMembers().OfType<IFieldSymbol>())
                if (MemberWriter.IsSettable(f)) text.Append(members.Field(f, "            "));
        foreach (var t in chain)
            foreach (var p in t.GetMembers().OfType<IPropertySymbol>())
                if (MemberWriter.IsSettable(p, type.IsValueType)) text.Append(members.Property(p, "            "));
        return text.ToString();
    }

    private bool IsPlainObject(ITypeSymbol type)
    {
        if (SymbolFacts.IsTold(type) || SymbolFacts.IsReference(type) || type is not INamedTypeSymbol named) return false;
        if (!SymbolFacts.CanName(type, assembly) || named.IsAbstract || named.IsStatic || named.IsGenericType && named.IsUnboundGenericType) return false;
        if (named.TypeKind == TypeKind.Struct) return true;
        if (named.TypeKind != TypeKind.Class) return false;
        return named.InstanceConstructors.Any(c => c.Parameters.Length == 0 && SymbolFacts.Reachable(c, assembly));
    }

    private static string Enum(INamedTypeSymbol type, string typeOf, string key)
    {
        // in the order of their values, as the framework lists an enum's names
        var members = type.GetMembers().OfType<IFieldSymbol>().Where(f => f.HasConstantValue)
            .Select((f, i) => (f.Name, Value: System.Convert.ToUInt64(Unsigned(f.ConstantValue!)), Order: i))
            .OrderBy(m => m.Value).ThenBy(m => m.Order).ToList();
        string names = string.Join(", ", members.Select(m => SymbolFacts.Literal(m.Name)));
        string values = string.Join(", ", members.Select(m => $"{key}.{Escaped(m.Name)}"));
        return $"ValueShape.Enum({typeOf}, new string[] {{ {names} }}, new object[] {{ {values} }})";
    }

    private static object Unsigned(object value) => value switch
    {
        sbyte v => unchecked((byte)v),
        short v => unchecked((ushort)v),
        int v => unchecked((uint)v),
        long v => unchecked((ulong)v),
        _ => value,
    };

    public static string Escaped(string identifier) =>
        Microsoft.CodeAnalysis.CSharp.SyntaxFacts.GetKeywordKind(identifier) != Microsoft.CodeAnalysis.CSharp.SyntaxKind.None ? "@" + identifier : identifier;

    /// <summary>"T[n]" for an array of T, "T[n][]" for an array of arrays.</summary>
    private static string ArrayOf(IArrayTypeSymbol array)
    {
        var element = array.ElementType;
        var suffix = "";
        while (element is IArrayTypeSymbol inner)
        {
            suffix += "[" + new string(',', inner.Rank - 1) + "]";
            element = inner.ElementType;
        }
        return $"{SymbolFacts.Code(element)}[n]{suffix}";
    }
}

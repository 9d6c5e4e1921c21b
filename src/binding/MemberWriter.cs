using Microsoft.CodeAnalysis;

namespace Binding;

/// <summary>Writes the <c>ComponentField</c> of a settable member of one type: its shape, and a getter and setter that name it directly.</summary>
internal sealed class MemberWriter(ShapeWriter shapes, IAssemblySymbol assembly, string owner, bool ownerIsStruct)
{
    private const string Unbox = "global::System.Runtime.CompilerServices.Unsafe.Unbox";

    /// <summary>A public field content may set: an instance field that is not read-only.</summary>
    public static bool IsSettable(IFieldSymbol f) =>
        !f.IsStatic && !f.IsConst && !f.IsReadOnly && f.DeclaredAccessibility == Accessibility.Public && !f.IsImplicitlyDeclared;

    /// <summary>A public property with a public setter (an init-only one on a struct only, which a copy with it set replaces).</summary>
    public static bool IsSettable(IPropertySymbol p, bool onStruct) =>
        !p.IsStatic && !p.IsIndexer && p.DeclaredAccessibility == Accessibility.Public
        && p.SetMethod is { DeclaredAccessibility: Accessibility.Public } setter && (!setter.IsInitOnly || onStruct);

    public bool CanWrite(ISymbol member, ITypeSymbol type) => SymbolFacts.CanName(type, assembly) && SymbolFacts.Reachable(member, assembly);

    public string Field(IFieldSymbol f, string indent)
    {
        if (!CanWrite(f, f.Type)) return "";
        string name = ShapeWriter.Escaped(f.Name);
        string type = SymbolFacts.Code(f.Type);
        string set = ownerIsStruct ? $"{Unbox}<{owner}>(o).{name} = ({type})v" : $"(({owner})o).{name} = ({type})v";
        return Entry(f.Name, f.Type, isProperty: false, $"static o => (({owner})o).{name}", $"static (o, v) => {set}", indent);
    }

    public string Property(IPropertySymbol p, string indent)
    {
        if (!CanWrite(p, p.Type)) return "";
        string name = ShapeWriter.Escaped(p.Name);
        string type = SymbolFacts.Code(p.Type);
        string get = p.GetMethod is { DeclaredAccessibility: Accessibility.Public } ? $"static o => (({owner})o).{name}" : "static o => null";
        string set = !ownerIsStruct ? $"(({owner})o).{name} = ({type})v"
            : p.SetMethod!.IsInitOnly ? $"{Unbox}<{owner}>(o) = {Unbox}<{owner}>(o) with {{ {name} = ({type})v }}"
            : $"{Unbox}<{owner}>(o).{name} = ({type})v";
        return Entry(p.Name, p.Type, isProperty: true, get, $"static (o, v) => {set}", indent);
    }

    private string Entry(string name, ITypeSymbol type, bool isProperty, string get, string set, string indent) =>
        $"{indent}new ComponentField {{ Name = {SymbolFacts.Literal(name)}, Shape = {shapes.Of(type)}, IsProperty = {(isProperty ? "true" : "false")}, Get = {get}, Set = {set} }},\n";
}

using System.Linq;
using Microsoft.CodeAnalysis;

namespace Binding;

/// <summary>What the generator asks of the compiler's symbols: the platform's own types by name, and what code of the project can reach.</summary>
internal static class SymbolFacts
{
    public const string ComponentName = "Platform.Entities.Component";
    private const string EntityName = "Platform.Entities.Entity";
    private const string PlacementName = "Platform.Entities.Placement";
    private const string ValueListName = "Platform.Collections.ValueList<T>";
    public const string NotCopiedName = "Platform.Entities.NotCopiedAttribute";
    public const string CallOrderName = "Platform.Entities.CallOrderAttribute";
    public const string HeardCallName = "Platform.Entities.HeardCallAttribute";

    // types content sets from a value of their own (the platform's converter knows them), not member by member
    private static readonly string[] Told =
    {
        "System.Numerics.Vector2", "System.Numerics.Vector3", "Platform.Maths.Color", "Platform.Physics.LayerMask",
        "Platform.Maths.Curve", "Platform.Content.Prefab",
    };

    /// <summary>The fully qualified name code writes for a type (nullable reference marks left out).</summary>
    public static string Code(ITypeSymbol type) => type.WithNullableAnnotation(NullableAnnotation.NotAnnotated).ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);

    public static string Name(ISymbol symbol) => symbol.OriginalDefinition.ToDisplayString();

    public static bool IsComponent(ITypeSymbol? type)
    {
        for (var t = type as INamedTypeSymbol; t != null; t = t.BaseType)
            if (Name(t) == ComponentName) return true;
        return false;
    }

    public static bool IsTheComponentClass(INamedTypeSymbol type) => Name(type) == ComponentName;

    /// <summary>An entity, a placement or a component: the copier points those into the copied tree.</summary>
    public static bool IsReference(ITypeSymbol type)
    {
        if (type is ITypeParameterSymbol parameter) return parameter.ConstraintTypes.Any(IsComponent);
        var name = Name(type);
        return name == EntityName || name == PlacementName || (type.TypeKind == TypeKind.Class && IsComponent(type));
    }

    public static bool IsList(ITypeSymbol type, out ITypeSymbol item) => IsGeneric(type, "System.Collections.Generic.List<T>", out item);

    public static bool IsValueList(ITypeSymbol type) => IsGeneric(type, ValueListName, out _);

    public static bool IsNullableValue(ITypeSymbol type, out ITypeSymbol underlying)
    {
        underlying = null!;
        if (type is not INamedTypeSymbol { OriginalDefinition.SpecialType: SpecialType.System_Nullable_T } named) return false;
        underlying = named.TypeArguments[0];
        return true;
    }

    public static bool IsTold(ITypeSymbol type) =>
        type.SpecialType != SpecialType.None || type.TypeKind == TypeKind.Enum || Told.Contains(Name(type));

    public static bool HasAttribute(ISymbol symbol, string name) => symbol.GetAttributes().Any(a => a.AttributeClass != null && Name(a.AttributeClass) == name);

    /// <summary>Whether code anywhere in the project can name the type (its type arguments and items too).</summary>
    public static bool CanName(ITypeSymbol type, IAssemblySymbol within) => type switch
    {
        IArrayTypeSymbol array => CanName(array.ElementType, within),
        IPointerTypeSymbol => false,
        ITypeParameterSymbol => true,
        INamedTypeSymbol named => Reachable(named, within) && named.TypeArguments.All(a => CanName(a, within)),
        _ => true,
    };

    /// <summary>Whether code anywhere in the project can reach the member or type: public, or internal to it.</summary>
    public static bool Reachable(ISymbol symbol, IAssemblySymbol within)
    {
        for (var s = symbol; s != null && s.Kind != SymbolKind.Namespace; s = s.ContainingType)
        {
            switch (s.DeclaredAccessibility)
            {
                case Accessibility.Public:
                case Accessibility.NotApplicable:
                    continue;
                case Accessibility.Internal:
                case Accessibility.ProtectedOrInternal:
                    if (!SymbolEqualityComparer.Default.Equals(s.ContainingAssembly, within) && !s.ContainingAssembly.GivesAccessTo(within)) return false;
                    continue;
                default:
                    return false;
            }
        }
        return true;
    }

    /// <summary>A string literal of C#.</summary>
    public static string Literal(string text) => Microsoft.CodeAnalysis.CSharp.SymbolDisplay.FormatLiteral(text, quote: true);

    private static bool IsGeneric(ITypeSymbol type, string definition, out ITypeSymbol item)
    {
        item = null!;
        if (type is not INamedTypeSymbol { IsGenericType: true } named || Name(named.OriginalDefinition) != definition) return false;
        item = named.TypeArguments[0];
        return true;
    }
}

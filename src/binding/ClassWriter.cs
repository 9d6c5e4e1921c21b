/*
 * Builds, as text, the C# source of the binding for one component class. Write first rejects a
 * class that generated code cannot name, then has the helper methods produce the field entries,
 * method entries, copier, constructor call and closed generic bases, and finally joins them into
 * one static class. While they run, several helpers also append accessor declarations and faults
 * to shared instance state, so that state is complete only after they have all returned. The
 * result is a ClassBinding holding the text, the name of its record and the faults.
 */
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;

namespace Binding;

/// <summary>
/// Writes the binding of one component class: a static class holding its shapes, its class record, the copier of
/// its own fields and the accessors (<c>UnsafeAccessor</c>) of the fields, methods and constructor that other code
/// cannot reach. A generic class gets a generic binding, one record per instance the project's classes derive from.
/// </summary>
internal sealed class ClassWriter
{
    /// <summary>
    /// Overrides cuts the leading "On" from these names to get the LifecycleCalls flag, so
    /// OnFirstFrame becomes LifecycleCalls.FirstFrame. A name added here needs that prefix and a
    /// flag to match.
    /// </summary>
    private static readonly string[] LifecycleMethods = { "OnFirstFrame", "OnFrame", "OnPhysicsStep" };

    private readonly INamedTypeSymbol type;
    private readonly IAssemblySymbol assembly;
    /// <summary>
    /// The fully qualified name of the class, pasted into casts, typeof expressions and signatures
    /// of the generated text.
    /// </summary>
    private readonly string owner;
    /// <summary>
    /// Filled as a side effect of Methods, Copier and Create, and written after the record near the
    /// end of the binding class.
    /// </summary>
    private readonly StringBuilder accessors = new();
    private readonly List<BindingFault> faults = new();
    /// <summary>
    /// Shared by the method (M) and field (F) accessors, so numbers run on across both: two methods
    /// and then a field give M0, M1 and F2.
    /// </summary>
    private int accessorCount;

    private ClassWriter(INamedTypeSymbol type, IAssemblySymbol assembly)
    {
        this.type = type;
        this.assembly = assembly;
        owner = SymbolFacts.Code(type);
    }

    /// <summary>
    /// Each class gets a fresh writer, because the accessor text, the fault list and the counter
    /// only grow and are not reset.
    /// </summary>
    public static ClassBinding Write(INamedTypeSymbol type, IAssemblySymbol assembly) => new ClassWriter(type, assembly).Write();

    /// <summary>The name of the binding class of a component class (without its type parameters).</summary>
    public static string BindingName(INamedTypeSymbol type)
    {
        // Dots and the arity mark turn into underscores, so Game.Slider`1 becomes B_Game_Slider_1.
        // ClosedBases relies on this to name the binding of a generic base from its definition.
        var name = new StringBuilder("B_");
        foreach (char c in FullName(type)) name.Append(char.IsLetterOrDigit(c) ? c : '_');
        return name.ToString();
    }

    /// <summary>The full name content uses: namespace and containing classes joined by dots, with the arity of a generic one.</summary>
    public static string FullName(INamedTypeSymbol type)
    {
        var parts = new List<string>();
        // Walks outwards from the class and inserts at the front, so the outermost class comes
        // first. MetadataName carries the arity, as in Slider`1.
        for (var t = type; t != null; t = t.ContainingType) parts.Insert(0, t.MetadataName);
        if (!type.ContainingNamespace.IsGlobalNamespace) parts.Insert(0, type.ContainingNamespace.ToDisplayString());
        return string.Join(".", parts);
    }

    private ClassBinding Write()
    {
        string key = FullName(type);
        // A class nested in a generic one is refused even when it is public: the binding declares
        // only the class's own type parameters, so those of the outer class would have no meaning
        // in it.
        if (!SymbolFacts.Reachable(type, assembly) || type.ContainingType is { IsGenericType: true })
        {
            faults.Add(new BindingFault("ORB0001",
                $"component class {key} is {Describe(type)}: the generated content binding cannot reach it; make it internal or public",
                type.Locations.FirstOrDefault()));
            // With empty code and no record the class adds nothing to the generated source, while
            // its fault still travels to the generator to be reported.
            return new ClassBinding(key, "", null, Empty, new EquatableArray<BindingFault>(faults.ToImmutableArray()));
        }

        // One shape writer serves the whole class, so a type held by several members gets a single
        // shape field. Its text is complete only once the loops below have asked for every shape.
        var shapes = new ShapeWriter(assembly);
        var members = new MemberWriter(shapes, assembly, owner, ownerIsStruct: false);
        var fields = new StringBuilder();
        // Members.Field and members.Property return an empty string for a member whose type or
        // access generated code cannot use, so such a member is left out without a fault.
        foreach (var f in type.GetMembers().OfType<IFieldSymbol>())
            if (MemberWriter.IsSettable(f)) fields.Append(members.Field(f, "                "));
        foreach (var p in type.GetMembers().OfType<IPropertySymbol>())
            if (MemberWriter.IsSettable(p, onStruct: false)) fields.Append(members.Property(p, "                "));
        // These calls must come before the text is put together, since they add to the accessors
        // and faults used further down.
        string methods = Methods();
        string copy = Copier(out int collections);
        string create = Create();
        var closedBases = ClosedBases();

        string binding = BindingName(type);
        string parameters = type.IsGenericType ? "<" + string.Join(", ", type.TypeParameters.Select(p => p.Name)) + ">" : "";
        var code = new StringBuilder();
        // Angle brackets are not allowed inside an XML attribute, so the cref spells type
        // arguments with braces.
        code.Append($"    /// <summary>The binding of <see cref=\"{owner.Replace('<', '{').Replace('>', '}')}\"/>.</summary>\n");
        code.Append($"    private static class {binding}{parameters}{Constraints()}\n    {{\n");
        // The shapes stand before the Class field because static field initialisers run in textual
        // order. Placed after it, they would still be null when the record's field entries read
        // them.
        code.Append(shapes.Code);
        code.Append("        internal static readonly ComponentClass Class = new ComponentClass\n        {\n");
        code.Append($"            Type = typeof({owner}),\n");
        code.Append($"            Name = {SymbolFacts.Literal(type.MetadataName)},\n");
        code.Append($"            FullName = {SymbolFacts.Literal(key)},\n");
        code.Append($"            BaseType = {(SymbolFacts.IsTheComponentClass(type) || type.BaseType == null ? "null" : $"typeof({SymbolFacts.Code(type.BaseType)})")},\n");
        code.Append($"            IsAbstract = {Bool(type.IsAbstract)},\n");
        code.Append($"            IsNamed = {Bool(!type.IsGenericType)},\n");
        code.Append($"            Create = {create},\n");
        code.Append($"            Overrides = {Overrides()},\n");
        code.Append($"            HeardSlots = {HeardSlots()},\n");
        code.Append($"            CallOrder = {CallOrder()},\n");
        code.Append($"            DeclaredFields = new ComponentField[]\n            {{\n{fields}            }},\n");
        code.Append($"            DeclaredMethods = new ComponentMethod[]\n            {{\n{methods}            }},\n");
        code.Append($"            DeclaredCollections = {collections},\n");
        // An empty copier body gives a null delegate and no Copy method. Only fields declared by
        // this class are covered; those of a base belong to the base's own record.
        code.Append($"            CopyDeclared = {(copy.Length == 0 ? "null" : "static (s, t, c) => Copy((" + owner + ")s, (" + owner + ")t, c)")},\n");
        code.Append("        };\n");
        if (copy.Length > 0) code.Append($"\n        private static void Copy({owner} s, {owner} t, ComponentCopy c)\n        {{\n{copy}        }}\n");
        code.Append(accessors);
        code.Append("    }\n\n");

        // An open generic class has no single record to list. The closed instances are named
        // through ClosedBases by the classes that derive from them.
        string? record = type.IsGenericType ? null : $"{binding}.Class";
        return new ClassBinding(key, code.ToString(), record, new EquatableArray<string>(closedBases), new EquatableArray<BindingFault>(faults.ToImmutableArray()));
    }

    /// <summary>The methods content may name: those that take nothing, of any access, and the public ones.</summary>
    private string Methods()
    {
        var text = new StringBuilder();
        foreach (var m in type.GetMembers().OfType<IMethodSymbol>())
        {
            // Ordinary leaves out constructors, operators and the get and set methods of
            // properties.
            if (m.MethodKind != MethodKind.Ordinary || m.IsStatic) continue;
            bool isPublic = m.DeclaredAccessibility == Accessibility.Public;
            // A non-public method is kept only when it takes nothing and returns nothing. Public
            // ones are kept whatever their signature, though their Invoker may be null.
            if (!isPublic && !(m.Parameters.Length == 0 && m.ReturnsVoid)) continue;
            // Recorded only for a single parameter whose type can be named. A method with two
            // parameters gets ParameterCount = 2 and ParameterType = null.
            var parameter = m.Parameters.Length == 1 && SymbolFacts.CanName(m.Parameters[0].Type, assembly) ? m.Parameters[0].Type : null;
            string parameterType = parameter == null ? "null" : $"typeof({SymbolFacts.Code(parameter)})";
            text.Append($"                new ComponentMethod {{ Name = {SymbolFacts.Literal(m.Name)}, IsPublic = {Bool(isPublic)}, ReturnsVoid = {Bool(m.ReturnsVoid)}, " +
                        $"ParameterCount = {m.Parameters.Length}, ParameterType = {parameterType}, Invoker = {Invoker(m)} }},\n");
        }
        return text.ToString();
    }

    /// <summary>The call of a method that returns nothing and takes nothing, or (a public one) a string, int, float or bool.</summary>
    private string Invoker(IMethodSymbol m)
    {
        // The "null" returned here is text for the generated record, not a null reference.
        if (!m.ReturnsVoid || m.IsGenericMethod || m.Parameters.Length > 1) return "null";
        string name = ShapeWriter.Escaped(m.Name);
        if (m.Parameters.Length == 0)
        {
            // A method the project can reach is called directly. A private one, say Open, gets an
            // extern accessor such as M0 that the runtime binds by name, and the lambda calls that
            // instead.
            if (SymbolFacts.Reachable(m, assembly)) return $"new global::System.Action<Component>(static c => (({owner})c).{name}())";
            string accessor = "M" + accessorCount++;
            accessors.Append($"\n        [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Method, Name = {SymbolFacts.Literal(m.Name)})]\n" +
                             $"        private static extern void {accessor}({owner} o);\n");
            return $"new global::System.Action<Component>(static c => {accessor}(({owner})c))";
        }
        var p = m.Parameters[0];
        // A ref, out or in parameter does not fit the Action<Component, T> delegate, which passes
        // its argument by value.
        if (p.RefKind != RefKind.None || !SymbolFacts.Reachable(m, assembly)) return "null";
        string? argument = p.Type.SpecialType switch
        {
            SpecialType.System_String => "string",
            SpecialType.System_Int32 => "int",
            SpecialType.System_Single => "float",
            SpecialType.System_Boolean => "bool",
            _ => null,
        };
        return argument == null ? "null" : $"new global::System.Action<Component, {argument}>(static (c, a) => (({owner})c).{name}(a))";
    }

    /// <summary>The body of the copier of the fields this class declares, and how many of them are lists or arrays.</summary>
    private string Copier(out int collections)
    {
        collections = 0;
        if (SymbolFacts.IsTheComponentClass(type)) return ""; // the entity world copies the component's own state
        var text = new StringBuilder();
        foreach (var f in type.GetMembers().OfType<IFieldSymbol>())
        {
            // Static and const fields hold nothing per instance, and a fixed-size buffer cannot be
            // assigned as a whole.
            if (f.IsStatic || f.IsConst || f.IsFixedSizeBuffer || SymbolFacts.HasAttribute(f, SymbolFacts.NotCopiedName)) continue;
            if (!SymbolFacts.CanName(f.Type, assembly))
            {
                faults.Add(new BindingFault("ORB0002",
                    $"field {f.Name} of component class {FullName(type)} is of type {f.Type.ToDisplayString()}, which the generated copier cannot name; make the type internal or public, or mark the field [NotCopied]",
                    f.Locations.FirstOrDefault() ?? type.Locations.FirstOrDefault()));
                // The other fields are still written, so one pass reports every field of the class
                // that has this fault.
                continue;
            }
            string fieldType = SymbolFacts.Code(f.Type);
            string source, target;
            // A plain assignment needs a field that is visible, writable and has a name C# can
            // spell. The backing field of an auto-property fails the last test and a readonly
            // field the second; both go through an accessor returning a ref, which can be read and
            // assigned.
            if (SymbolFacts.Reachable(f, assembly) && !f.IsReadOnly && !f.IsImplicitlyDeclared)
            {
                source = $"s.{ShapeWriter.Escaped(f.Name)}";
                target = $"t.{ShapeWriter.Escaped(f.Name)}";
            }
            else
            {
                string accessor = "F" + accessorCount++;
                accessors.Append($"\n        [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = {SymbolFacts.Literal(f.MetadataName)})]\n" +
                                 $"        private static extern ref {fieldType} {accessor}({owner} o);\n");
                source = $"{accessor}(s)";
                target = $"{accessor}(t)";
            }
            string value;
            // The first matching case wins. Component, entity and placement fields go to
            // c.Reference and are not counted; object fields are counted along with lists and
            // arrays. Whatever reaches the last case is assigned as it is, so a struct is copied
            // by value while an instance of another class is shared by source and copy.
            if (SymbolFacts.IsReference(f.Type)) value = $"c.Reference({source})";
            else if (f.Type.SpecialType == SpecialType.System_Object) { value = $"c.Object({source})"; collections++; }
            else if (SymbolFacts.IsList(f.Type, out _)) { value = $"c.List({source})"; collections++; }
            else if (SymbolFacts.IsValueList(f.Type)) { value = $"c.ValueList({source})"; collections++; }
            else if (f.Type is IArrayTypeSymbol) { value = $"({fieldType})c.Array({source})"; collections++; }
            else value = source;
            text.Append($"            {target} = {value};\n");
        }
        return text.ToString();
    }

    private string Create()
    {
        // A null Create marks a class that cannot be made from its record: abstract, generic, or
        // without a parameterless constructor.
        if (type.IsAbstract || type.IsGenericType) return "null";
        var constructor = type.InstanceConstructors.FirstOrDefault(c => c.Parameters.Length == 0);
        if (constructor == null) return "null";
        // A constructor that is not reachable, such as a private one, is called through the New
        // accessor.
        if (SymbolFacts.Reachable(constructor, assembly)) return $"static () => new {owner}()";
        accessors.Append("\n        [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Constructor)]\n" +
                         $"        private static extern {owner} New();\n");
        return "static () => New()";
    }

    /// <summary>The lifecycle calls the class or a base overrides.</summary>
    private string Overrides()
    {
        var calls = new List<string>();
        // A class overriding OnFrame and OnPhysicsStep yields "LifecycleCalls.Frame |
        // LifecycleCalls.PhysicsStep".
        for (int i = 0; i < LifecycleMethods.Length; i++)
            if (Overrides(LifecycleMethods[i])) calls.Add("LifecycleCalls." + LifecycleMethods[i].Substring(2));
        return calls.Count == 0 ? "LifecycleCalls.None" : string.Join(" | ", calls);
    }

    /// <summary>The slots of the calls its interfaces hear, as bits.</summary>
    private int HeardSlots()
    {
        int heard = 0;
        // AllInterfaces takes in interfaces inherited from base classes and other interfaces.
        // Slots 0 and 3 give 1 | 8 = 9. Slots have to lie within 0 to 31, as an int shift uses
        // only the low five bits of its count.
        foreach (var contract in type.AllInterfaces)
            foreach (var a in contract.GetAttributes())
                if (a.AttributeClass != null && SymbolFacts.Name(a.AttributeClass) == SymbolFacts.HeardCallName && a.ConstructorArguments.Length == 1 && a.ConstructorArguments[0].Value is int slot)
                    heard |= 1 << slot;
        return heard;
    }

    private bool Overrides(string method)
    {
        // Stops below the component class itself, whose own declarations are not overrides.
        for (var t = type; t != null && !SymbolFacts.IsTheComponentClass(t); t = t.BaseType)
        {
            foreach (var m in t.GetMembers(method).OfType<IMethodSymbol>())
            {
                if (!m.IsOverride || m.Parameters.Length != 0) continue;
                // Follows the override chain to the first declaration. A method of the same name
                // that a class in between introduced as a new virtual ends at that class and does
                // not count.
                var root = m;
                while (root.OverriddenMethod != null) root = root.OverriddenMethod;
                if (SymbolFacts.IsTheComponentClass(root.ContainingType)) return true;
            }
        }
        return false;
    }

    private int CallOrder()
    {
        // The nearest attribute wins: a class without one takes that of its closest base that has
        // it, and 0 applies when none does.
        for (var t = type; t != null; t = t.BaseType)
            foreach (var a in t.GetAttributes())
                if (a.AttributeClass != null && SymbolFacts.Name(a.AttributeClass) == SymbolFacts.CallOrderName && a.ConstructorArguments.Length == 1 && a.ConstructorArguments[0].Value is int order)
                    return order;
        return 0;
    }

    /// <summary>The records of the generic classes' instances this class derives from, which the project lists beside its own.</summary>
    private ImmutableArray<string> ClosedBases()
    {
        var bases = ImmutableArray.CreateBuilder<string>();
        for (var t = type.BaseType; t != null && !SymbolFacts.IsTheComponentClass(t); t = t.BaseType)
        {
            // A generic class lists nothing, since its bases may still depend on its open type
            // parameters. A non-generic base is skipped because it is listed by its own record.
            if (!t.IsGenericType || type.IsGenericType) continue;
            // The binding class of a base in another assembly is private to the code generated
            // there, so its record cannot be named from here.
            if (!SymbolEqualityComparer.Default.Equals(t.ContainingAssembly, assembly))
            {
                faults.Add(new BindingFault("ORB0003",
                    $"component class {FullName(type)} derives from {t.ToDisplayString()}, a generic component class of another project, whose fields its binding cannot see",
                    type.Locations.FirstOrDefault()));
                continue;
            }
            // A class deriving from Game.Slider<float> adds B_Game_Slider_1<float>.Class. Two
            // classes with the same closed base each list it.
            bases.Add($"{BindingName(t.OriginalDefinition)}<{string.Join(", ", t.TypeArguments.Select(SymbolFacts.Code))}>.Class");
        }
        return bases.ToImmutable();
    }

    /// <summary>
    /// The binding repeats the constraints of the class, because naming the class with the
    /// binding's own type parameters compiles only if they satisfy them.
    /// </summary>
    private string Constraints()
    {
        var text = new StringBuilder();
        foreach (var p in type.TypeParameters)
        {
            var parts = new List<string>();
            if (p.HasReferenceTypeConstraint) parts.Add("class");
            // Unmanaged already implies struct and C# rejects the two together, hence the else.
            // The order of the parts matters too: the class or struct kind comes first and new()
            // last.
            if (p.HasUnmanagedTypeConstraint) parts.Add("unmanaged");
            else if (p.HasValueTypeConstraint) parts.Add("struct");
            if (p.HasNotNullConstraint) parts.Add("notnull");
            parts.AddRange(p.ConstraintTypes.Select(SymbolFacts.Code));
            if (p.HasConstructorConstraint) parts.Add("new()");
            if (parts.Count > 0) text.Append($" where {p.Name} : {string.Join(", ", parts)}");
        }
        return text.ToString();
    }

    private static string Describe(INamedTypeSymbol type) =>
        type.ContainingType is { IsGenericType: true } ? "nested in a generic class" : $"{type.DeclaredAccessibility.ToString().ToLowerInvariant()} (or inside a class that is)";

    private static string Bool(bool value) => value ? "true" : "false";

    private static readonly EquatableArray<string> Empty = new(ImmutableArray<string>.Empty);
}

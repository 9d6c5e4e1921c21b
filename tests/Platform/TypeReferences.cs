/*
 * Reads the metadata and IL of an assembly file without loading it for execution, and turns them
 * into pairs of using and used types. Of opens the file and builds an instance, whose constructor
 * sends each type definition through Read. Read and its helpers walk the declarations and method
 * bodies, and everything they meet ends up in the one shared Collector, either directly or through
 * signature decoding. Read clears that collector for each type and then folds its finds into the
 * uses map under the outermost type. The metadata reader works on the open file's data, so names
 * must be resolved before Of closes it.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Tests.Platform;

/// <summary>
/// Which of an assembly's own types each of its types uses, read from the built file: base types, interfaces,
/// fields, method signatures and locals, attributes, generic constraints, and every type, method and field that
/// the method bodies name. A compiler-made nested type (a closure, an iterator) counts as its outermost type.
/// </summary>
public sealed class TypeReferences
{
    /// <summary>
    /// Operand kind by opcode value, which tells Method how many bytes to step over. Values are
    /// signed shorts, so a two-byte opcode has a negative key: 0xFE16 is stored as -490.
    /// </summary>
    private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(op => op.Value, op => op.OperandType);

    private readonly MetadataReader reader;
    private readonly Collector collector;
    /// <summary>
    /// Keyed by outermost type. A set may hold its own key, as a type usually names its own
    /// members; Of drops those pairs.
    /// </summary>
    private readonly Dictionary<TypeDefinitionHandle, HashSet<TypeDefinitionHandle>> uses = new();

    private TypeReferences(PEReader pe)
    {
        reader = pe.GetMetadataReader();
        collector = new Collector(reader);
        foreach (var handle in reader.TypeDefinitions) Read(pe, handle);
    }

    /// <summary>(the type using, the type used) by full name, each pair once, for two different outermost types.</summary>
    public static List<(string User, string Used)> Of(string assemblyPath)
    {
        // Both stay open until the method returns, since FullName still reads from them in the
        // loop below.
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        var refs = new TypeReferences(pe);
        var pairs = new List<(string, string)>();
        foreach (var (user, used) in refs.uses)
            foreach (var target in used)
                if (target != user) pairs.Add((refs.FullName(user), refs.FullName(target)));
        return pairs;
    }

    /// <summary>The namespace of a full type name ("Platform.Physics.Collider" is in "Platform.Physics").</summary>
    public static string NamespaceOf(string fullName) => fullName.LastIndexOf('.') is var dot and > 0 ? fullName[..dot] : "";

    /// <summary>
    /// Runs once per type definition, nested ones included, so one outermost type may be visited
    /// several times and its set must be added to, not replaced.
    /// </summary>
    private void Read(PEReader pe, TypeDefinitionHandle handle)
    {
        var type = reader.GetTypeDefinition(handle);
        var owner = Outermost(handle);
        // The pseudo-type that holds module-level members is not a declared type, so it gets no
        // entry.
        if (reader.GetString(reader.GetTypeDefinition(owner).Name) == "<Module>") return;
        // Without this, the finds of the type read before would be charged to this one.
        collector.Found.Clear();
        Type(type.BaseType);
        foreach (var i in type.GetInterfaceImplementations()) Type(reader.GetInterfaceImplementation(i).Interface);
        Attributes(type.GetCustomAttributes());
        Constraints(type.GetGenericParameters());
        foreach (var f in type.GetFields())
        {
            var field = reader.GetFieldDefinition(f);
            field.DecodeSignature(collector, null);
            Attributes(field.GetCustomAttributes());
        }
        foreach (var m in type.GetMethods()) Method(pe, reader.GetMethodDefinition(m));
        if (!uses.TryGetValue(owner, out var set)) uses[owner] = set = new HashSet<TypeDefinitionHandle>();
        // The used side is folded as well, so naming a nested type counts as using the type around
        // it.
        foreach (var found in collector.Found) set.Add(Outermost(found));
    }

    private void Method(PEReader pe, MethodDefinition method)
    {
        method.DecodeSignature(collector, null);
        Attributes(method.GetCustomAttributes());
        Constraints(method.GetGenericParameters());
        // Abstract and interface methods without a body have address zero; their signature and
        // attributes are already noted.
        if (method.RelativeVirtualAddress == 0) return;
        var body = pe.GetMethodBody(method.RelativeVirtualAddress);
        if (!body.LocalSignature.IsNil)
            reader.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(collector, null);
        var il = body.GetILReader();
        // IL has no separators: each operand must be passed by its exact length, or the next byte
        // read as an opcode would be the middle of an operand.
        while (il.RemainingBytes > 0)
        {
            short code = il.ReadByte();
            // 0xFE announces a two-byte opcode. With 0x16 after it the value is 0xFE16, and the
            // unchecked cast wraps it to -490, the form used as key in Operands.
            if (code == 0xFE) code = unchecked((short)(0xFE00 | il.ReadByte()));
            switch (Operands[code])
            {
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    il.Offset += 1;
                    break;
                case OperandType.InlineVar:
                    il.Offset += 2;
                    break;
                // A string operand is a token too, but it points at text and names no type, so its
                // four bytes are skipped.
                case OperandType.InlineBrTarget or OperandType.InlineI or OperandType.ShortInlineR or OperandType.InlineString:
                    il.Offset += 4;
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    il.Offset += 8;
                    break;
                case OperandType.InlineSwitch:
                    int targets = il.ReadInt32();
                    il.Offset += 4 * targets;
                    break;
                default: // a method, field, type, token or signature
                    Token(MetadataTokens.EntityHandle(il.ReadInt32()));
                    break;
            }
        }
    }

    /// <summary>
    /// Notes the types behind a metadata token. For a method or field defined in this assembly that
    /// is just the declaring type: its signature is charged to the type that declares it, when Read
    /// gets there.
    /// </summary>
    private void Token(EntityHandle handle)
    {
        switch (handle.Kind)
        {
            case HandleKind.MethodDefinition:
                collector.Found.Add(reader.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType());
                break;
            case HandleKind.FieldDefinition:
                collector.Found.Add(reader.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType());
                break;
            // A member of another assembly or of a constructed generic type. For List<Foo>.Add the
            // parent is the specification List<Foo>, and decoding that finds Foo.
            case HandleKind.MemberReference:
                var member = reader.GetMemberReference((MemberReferenceHandle)handle);
                Token(member.Parent);
                if (member.GetKind() == MemberReferenceKind.Method) member.DecodeMethodSignature(collector, null);
                else member.DecodeFieldSignature(collector, null);
                break;
            // A generic method call with its type arguments: the method goes round again through
            // Token, and the arguments come from the signature.
            case HandleKind.MethodSpecification:
                var instantiation = reader.GetMethodSpecification((MethodSpecificationHandle)handle);
                Token(instantiation.Method);
                instantiation.DecodeSignature(collector, null);
                break;
            // The signature of an indirect call through a function pointer.
            case HandleKind.StandaloneSignature:
                var sig = reader.GetStandaloneSignature((StandaloneSignatureHandle)handle);
                if (sig.GetKind() == StandaloneSignatureKind.Method) sig.DecodeMethodSignature(collector, null);
                else sig.DecodeLocalSignature(collector, null);
                break;
            default:
                Type(handle);
                break;
        }
    }

    /// <summary>
    /// Kinds without a case, such as a reference to a type in another assembly, are passed over,
    /// which keeps the result to this assembly's own types.
    /// </summary>
    private void Type(EntityHandle handle)
    {
        if (handle.IsNil) return; // an interface's base type
        switch (handle.Kind)
        {
            case HandleKind.TypeDefinition:
                collector.Found.Add((TypeDefinitionHandle)handle);
                break;
            case HandleKind.TypeSpecification:
                reader.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(collector, null);
                break;
        }
    }

    private void Attributes(CustomAttributeHandleCollection attributes)
    {
        // The constructor leads to the attribute's type: a method definition if declared here,
        // otherwise a member reference whose parent Token follows.
        foreach (var a in attributes) Token(reader.GetCustomAttribute(a).Constructor);
    }

    private void Constraints(GenericParameterHandleCollection parameters)
    {
        foreach (var p in parameters)
            foreach (var c in reader.GetGenericParameter(p).GetConstraints())
                Type(reader.GetGenericParameterConstraint(c).Type);
    }

    /// <summary>
    /// Climbs the declaring types until one has none; a top-level type comes back unchanged.
    /// </summary>
    private TypeDefinitionHandle Outermost(TypeDefinitionHandle handle)
    {
        while (reader.GetTypeDefinition(handle).GetDeclaringType() is { IsNil: false } outer) handle = outer;
        return handle;
    }

    /// <summary>
    /// Meant for outermost types: metadata gives a nested type an empty namespace, so its name
    /// would come out bare.
    /// </summary>
    private string FullName(TypeDefinitionHandle handle)
    {
        var type = reader.GetTypeDefinition(handle);
        var ns = reader.GetString(type.Namespace);
        var name = reader.GetString(type.Name);
        return ns.Length == 0 ? name : $"{ns}.{name}";
    }

    /// <summary>Decodes signatures, noting every type of this assembly that they name.</summary>
    private sealed class Collector(MetadataReader reader) : ISignatureTypeProvider<object?, object?>
    {
        /// <summary>
        /// Filled both by signature decoding and directly by Token and Type; one set serves the
        /// whole run, and Read empties it between types.
        /// </summary>
        public HashSet<TypeDefinitionHandle> Found { get; } = new();

        /// <summary>
        /// The decoder calls this for each definition inside a signature, however deep. The find is
        /// the side effect; the null result is used by nobody.
        /// </summary>
        public object? GetTypeFromDefinition(MetadataReader _, TypeDefinitionHandle handle, byte rawTypeKind)
        {
            Found.Add(handle);
            return null;
        }

        public object? GetTypeFromReference(MetadataReader _, TypeReferenceHandle handle, byte rawTypeKind) => null;

        public object? GetTypeFromSpecification(MetadataReader _, object? context, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, context);

        /// <summary>
        /// Composite types need no work of their own: the decoder has visited their parts first, so
        /// Foo[] has already reported Foo.
        /// </summary>
        public object? GetSZArrayType(object? elementType) => null;
        public object? GetArrayType(object? elementType, ArrayShape shape) => null;
        public object? GetByReferenceType(object? elementType) => null;
        public object? GetPointerType(object? elementType) => null;
        public object? GetPinnedType(object? elementType) => null;
        public object? GetGenericInstantiation(object? genericType, ImmutableArray<object?> typeArguments) => null;
        public object? GetGenericMethodParameter(object? context, int index) => null;
        public object? GetGenericTypeParameter(object? context, int index) => null;
        public object? GetFunctionPointerType(MethodSignature<object?> signature) => null;
        public object? GetModifiedType(object? modifier, object? unmodifiedType, bool isRequired) => null;
        public object? GetPrimitiveType(PrimitiveTypeCode typeCode) => null;
    }
}

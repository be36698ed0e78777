/*
 * Turns a compiled assembly into namespace-to-namespace edges by reading its metadata and IL,
 * without running any of it. Read gives each type definition a fresh Uses collector, then stores
 * what it found under the outermost type's namespace. Uses is also the callback object of the
 * signature decoder: decoding a signature calls back for each type named in it, and the two
 * methods for definitions and references add the namespace to the set. Those side effects are the
 * whole result, so the decoded values are null and are dropped. Tokens from metadata tables and
 * from IL meet in Entity, which follows them until they reach a type.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace MudClient.Tests.Architecture;

/// <summary>
/// Which namespaces the types of one built assembly use, read from its metadata: base types, interfaces, the
/// signatures of fields, methods, properties and locals, attributes, and every type, method and field the IL
/// names. A type nested in another (closures, iterators) counts as its outermost type's namespace.
/// </summary>
public sealed class NamespaceGraph
{
    /// <summary>
    /// Built by reflection so that the IL walk can look up the operand size of an opcode. The key
    /// is a signed 16-bit value: one-byte opcodes keep their byte, two-byte ones are negative, as
    /// ceq with 0xFE01 is -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>
    /// Maps each edge to the name of the first type found to make it, which is enough to locate a
    /// violation.
    /// </summary>
    private readonly Dictionary<(string From, string To), string> edges = [];

    private NamespaceGraph(IReadOnlyList<string> assemblyReferences) => AssemblyReferences = assemblyReferences;

    /// <summary>The names of the assemblies this one references.</summary>
    public IReadOnlyList<string> AssemblyReferences { get; }

    /// <summary>Every namespace-to-namespace use, with one type that makes it.</summary>
    public IEnumerable<(string From, string To, string Via)> Edges => edges.Select(e => (e.Key.From, e.Key.To, e.Value));

    /// <summary>
    /// The added dot keeps a longer name from matching: MudClient.Account.Servers is in
    /// MudClient.Account, but a MudClient.Accounting would not be.
    /// </summary>
    public static bool IsIn(string ns, string prefix) => ns == prefix || ns.StartsWith(prefix + ".", StringComparison.Ordinal);

    public static NamespaceGraph Read(string assemblyPath)
    {
        // The metadata reader uses memory owned by the PEReader, so all reading must finish before
        // this method returns. The graph keeps only strings, which outlive both.
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        var reader = pe.GetMetadataReader();
        var graph = new NamespaceGraph([.. reader.AssemblyReferences.Select(h => reader.GetString(reader.GetAssemblyReference(h).Name))]);
        // Nested types have their own entries in this table, so closures and iterators are scanned
        // here too, without descending from their outer type.
        foreach (var handle in reader.TypeDefinitions)
        {
            var owner = OwnerName(reader, handle);
            var uses = new Uses(reader);
            uses.ScanType(pe, handle);
            foreach (var used in uses.Namespaces)
            {
                // A namespace's use of itself is no edge.
                if (used != owner.Namespace)
                {
                    graph.edges.TryAdd((owner.Namespace, used), owner.Name);
                }
            }
        }
        return graph;
    }

    private static (string Namespace, string Name) OwnerName(MetadataReader reader, TypeDefinitionHandle handle)
    {
        var type = reader.GetTypeDefinition(handle);
        // A nested type's own entry normally has an empty namespace, so the climb to the outermost
        // type is needed to get the real one.
        while (type.GetDeclaringType() is { IsNil: false } outer)
        {
            type = reader.GetTypeDefinition(outer);
        }
        var ns = reader.GetString(type.Namespace);
        return (ns, ns + "." + reader.GetString(type.Name));
    }

    /// <summary>Collects the namespaces one type definition uses.</summary>
    private sealed class Uses(MetadataReader reader) : ISignatureTypeProvider<object?, object?>
    {
        public HashSet<string> Namespaces { get; } = [];

        public void ScanType(PEReader pe, TypeDefinitionHandle handle)
        {
            var type = reader.GetTypeDefinition(handle);
            // Interfaces have no base type; Entity ignores the nil handle.
            Entity(type.BaseType);
            foreach (var i in type.GetInterfaceImplementations())
            {
                Entity(reader.GetInterfaceImplementation(i).Interface);
            }
            Attributes(type.GetCustomAttributes());
            Constraints(type.GetGenericParameters());
            foreach (var f in type.GetFields())
            {
                var field = reader.GetFieldDefinition(f);
                // Called only for its callbacks into this object. No generic context is passed,
                // because type parameters are not resolved to anything.
                field.DecodeSignature(this, null);
                Attributes(field.GetCustomAttributes());
            }
            foreach (var p in type.GetProperties())
            {
                var property = reader.GetPropertyDefinition(p);
                property.DecodeSignature(this, null);
                Attributes(property.GetCustomAttributes());
            }
            foreach (var m in type.GetMethods())
            {
                var method = reader.GetMethodDefinition(m);
                method.DecodeSignature(this, null);
                Attributes(method.GetCustomAttributes());
                Constraints(method.GetGenericParameters());
                foreach (var p in method.GetParameters())
                {
                    Attributes(reader.GetParameter(p).GetCustomAttributes());
                }
                // Abstract and other methods without an IL body have address 0, and there is
                // nothing to read for them.
                if (method.RelativeVirtualAddress != 0)
                {
                    Body(pe.GetMethodBody(method.RelativeVirtualAddress));
                }
            }
        }

        /// <summary>
        /// Records the types of the locals, then walks the instructions one by one. Each operand
        /// must be read or skipped at its exact size, or the next operand byte would be taken for
        /// an opcode and the rest of the walk would be wrong.
        /// </summary>
        private void Body(MethodBodyBlock body)
        {
            if (!body.LocalSignature.IsNil)
            {
                reader.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(this, null);
            }
            var il = body.GetILReader();
            while (il.RemainingBytes > 0)
            {
                short value = il.ReadByte();
                // 0xFE announces a two-byte opcode. The cast wraps the combined value to a
                // negative number, matching the keys of OpCodesByValue.
                if (value == 0xFE)
                {
                    value = (short)(0xFE00 | il.ReadByte());
                }
                switch (OpCodesByValue[value].OperandType)
                {
                    case OperandType.InlineField:
                    case OperandType.InlineMethod:
                    case OperandType.InlineTok:
                    case OperandType.InlineType:
                    case OperandType.InlineSig:
                        // The operand is a four-byte metadata token, as in call, newobj, ldfld,
                        // castclass, ldtoken or calli.
                        Entity(MetadataTokens.EntityHandle(il.ReadInt32()));
                        break;
                    case OperandType.InlineSwitch:
                        // A switch holds a count followed by that many four-byte targets. With
                        // three cases, reading the count moves 4 bytes and this skip another 12.
                        var targets = il.ReadInt32();
                        il.Offset += 4 * targets;
                        break;
                    case OperandType.InlineI8:
                    case OperandType.InlineR:
                        il.Offset += 8;
                        break;
                    // All of these take four bytes. A string token belongs here because it points
                    // to text and names no type.
                    case OperandType.InlineBrTarget:
                    case OperandType.InlineI:
                    case OperandType.InlineString:
                    case OperandType.ShortInlineR:
                        il.Offset += 4;
                        break;
                    case OperandType.InlineVar:
                        il.Offset += 2;
                        break;
                    case OperandType.ShortInlineBrTarget:
                    case OperandType.ShortInlineI:
                    case OperandType.ShortInlineVar:
                        il.Offset += 1;
                        break;
                    // Opcodes without an operand, such as ret, leave the reader at the next opcode
                    // already.
                    default:
                        break;
                }
            }
        }

        private void Attributes(CustomAttributeHandleCollection attributes)
        {
            foreach (var a in attributes)
            {
                // The constructor leads to the attribute's class, through its declaring type or
                // its member reference.
                Entity(reader.GetCustomAttribute(a).Constructor);
            }
        }

        /// <summary>
        /// Constraints are stored apart from signatures, so a type named only in a where clause
        /// would otherwise be missed.
        /// </summary>
        private void Constraints(GenericParameterHandleCollection parameters)
        {
            foreach (var p in parameters)
            {
                foreach (var c in reader.GetGenericParameter(p).GetConstraints())
                {
                    Entity(reader.GetGenericParameterConstraint(c).Type);
                }
            }
        }

        /// <summary>
        /// Resolves a handle to the types behind it, calling itself for members until a type is
        /// reached. A nil handle adds nothing.
        /// </summary>
        private void Entity(EntityHandle handle)
        {
            if (handle.IsNil)
            {
                return;
            }
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition:
                    // The last argument is the raw type kind, which the callback ignores, so 0
                    // will do.
                    GetTypeFromDefinition(reader, (TypeDefinitionHandle)handle, 0);
                    break;
                case HandleKind.TypeReference:
                    GetTypeFromReference(reader, (TypeReferenceHandle)handle, 0);
                    break;
                case HandleKind.TypeSpecification:
                    // Covers constructed types: for List<Panel> the decoder reports both List and
                    // Panel.
                    reader.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null);
                    break;
                case HandleKind.MethodDefinition:
                    // Only the declaring type is needed here, since the method's own signature is
                    // scanned along with that type.
                    Entity(reader.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType());
                    break;
                case HandleKind.FieldDefinition:
                    Entity(reader.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType());
                    break;
                case HandleKind.MemberReference:
                    var member = reader.GetMemberReference((MemberReferenceHandle)handle);
                    // The parent is usually the type that declares the member, which may be a
                    // constructed generic one.
                    Entity(member.Parent);
                    // The kind must be checked first, because decoding a field signature as a
                    // method, or the reverse, throws.
                    if (member.GetKind() == MemberReferenceKind.Method)
                    {
                        member.DecodeMethodSignature(this, null);
                    }
                    else
                    {
                        member.DecodeFieldSignature(this, null);
                    }
                    break;
                case HandleKind.MethodSpecification:
                    var instantiation = reader.GetMethodSpecification((MethodSpecificationHandle)handle);
                    // A generic call such as GetComponent<Popup>() has two parts: the method
                    // itself, and the type arguments, which appear only in the instantiation.
                    Entity(instantiation.Method);
                    instantiation.DecodeSignature(this, null);
                    break;
                case HandleKind.StandaloneSignature:
                    var signature = reader.GetStandaloneSignature((StandaloneSignatureHandle)handle);
                    // This is the signature of an indirect call (calli). Signatures of locals are
                    // decoded in Body.
                    if (signature.GetKind() == StandaloneSignatureKind.Method)
                    {
                        signature.DecodeMethodSignature(this, null);
                    }
                    break;
                default:
                    break;
            }
        }

        /// <summary>
        /// Reached from signature decoding and from Entity alike. Types of the scanned assembly
        /// arrive here, types of other assemblies in GetTypeFromReference.
        /// </summary>
        public object? GetTypeFromDefinition(MetadataReader metadata, TypeDefinitionHandle handle, byte rawTypeKind)
        {
            var type = metadata.GetTypeDefinition(handle);
            while (type.GetDeclaringType() is { IsNil: false } outer)
            {
                type = metadata.GetTypeDefinition(outer);
            }
            Namespaces.Add(metadata.GetString(type.Namespace));
            return null;
        }

        public object? GetTypeFromReference(MetadataReader metadata, TypeReferenceHandle handle, byte rawTypeKind)
        {
            var type = metadata.GetTypeReference(handle);
            // A reference to a nested type has its enclosing type as scope. Dictionary's
            // Enumerator, for example, climbs to Dictionary and counts as
            // System.Collections.Generic.
            while (type.ResolutionScope.Kind == HandleKind.TypeReference)
            {
                type = metadata.GetTypeReference((TypeReferenceHandle)type.ResolutionScope);
            }
            Namespaces.Add(metadata.GetString(type.Namespace));
            return null;
        }

        /// <summary>
        /// Decodes the nested specification with the same callbacks, so its types are recorded as
        /// well.
        /// </summary>
        public object? GetTypeFromSpecification(MetadataReader metadata, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
            metadata.GetTypeSpecification(handle).DecodeSignature(this, genericContext);

        /// <summary>
        /// Signatures encode int, string and the like as bare codes, so they add no use of System.
        /// </summary>
        public object? GetPrimitiveType(PrimitiveTypeCode typeCode) => null;

        /// <summary>
        /// The decoder has already reported the element type by the time it calls this, so an array
        /// has nothing to add. The same holds for the by-reference, pointer and pinned forms below.
        /// </summary>
        public object? GetSZArrayType(object? elementType) => null;

        public object? GetArrayType(object? elementType, ArrayShape shape) => null;

        public object? GetByReferenceType(object? elementType) => null;

        public object? GetPointerType(object? elementType) => null;

        public object? GetPinnedType(object? elementType) => null;

        /// <summary>
        /// The generic type and its arguments were each reported before this call.
        /// </summary>
        public object? GetGenericInstantiation(object? genericType, ImmutableArray<object?> typeArguments) => null;

        /// <summary>
        /// A type parameter is only an index here; the types that limit it are collected by
        /// Constraints.
        /// </summary>
        public object? GetGenericMethodParameter(object? genericContext, int index) => null;

        public object? GetGenericTypeParameter(object? genericContext, int index) => null;

        /// <summary>
        /// The modifier and the type it modifies have both been decoded already.
        /// </summary>
        public object? GetModifiedType(object? modifier, object? unmodifiedType, bool isRequired) => null;

        /// <summary>
        /// The return and parameter types were recorded while the signature was decoded.
        /// </summary>
        public object? GetFunctionPointerType(MethodSignature<object?> signature) => null;
    }
}

/*
 * Reads a compiled assembly's metadata and IL to find which of its own namespaces each top-level
 * type refers to. Of opens the file and builds an instance, whose constructor runs Read on the
 * type definitions one by one. Read passes signatures, attributes, constraints and method bodies
 * to a Refs, which turns handles into namespaces and adds them to the type's set. SignatureTypes
 * does the decoding, reducing a signature to the type definitions it names. Types from other
 * assemblies drop out along the way.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Pebblenook.Testing.Architecture;

/// <summary>
/// Which of an assembly's own namespaces each of its types refers to, read from the compiled
/// assembly: base types and interfaces, the signatures of fields, methods and properties, generic
/// constraints, attributes, locals, and every type, field and method an IL instruction names. A type
/// nested in another (a closure, an iterator) counts as its outer type's.
/// </summary>
public sealed class NamespaceReferences
{
    /// <summary>
    /// Tells how many operand bytes follow an opcode, so that ReadBody can step over them. The key
    /// is the opcode's signed 16-bit value, which is negative for the two-byte opcodes starting
    /// with 0xFE.
    /// </summary>
    private static readonly Dictionary<short, OperandType> s_operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);

    private readonly MetadataReader _reader;
    private readonly PEReader _pe;
    private readonly SignatureTypes _types;
    /// <summary>
    /// The key is a struct compared by value, so fetching the same outer type again finds the entry
    /// already made for it.
    /// </summary>
    private readonly Dictionary<TypeDefinition, TypeUses> _uses = new();

    private NamespaceReferences(PEReader pe)
    {
        _pe = pe;
        _reader = pe.GetMetadataReader();
        // Must be set before the loop, because Read decodes signatures through it.
        _types = new SignatureTypes(this);
        foreach (var handle in _reader.TypeDefinitions) Read(handle);
    }

    /// <summary>A top-level type, its namespace, and the assembly's other namespaces it refers to.</summary>
    public sealed record TypeUses(string Namespace, string Name, HashSet<string> Uses);

    /// <summary>What each top-level type of the assembly refers to, its nested types included.</summary>
    public static IReadOnlyCollection<TypeUses> Of(string assemblyPath)
    {
        // The file is closed on return. The results stay usable because a TypeUses holds only
        // strings, already read out of the metadata.
        using var pe = new PEReader(File.OpenRead(assemblyPath));
        return new NamespaceReferences(pe)._uses.Values;
    }

    /// <summary>
    /// Climbs from a nested type to the type that no other declares; a top-level type is returned
    /// as it is.
    /// </summary>
    private TypeDefinition Outermost(TypeDefinitionHandle handle)
    {
        var type = _reader.GetTypeDefinition(handle);
        while (type.GetDeclaringType() is { IsNil: false } outer) type = _reader.GetTypeDefinition(outer);
        return type;
    }

    /// <summary>
    /// Goes by the outermost type because metadata records no namespace on a nested one.
    /// </summary>
    private string NamespaceOf(TypeDefinitionHandle handle) => _reader.GetString(Outermost(handle).Namespace);

    /// <summary>
    /// Adds one type's references to the entry of its outermost type. Nested and outer types share
    /// that entry, so whichever is read first creates it and the order does not matter.
    /// </summary>
    private void Read(TypeDefinitionHandle handle)
    {
        var outermost = Outermost(handle);
        var own = _reader.GetString(outermost.Namespace);
        if (!_uses.TryGetValue(outermost, out var entry))
            _uses[outermost] = entry = new TypeUses(own, _reader.GetString(outermost.Name), new HashSet<string>());
        var refs = new Refs(this, own, entry.Uses);
        var type = _reader.GetTypeDefinition(handle);
        // The decoder asks for a generic context, but SignatureTypes never looks inside it, so a
        // bare object will do.
        var context = new object();

        // Interfaces have no base type; AddType passes over the nil handle.
        refs.AddType(type.BaseType);
        foreach (var i in type.GetInterfaceImplementations()) refs.AddType(_reader.GetInterfaceImplementation(i).Interface);
        refs.AddAttributes(type.GetCustomAttributes());
        refs.AddConstraints(type.GetGenericParameters());
        foreach (var f in type.GetFields())
        {
            var field = _reader.GetFieldDefinition(f);
            refs.Add(field.DecodeSignature(_types, context));
            refs.AddAttributes(field.GetCustomAttributes());
        }
        foreach (var p in type.GetProperties())
        {
            var property = _reader.GetPropertyDefinition(p);
            refs.Add(property.DecodeSignature(_types, context));
            refs.AddAttributes(property.GetCustomAttributes());
        }
        foreach (var e in type.GetEvents()) refs.AddType(_reader.GetEventDefinition(e).Type);
        foreach (var m in type.GetMethods())
        {
            var method = _reader.GetMethodDefinition(m);
            refs.Add(method.DecodeSignature(_types, context));
            refs.AddAttributes(method.GetCustomAttributes());
            refs.AddConstraints(method.GetGenericParameters());
            foreach (var p in method.GetParameters()) refs.AddAttributes(_reader.GetParameter(p).GetCustomAttributes());
            // An address of 0 means there is no IL to read, as with abstract and interface methods
            // without a body.
            if (method.RelativeVirtualAddress != 0) ReadBody(_pe.GetMethodBody(method.RelativeVirtualAddress), refs);
        }
    }

    /// <summary>
    /// Walks the IL from start to end. Every operand must be read or skipped at its exact size, or
    /// the next operand byte would be taken for an opcode.
    /// </summary>
    private void ReadBody(MethodBodyBlock body, Refs refs)
    {
        // A method without locals has a nil signature, which cannot be decoded.
        if (!body.LocalSignature.IsNil)
            foreach (var local in _reader.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(_types, new object()))
                refs.Add(local);
        var il = body.GetILReader();
        while (il.RemainingBytes > 0)
        {
            short code = il.ReadByte();
            // 0xFE announces a two-byte opcode. The bytes FE 01 become 0xFE01, and the cast to
            // short gives the same negative number that the table uses as its key.
            if (code == 0xFE) code = (short)(0xFE00 | il.ReadByte());
            switch (s_operands[code])
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                case OperandType.InlineSig:
                    // These operands are four-byte metadata tokens that can name a type, field,
                    // method or signature. String tokens are not among them and are skipped by the
                    // default case.
                    refs.AddToken(MetadataTokens.EntityHandle(il.ReadInt32()));
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a count and then that many four-byte offsets: with 3 targets,
                    // 4 bytes are read and 12 skipped.
                    var targets = il.ReadInt32();
                    il.Offset += 4 * targets;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    il.Offset += 1;
                    break;
                case OperandType.InlineVar:
                    il.Offset += 2;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    il.Offset += 8;
                    break;
                default:
                    // What remains takes four bytes: long branches, 32-bit integers,
                    // single-precision floats and string tokens.
                    il.Offset += 4;
                    break;
            }
        }
    }

    /// <summary>The references found for one type, added to its namespace's set.</summary>
    private sealed class Refs(NamespaceReferences owner, string own, HashSet<string> uses)
    {
        private readonly MetadataReader _reader = owner._reader;
        private readonly object _context = new();

        public void Add(IEnumerable<TypeDefinitionHandle> types)
        {
            // A type's own namespace is left out, and the set keeps a namespace once however often
            // it is used.
            foreach (var t in types)
                if (owner.NamespaceOf(t) is var ns && ns != own) uses.Add(ns);
        }

        public void Add(MethodSignature<ImmutableArray<TypeDefinitionHandle>> signature)
        {
            Add(signature.ReturnType);
            foreach (var p in signature.ParameterTypes) Add(p);
        }

        /// <summary>
        /// Handles a type given by its handle. A definition is added directly, and a specification,
        /// such as an array or a closed generic, is decoded into the types inside it. A reference
        /// to another assembly matches no case and adds nothing.
        /// </summary>
        public void AddType(EntityHandle handle)
        {
            if (handle.IsNil) return;
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition:
                    Add([(TypeDefinitionHandle)handle]);
                    break;
                case HandleKind.TypeSpecification:
                    Add(_reader.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(owner._types, _context));
                    break;
            }
        }

        /// <summary>
        /// Resolves whatever a token names, calling itself where one handle wraps another.
        /// </summary>
        public void AddToken(EntityHandle handle)
        {
            switch (handle.Kind)
            {
                case HandleKind.FieldDefinition:
                    var field = _reader.GetFieldDefinition((FieldDefinitionHandle)handle);
                    // Both the type that declares the field and the field's own type count, so
                    // reading a field through another type's member is found even if the source
                    // never names the field's type.
                    AddType(field.GetDeclaringType());
                    Add(field.DecodeSignature(owner._types, _context));
                    break;
                case HandleKind.MethodDefinition:
                    var method = _reader.GetMethodDefinition((MethodDefinitionHandle)handle);
                    AddType(method.GetDeclaringType());
                    Add(method.DecodeSignature(owner._types, _context));
                    break;
                case HandleKind.MemberReference:
                    var member = _reader.GetMemberReference((MemberReferenceHandle)handle);
                    // The parent is followed first, because it may be a closed generic: calling
                    // Add on a list of one of this assembly's types reaches that type through the
                    // parent, though the list itself is foreign.
                    AddToken(member.Parent);
                    if (member.GetKind() == MemberReferenceKind.Method) Add(member.DecodeMethodSignature(owner._types, _context));
                    else Add(member.DecodeFieldSignature(owner._types, _context));
                    break;
                case HandleKind.MethodSpecification:
                    var generic = _reader.GetMethodSpecification((MethodSpecificationHandle)handle);
                    // A generic call wraps the plain method: that is resolved first, then the type
                    // arguments given at the call are added.
                    AddToken(generic.Method);
                    foreach (var t in generic.DecodeSignature(owner._types, _context)) Add(t);
                    break;
                case HandleKind.StandaloneSignature:
                    var sig = _reader.GetStandaloneSignature((StandaloneSignatureHandle)handle);
                    // Comes from calls through a function pointer, whose token is a bare method
                    // signature.
                    if (sig.GetKind() == StandaloneSignatureKind.Method) Add(sig.DecodeMethodSignature(owner._types, _context));
                    break;
                default:
                    // The remaining kinds go to AddType, which picks out type definitions and
                    // specifications and ignores the rest.
                    AddType(handle);
                    break;
            }
        }

        public void AddAttributes(CustomAttributeHandleCollection attributes)
        {
            // Metadata identifies an attribute by its constructor, so resolving that token gives
            // the attribute class and the constructor's parameter types.
            foreach (var a in attributes) AddToken(_reader.GetCustomAttribute(a).Constructor);
        }

        /// <summary>
        /// Constraints are stored on the generic parameter and do not appear in the signatures that
        /// use it, so they need a pass of their own.
        /// </summary>
        public void AddConstraints(GenericParameterHandleCollection parameters)
        {
            foreach (var p in parameters)
                foreach (var c in _reader.GetGenericParameter(p).GetConstraints())
                    AddType(_reader.GetGenericParameterConstraint(c).Type);
        }
    }

    /// <summary>Decodes a signature into the assembly's own types it names.</summary>
    private sealed class SignatureTypes(NamespaceReferences owner) : ISignatureTypeProvider<ImmutableArray<TypeDefinitionHandle>, object>
    {
        private static readonly ImmutableArray<TypeDefinitionHandle> s_none = [];

        /// <summary>
        /// The decoding ends here for a type of this assembly: its handle is what the wrapping
        /// cases below pass up.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => [handle];
        /// <summary>
        /// A reference points into another assembly, whose namespaces are not layers here.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => s_none;
        public ImmutableArray<TypeDefinitionHandle> GetTypeFromSpecification(MetadataReader reader, object genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
            owner._reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);
        /// <summary>
        /// Joins the generic type's handles with those of its arguments. For a foreign list of an
        /// own type, the empty result for the list plus one handle for the argument leaves just the
        /// own type.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetGenericInstantiation(ImmutableArray<TypeDefinitionHandle> genericType, ImmutableArray<ImmutableArray<TypeDefinitionHandle>> typeArguments) =>
            typeArguments.Aggregate(genericType, (all, t) => all.AddRange(t));
        /// <summary>
        /// Arrays, by-reference, pointer and pinned types add no type of their own, so the
        /// element's handles pass through unchanged.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetArrayType(ImmutableArray<TypeDefinitionHandle> elementType, ArrayShape shape) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetSZArrayType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetByReferenceType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetPointerType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetPinnedType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
        /// <summary>
        /// Keeps only the type being modified; the modifier itself is dropped.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetModifiedType(ImmutableArray<TypeDefinitionHandle> modifier, ImmutableArray<TypeDefinitionHandle> unmodifiedType, bool isRequired) => unmodifiedType;
        /// <summary>
        /// Collects the return type and the parameter types, just as Refs.Add does for a method.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetFunctionPointerType(MethodSignature<ImmutableArray<TypeDefinitionHandle>> signature) =>
            signature.ParameterTypes.Aggregate(signature.ReturnType, (all, t) => all.AddRange(t));
        /// <summary>
        /// A generic parameter is only a position here and names no type. Its constraints are
        /// picked up by AddConstraints, and the actual arguments where the generic is used.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetGenericMethodParameter(object genericContext, int index) => s_none;
        public ImmutableArray<TypeDefinitionHandle> GetGenericTypeParameter(object genericContext, int index) => s_none;
        public ImmutableArray<TypeDefinitionHandle> GetPrimitiveType(PrimitiveTypeCode typeCode) => s_none;
    }
}

/*
 * Reads one assembly and gives two sides that can be compared as strings: the members that might
 * be unused, and the members, texts and type arguments that its code and attributes mention.
 * HiddenMembers and HiddenConstants start from JudgedTypes and filter by visibility; Bodies and
 * ReflectedTexts start from Code, which decodes each method body into tokens. Both sides build
 * their names through KeyOf, TypeName and FullName, so a change to the format in one of these must
 * be made in the others too. The queries are lazy and read the open file while they are
 * enumerated.
 */
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Vantrel.App.Tests;

public sealed partial class UnusedMembersTests
{
    /// <summary>
    /// One assembly as metadata. Members are named "Namespace.Type::Member", a method with its parameters as in
    /// "Type::Load(String,Int32)", so that each overload stands for itself.
    /// </summary>
    private sealed partial class Compiled(string path)
    {
        /// <summary>
        /// These cover properties and events alike, so PropertyOf also turns "add_Changed" into
        /// "Changed".
        /// </summary>
        private static readonly string[] AccessorPrefixes = ["get_", "set_", "add_", "remove_"];

        // Code that calls these looks members up by the names in its texts.
        private static readonly string[] Lookups =
        [
            "System.Type::GetMethod", "System.Type::GetProperty", "System.Type::GetField", "System.Type::GetMember",
            "System.Type::GetEvent", "System.Type::InvokeMember", "System.Delegate::CreateDelegate",
            "System.Reflection.MethodInfo::CreateDelegate",
        ];

        // The assemblies of src/; the rest drive them from outside.
        private static readonly Lazy<HashSet<string?>> ProgramNames = new(() =>
            [.. Directory.GetFiles(Repository.PathOf("src"), "*.csproj", SearchOption.AllDirectories)
                .Select(Path.GetFileNameWithoutExtension)]);

        /// <summary>
        /// Opened on construction; each query reads its metadata and method bodies through it.
        /// </summary>
        private readonly PEReader _file = new(File.OpenRead(path));

        private SignatureNames? _names;

        private MetadataReader Reader => _file.GetMetadataReader();

        /// <summary>
        /// Made on first use, since a field initializer cannot refer to the instance method
        /// TypeName.
        /// </summary>
        private SignatureNames Names => _names ??= new(TypeName);

        public string Name => Path.GetFileName(path);

        public bool IsProgram => ProgramNames.Value.Contains(Path.GetFileNameWithoutExtension(path));

        /// <summary>
        /// Yields what could be called from outside its type but not from outside the assembly, as
        /// far as access tells. Constants are left to HiddenConstants, and private members are
        /// dropped by IsCandidate.
        /// </summary>
        public IEnumerable<string> HiddenMembers()
        {
            foreach (var (handle, type) in JudgedTypes())
            {
                var hidden = !IsVisible(handle);
                // Interface members are virtual, which otherwise rules a member out. This flag
                // lets them through when the interface itself is hidden; those of a visible
                // interface stay out.
                var contract = hidden && (type.Attributes & TypeAttributes.Interface) != 0;
                foreach (var method in type.GetMethods().Select(Reader.GetMethodDefinition).Where(method =>
                    IsCandidate(hidden, method.Attributes & MethodAttributes.MemberAccessMask, Reader.GetString(method.Name))
                    && IsJudged(method, contract) && !IsGenerated(method.GetCustomAttributes())))
                {
                    yield return KeyOf(method);
                }

                // A property's key has no parameters, so overloaded indexers share one.
                foreach (var property in type.GetProperties().Select(Reader.GetPropertyDefinition)
                    .Where(property => IsCandidate(hidden, property, contract)))
                {
                    yield return $"{FullName(handle)}::{Reader.GetString(property.Name)}";
                }

                // The adder alone decides, as C# gives both accessors of an event the same access.
                foreach (var name in type.GetEvents().Select(Reader.GetEventDefinition)
                    .Where(found => IsCandidate(hidden, found.GetAccessors().Adder, contract)).Select(found => found.Name))
                {
                    yield return $"{FullName(handle)}::{Reader.GetString(name)}";
                }

                foreach (var field in Fields(type, hidden).Where(field => (field.Attributes & FieldAttributes.Literal) == 0))
                {
                    yield return $"{FullName(handle)}::{Reader.GetString(field.Name)}";
                }
            }
        }

        /// <summary>Properties with a setter, which a reader of records may fill by name.</summary>
        public IEnumerable<string> SettableProperties() => JudgedTypes()
            .SelectMany(pair => pair.Type.GetProperties().Select(Reader.GetPropertyDefinition)
                .Where(property => !property.GetAccessors().Setter.IsNil)
                .Select(property => $"{FullName(pair.Handle)}::{Reader.GetString(property.Name)}"));

        /// <summary>The types that a generic method is called with, such as the record of Read&lt;Contents&gt;.</summary>
        public IEnumerable<string> TypeArguments() => Enumerable.Range(1, Reader.GetTableRowCount(TableIndex.MethodSpec))
            .SelectMany(row => Reader.GetMethodSpecification(MetadataTokens.MethodSpecificationHandle(row))
                .DecodeSignature(Names, null))
            .Select(type => type.Split('<')[0]);

        /// <summary>
        /// The compiler copies a constant's value into the code that uses it, so no token in a body
        /// names the constant and Bodies cannot show its use. Enum members are literal fields as
        /// well and are left out here.
        /// </summary>
        public IEnumerable<string> HiddenConstants() => JudgedTypes()
            .Where(pair => !IsEnum(pair.Type))
            .SelectMany(pair => Fields(pair.Type, !IsVisible(pair.Handle))
                .Where(field => (field.Attributes & FieldAttributes.Literal) != 0)
                .Select(field => $"{FullName(pair.Handle)}::{Reader.GetString(field.Name)}"));

        /// <summary>Every field, named as a documentation comment names it: "Namespace.Type.Nested.field".</summary>
        public IEnumerable<string> FieldIds() => Reader.FieldDefinitions.Select(Reader.GetFieldDefinition)
            .Select(field => $"{FullName(field.GetDeclaringType()).Replace('/', '.')}.{Reader.GetString(field.Name)}");

        /// <summary>
        /// String tokens have 0x70 in their top byte and are no entity handles, so they must go
        /// before the conversion. An accessor call counts as a use of both the accessor and its
        /// property, through UsesOf.
        /// </summary>
        public IEnumerable<Body> Bodies() => Code().Select(code => new Body(
            OwnersOf(code.Method),
            [.. code.Tokens.Where(token => (token >> 24) != 0x70).Select(MetadataTokens.EntityHandle)
                .Where(handle => !handle.IsNil).SelectMany(UsesOf)]));

        /// <summary>
        /// An applied attribute is a metadata row, not code, so Bodies does not see it. Its use is
        /// recorded as a use of the attribute's constructor.
        /// </summary>
        public IEnumerable<string> AttributeUses() => Reader.CustomAttributes.Select(Reader.GetCustomAttribute)
            .Select(attribute => KeyOf(attribute.Constructor)).OfType<string>();

        /// <summary>
        /// Takes every string literal of a method that calls a lookup, not just the argument of the
        /// call. Lookups have no parameter list while keys do, hence the prefix match:
        /// "System.Type::GetMethod" matches each overload, and GetMethods as well. The low 24 bits
        /// of the token are the text's place in the heap, so 0x70000001 is at 1.
        /// </summary>
        public IEnumerable<string> ReflectedTexts() => Code()
            .Where(code => code.Tokens.Where(token => (token >> 24) != 0x70).Select(MetadataTokens.EntityHandle)
                .Where(handle => !handle.IsNil).Select(KeyOf)
                .Any(use => use is not null && Lookups.Any(lookup => use.StartsWith(lookup, StringComparison.Ordinal))))
            .SelectMany(code => code.Tokens.Where(token => (token >> 24) == 0x70))
            .Select(token => Reader.GetUserString(MetadataTokens.UserStringHandle(token & 0xFFFFFF)));

        /// <summary>
        /// An address of zero means there is no body to decode, as for abstract methods.
        /// </summary>
        private IEnumerable<(MethodDefinition Method, List<int> Tokens)> Code() => Reader.MethodDefinitions
            .Select(Reader.GetMethodDefinition).Where(method => method.RelativeVirtualAddress != 0)
            .Select(method => (method, Tokens(_file.GetMethodBody(method.RelativeVirtualAddress).GetILReader()).ToList()));

        /// <summary>
        /// The name check also drops closure classes such as "&lt;&gt;c" and the "&lt;Module&gt;"
        /// type.
        /// </summary>
        private IEnumerable<(TypeDefinitionHandle Handle, TypeDefinition Type)> JudgedTypes() => Reader.TypeDefinitions
            .Select(handle => (handle, Reader.GetTypeDefinition(handle)))
            .Where(pair => !IsGenerated(pair.Item2.GetCustomAttributes()) && !Reader.GetString(pair.Item2.Name).Contains('<'));

        /// <summary>
        /// Field and method access flags have the same numeric values, so the cast lets one
        /// IsCandidate serve both. SpecialName rules out the value field inside an enum; backing
        /// fields fall out by the '&lt;' in their names.
        /// </summary>
        private IEnumerable<FieldDefinition> Fields(TypeDefinition type, bool hidden) => type.GetFields()
            .Select(Reader.GetFieldDefinition)
            .Where(field => IsCandidate(hidden, (MethodAttributes)(int)(field.Attributes & FieldAttributes.FieldAccessMask),
                    Reader.GetString(field.Name))
                && (field.Attributes & FieldAttributes.SpecialName) == 0
                && !HasAttribute(field.GetCustomAttributes(), "SettingAttribute"));

        // An override or an implementation is not judged, since its use is through what it overrides or implements; a member
        // of an interface that only the assembly sees is, as is an operator. Accessors are judged with their property or event.
        private bool IsJudged(MethodDefinition method, bool contract) =>
            ((method.Attributes & MethodAttributes.Virtual) == 0 || contract)
            && ((method.Attributes & MethodAttributes.SpecialName) == 0
                || Reader.GetString(method.Name).StartsWith("op_", StringComparison.Ordinal));

        // A property is judged by its accessors, each of which the assembly alone could call.
        private bool IsCandidate(bool hidden, PropertyDefinition property, bool contract)
        {
            var accessors = property.GetAccessors();
            var methods = new[] { accessors.Getter, accessors.Setter }.Where(accessor => !accessor.IsNil).ToList();
            // The count is checked because All is true for an empty list. With an internal getter
            // and a private setter the property is no candidate, since the private accessor fails
            // the test.
            return methods.Count > 0 && methods.All(method => IsCandidate(hidden, method, contract));
        }

        /// <summary>
        /// A virtual accessor is refused unless it belongs to a hidden interface, the same rule as
        /// IsJudged has for methods.
        /// </summary>
        private bool IsCandidate(bool hidden, MethodDefinitionHandle accessor, bool contract) =>
            Reader.GetMethodDefinition(accessor) is var method && ((method.Attributes & MethodAttributes.Virtual) == 0 || contract)
            && IsCandidate(hidden, method.Attributes & MethodAttributes.MemberAccessMask, Reader.GetString(method.Name));

        /// <summary>
        /// Interfaces have no base type, so the nil check comes before the name is asked for.
        /// </summary>
        private bool IsEnum(TypeDefinition type) =>
            !type.BaseType.IsNil && TypeName(type.BaseType) == "System.Enum";

        // Whose code this is: a lambda's, a local function's and a state machine's are their method's; an accessor's, its
        // property's. Where that cannot be told, nobody's, which counts as used.
        private string[] OwnersOf(MethodDefinition method)
        {
            var type = method.GetDeclaringType();
            var outer = Outer(Reader.GetString(method.Name));
            // Climbs out of generated types and keeps the innermost name found. For MoveNext in
            // "<Load>d__5" the method name gives nothing, the type name gives "Load", and the
            // climb ends at the type that declares Load.
            while (IsGeneratedType(type))
            {
                outer ??= Outer(Reader.GetString(Reader.GetTypeDefinition(type).Name));
                type = Reader.GetTypeDefinition(type).GetDeclaringType();
            }

            if (outer is null)
            {
                var key = KeyOf(method);
                // Only a special name is turned into its property, so an ordinary method that
                // happens to be called get_x keeps its own key. Constructors are special too, but
                // have no accessor prefix and fall back to their key.
                return [(method.Attributes & MethodAttributes.SpecialName) != 0 ? PropertyOf(key) ?? key : key];
            }

            // A generated name carries no parameters, so the code is put down to every overload of
            // that name.
            var owners = Reader.GetTypeDefinition(type).GetMethods().Select(Reader.GetMethodDefinition)
                .Where(candidate => Reader.GetString(candidate.Name) == outer).Select(KeyOf).ToList();
            // The property arm must come first: a lambda in get_Name would otherwise be owned by
            // the accessor's key, while HiddenMembers lists "Type::Name". The empty string stands
            // for no known owner.
            return owners switch
            {
                _ when PropertyOf($"{FullName(type)}::{outer}") is { } property => [property],
                [] => [""],
                _ => [.. owners],
            };
        }

        /// <summary>
        /// Only nested types qualify, so the climb in OwnersOf ends at a top-level type at the
        /// latest and never reaches a nil handle.
        /// </summary>
        private bool IsGeneratedType(TypeDefinitionHandle handle) => !handle.IsNil
            && Reader.GetTypeDefinition(handle) is var type && !type.GetDeclaringType().IsNil
            && (Reader.GetString(type.Name).Contains('<') || IsGenerated(type.GetCustomAttributes()));

        // "<Load>b__3_0", "<<Load>g__Next|3_0>d": Load. "<>c": nobody's.
        private static string? Outer(string name) =>
            name.StartsWith('<') && name.TrimStart('<') is var inner && inner.IndexOf('>') is >= 0 and var end
                ? inner[..end]
                : null;

        /// <summary>
        /// Turns "N.T::get_Item(Int32)" into "N.T::Item", and gives null when no accessor prefix
        /// fits. The key must contain "::", or taking the second part throws.
        /// </summary>
        private static string? PropertyOf(string key)
        {
            var (type, member) = (key.Split("::")[0], key.Split("::")[1]);
            return AccessorPrefixes.FirstOrDefault(prefix => member.StartsWith(prefix, StringComparison.Ordinal)) is { } prefix
                ? $"{type}::{member[prefix.Length..].Split('(')[0]}"
                : null;
        }

        /// <summary>
        /// Yields nothing for a token without a key, such as a type named by ldtoken.
        /// </summary>
        private IEnumerable<string> UsesOf(EntityHandle handle)
        {
            if (KeyOf(handle) is { } key)
            {
                yield return key;
                if (PropertyOf(key) is { } property)
                {
                    yield return property;
                }
            }
        }

        /// <summary>
        /// A definition here and a reference from another assembly must give the same string, or a
        /// use would not meet its member. A call to a generic method with type arguments is reduced
        /// to the method itself; handles that are not members give null.
        /// </summary>
        private string? KeyOf(EntityHandle handle) => handle.Kind switch
        {
            HandleKind.MethodDefinition => KeyOf(Reader.GetMethodDefinition((MethodDefinitionHandle)handle)),
            HandleKind.FieldDefinition => Reader.GetFieldDefinition((FieldDefinitionHandle)handle) is var field
                ? $"{FullName(field.GetDeclaringType())}::{Reader.GetString(field.Name)}"
                : null,
            HandleKind.MemberReference => ReferenceKey((MemberReferenceHandle)handle),
            HandleKind.MethodSpecification => KeyOf(Reader.GetMethodSpecification((MethodSpecificationHandle)handle).Method),
            _ => null,
        };

        /// <summary>
        /// Generic parameters are named by position, so no context is needed to decode them. The
        /// count of a method's own generic parameters is added at the end, as in
        /// "N.T::Read(String)`1".
        /// </summary>
        private string KeyOf(MethodDefinition method) => $"{FullName(method.GetDeclaringType())}::{Reader.GetString(method.Name)}"
            + SignatureNames.Parameters(method.DecodeSignature(Names, null));

        private string? ReferenceKey(MemberReferenceHandle handle)
        {
            var reference = Reader.GetMemberReference(handle);
            // There is no parent to name when the member belongs to an array type, for example.
            if (ParentOf(handle) is not { } parent)
            {
                return null;
            }

            var name = $"{TypeName(parent)}::{Reader.GetString(reference.Name)}";
            // The signature of a member of List<int> still says !0 rather than Int32, so it
            // matches the one in the definition.
            return reference.GetKind() == MemberReferenceKind.Method
                ? name + SignatureNames.Parameters(reference.DecodeMethodSignature(Names, null))
                : name;
        }

        /// <summary>
        /// Public and protected members count only in a hidden type, since otherwise other
        /// assemblies can reach them; internal ones count in both. The three excluded names are
        /// called by the runtime, so no token would show their use.
        /// </summary>
        private static bool IsCandidate(bool isTypeHidden, MethodAttributes access, string name) =>
            !name.Contains('<') && name is not (".cctor" or "Main" or "Finalize")
            && access switch
            {
                MethodAttributes.Public or MethodAttributes.Family or MethodAttributes.FamORAssem => isTypeHidden,
                MethodAttributes.Private => false,
                _ => true,
            };

        /// <summary>
        /// A nested type is only as visible as the types around it: a public class inside an
        /// internal one is hidden, and its public members are judged.
        /// </summary>
        private bool IsVisible(TypeDefinitionHandle handle)
        {
            var type = Reader.GetTypeDefinition(handle);
            return (type.Attributes & TypeAttributes.VisibilityMask) switch
            {
                TypeAttributes.Public => true,
                TypeAttributes.NestedPublic or TypeAttributes.NestedFamily or TypeAttributes.NestedFamORAssem =>
                    IsVisible(type.GetDeclaringType()),
                _ => false,
            };
        }

        private bool IsGenerated(CustomAttributeHandleCollection attributes) =>
            HasAttribute(attributes, "CompilerGeneratedAttribute");

        /// <summary>
        /// The match is on the end of the full name, so the attribute's namespace does not matter,
        /// and a longer name with the same ending matches too.
        /// </summary>
        private bool HasAttribute(CustomAttributeHandleCollection attributes, string name) => attributes
            .Select(handle => Reader.GetCustomAttribute(handle).Constructor)
            .Any(constructor => ParentOf(constructor) is { } parent && TypeName(parent).EndsWith(name, StringComparison.Ordinal));

        /// <summary>
        /// The "is var" only names the value; the conditional rests on the kind of the parent. A
        /// type specification is reduced to its open generic type, and other parents are returned
        /// as they are.
        /// </summary>
        private EntityHandle? ParentOf(EntityHandle member) => member.Kind switch
        {
            HandleKind.MethodDefinition => Reader.GetMethodDefinition((MethodDefinitionHandle)member).GetDeclaringType(),
            HandleKind.MemberReference => Reader.GetMemberReference((MemberReferenceHandle)member).Parent is var parent
                && parent.Kind == HandleKind.TypeSpecification ? GenericOf((TypeSpecificationHandle)parent) : parent,
            _ => null,
        };

        // A member of List<int> is the member of List`1.
        private EntityHandle? GenericOf(TypeSpecificationHandle handle)
        {
            var blob = Reader.GetBlobReader(Reader.GetTypeSpecification(handle).Signature);
            if (blob.ReadSignatureTypeCode() != SignatureTypeCode.GenericTypeInstance)
            {
                return null;
            }

            // This code only tells a class from a value type, but it has to be read to bring the
            // reader to the type handle.
            blob.ReadSignatureTypeCode();
            return blob.ReadTypeHandle();
        }

        /// <summary>
        /// A nested type's reference has its outer type as scope, hence the recursion. The '/' must
        /// match the one in FullName. Other kinds, such as a constructed generic base type, give an
        /// empty name.
        /// </summary>
        private string TypeName(EntityHandle handle) => handle.Kind switch
        {
            HandleKind.TypeDefinition => FullName((TypeDefinitionHandle)handle),
            HandleKind.TypeReference => Reader.GetTypeReference((TypeReferenceHandle)handle) is var reference
                && reference.ResolutionScope.Kind == HandleKind.TypeReference
                    ? $"{TypeName(reference.ResolutionScope)}/{Reader.GetString(reference.Name)}"
                    : Join(Reader.GetString(reference.Namespace), Reader.GetString(reference.Name)),
            _ => "",
        };

        /// <summary>
        /// Metadata keeps the namespace on the outermost type only, so the name is built from there
        /// inwards: "N.Outer/Inner".
        /// </summary>
        private string FullName(TypeDefinitionHandle handle)
        {
            var type = Reader.GetTypeDefinition(handle);
            return type.GetDeclaringType() is { IsNil: false } outer
                ? $"{FullName(outer)}/{Reader.GetString(type.Name)}"
                : Join(Reader.GetString(type.Namespace), Reader.GetString(type.Name));
        }

        /// <summary>
        /// Without a namespace the name must not begin with a dot.
        /// </summary>
        private static string Join(string space, string name) => space.Length == 0 ? name : $"{space}.{name}";
    }
}

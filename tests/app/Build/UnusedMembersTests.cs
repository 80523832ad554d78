using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;

namespace Vantrel.App.Tests;

/// <summary>
/// Reads the program's compiled assemblies for members that only the assembly itself could use, and that nothing uses: the
/// build's own rule sees unused private members, not internal ones.
/// </summary>
public sealed partial class UnusedMembersTests
{
    // Filled by the native library, field by field, through its layout.
    private static readonly string[] NativeLayouts = ["Vantrel.Scripting.LuaDebug"];

    [Fact]
    public void Every_member_that_only_its_assembly_can_reach_is_used()
    {
        // The tests' own uses count: a member that lets a test look inside is not dead.
        var everything = Directory.GetFiles(AppContext.BaseDirectory, "Vantrel.*.dll").Concat(TestAssemblies())
            .DistinctBy(Path.GetFileName).Select(path => new Compiled(path)).ToList();
        var program = everything.Where(assembly => assembly.Name is var name && !name.Contains(".Tests") && !name.Contains("Testing"));
        var used = everything.SelectMany(assembly => assembly.Uses()).ToHashSet();

        // What the code names in a text, such as nameof(LuaFunction.Notify), it may reach by reflection.
        var named = everything.SelectMany(assembly => assembly.Texts()).ToHashSet();
        var unused = program.SelectMany(assembly => assembly.HiddenMembers())
            .Where(member => !used.Contains(member) && !named.Contains(member.Split("::")[1])
                && !NativeLayouts.Contains(member.Split("::")[0]))
            .Distinct().Order();

        Assert.True(!unused.Any(), "nothing uses:\n" + string.Join("\n", unused));
    }

    // Built beside this one, in the same configuration: artifacts/bin/Vantrel.Engine.Tests/debug/Vantrel.Engine.Tests.dll.
    private static IEnumerable<string> TestAssemblies()
    {
        var configuration = Path.GetFileName(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
        var outputs = Path.GetFullPath(Path.Join(AppContext.BaseDirectory, "../.."));
        foreach (var project in Directory.GetFiles(Repository.PathOf("tests"), "*.Tests.csproj", SearchOption.AllDirectories))
        {
            var name = Path.GetFileNameWithoutExtension(project);
            var assembly = Path.Join(outputs, name, configuration, name + ".dll");
            yield return File.Exists(assembly)
                ? assembly
                : throw new FileNotFoundException($"{assembly}: not built, and its uses count: build all the tests first (dotnet build)");
        }
    }

    /// <summary>One assembly as metadata. Members are named "Namespace.Type::Member", overloads together.</summary>
    private sealed partial class Compiled(string path)
    {
        private static readonly Regex Accessed = AccessorPrefix();

        private readonly PEReader _file = new(File.OpenRead(path));

        private MetadataReader Reader => _file.GetMetadataReader();

        public string Name => Path.GetFileName(path);

        public IEnumerable<string> HiddenMembers()
        {
            foreach (var typeHandle in Reader.TypeDefinitions)
            {
                var type = Reader.GetTypeDefinition(typeHandle);
                if (IsGenerated(type.GetCustomAttributes()) || Reader.GetString(type.Name).Contains('<'))
                {
                    continue;
                }

                var isTypeHidden = !IsVisible(typeHandle);
                foreach (var method in type.GetMethods().Select(Reader.GetMethodDefinition).Where(method =>
                    IsCandidate(isTypeHidden, method.Attributes & MethodAttributes.MemberAccessMask, Reader.GetString(method.Name))
                    && (method.Attributes & (MethodAttributes.Virtual | MethodAttributes.SpecialName)) == 0
                    && !IsGenerated(method.GetCustomAttributes())))
                {
                    yield return $"{FullName(typeHandle)}::{Reader.GetString(method.Name)}";
                }

                // A property with a setter may be filled by a reader by its name: the records of JSON files are.
                foreach (var property in type.GetProperties().Select(Reader.GetPropertyDefinition).Where(property =>
                    property.GetAccessors() is { Setter.IsNil: true, Getter: var accessor } && !accessor.IsNil && IsCandidate(
                        isTypeHidden, Reader.GetMethodDefinition(accessor).Attributes & MethodAttributes.MemberAccessMask,
                        Reader.GetString(property.Name))
                    && (Reader.GetMethodDefinition(accessor).Attributes & MethodAttributes.Virtual) == 0))
                {
                    yield return $"{FullName(typeHandle)}::{Reader.GetString(property.Name)}";
                }

                foreach (var field in type.GetFields().Select(Reader.GetFieldDefinition).Where(field =>
                    IsCandidate(isTypeHidden, (MethodAttributes)(int)(field.Attributes & FieldAttributes.FieldAccessMask),
                        Reader.GetString(field.Name))
                    && (field.Attributes & (FieldAttributes.Literal | FieldAttributes.SpecialName)) == 0
                    && !HasAttribute(field.GetCustomAttributes(), "SettingAttribute")))
                {
                    yield return $"{FullName(typeHandle)}::{Reader.GetString(field.Name)}";
                }
            }
        }

        public IEnumerable<string> Uses()
        {
            // A nil token names nothing.
            foreach (var handle in Bodies().SelectMany(Tokens).Where(token => (token >> 24) != 0x70)
                .Select(MetadataTokens.EntityHandle).Where(handle => !handle.IsNil))
            {
                if (NameOf(handle) is { } name)
                {
                    // An accessor's use is the use of its property.
                    yield return name;
                    yield return Accessed.Replace(name, "::");
                }
            }

            foreach (var attribute in Reader.CustomAttributes.Select(Reader.GetCustomAttribute))
            {
                if (NameOf(attribute.Constructor) is { } name)
                {
                    yield return name;
                }
            }
        }

        public IEnumerable<string> Texts() => Bodies().SelectMany(Tokens).Where(token => (token >> 24) == 0x70)
            .Select(token => Reader.GetUserString(MetadataTokens.UserStringHandle(token & 0xFFFFFF)));

        private IEnumerable<BlobReader> Bodies() => Reader.MethodDefinitions.Select(Reader.GetMethodDefinition)
            .Where(method => method.RelativeVirtualAddress != 0)
            .Select(method => _file.GetMethodBody(method.RelativeVirtualAddress).GetILReader());

        private static bool IsCandidate(bool isTypeHidden, MethodAttributes access, string name) =>
            !name.Contains('<') && name is not (".cctor" or "Main" or "Finalize")
            && access switch
            {
                MethodAttributes.Public or MethodAttributes.Family or MethodAttributes.FamORAssem => isTypeHidden,
                MethodAttributes.Private => false,
                _ => true,
            };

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

        private bool HasAttribute(CustomAttributeHandleCollection attributes, string name) => attributes
            .Select(handle => Reader.GetCustomAttribute(handle).Constructor)
            .Any(constructor => ParentOf(constructor) is { } parent && TypeName(parent).EndsWith(name, StringComparison.Ordinal));

        private string? NameOf(EntityHandle handle) => handle.Kind switch
        {
            HandleKind.MethodDefinition => Named(Reader.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType(),
                Reader.GetMethodDefinition((MethodDefinitionHandle)handle).Name),
            HandleKind.FieldDefinition => Named(Reader.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType(),
                Reader.GetFieldDefinition((FieldDefinitionHandle)handle).Name),
            HandleKind.MemberReference => ParentOf(handle) is { } parent
                ? $"{TypeName(parent)}::{Reader.GetString(Reader.GetMemberReference((MemberReferenceHandle)handle).Name)}"
                : null,
            HandleKind.MethodSpecification => NameOf(Reader.GetMethodSpecification((MethodSpecificationHandle)handle).Method),
            _ => null,
        };

        private string Named(TypeDefinitionHandle type, StringHandle name) => $"{FullName(type)}::{Reader.GetString(name)}";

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

            blob.ReadSignatureTypeCode();
            return blob.ReadTypeHandle();
        }

        private string TypeName(EntityHandle handle) => handle.Kind switch
        {
            HandleKind.TypeDefinition => FullName((TypeDefinitionHandle)handle),
            HandleKind.TypeReference => Reader.GetTypeReference((TypeReferenceHandle)handle) is var reference
                && reference.ResolutionScope.Kind == HandleKind.TypeReference
                    ? $"{TypeName(reference.ResolutionScope)}/{Reader.GetString(reference.Name)}"
                    : Join(Reader.GetString(reference.Namespace), Reader.GetString(reference.Name)),
            _ => "",
        };

        private string FullName(TypeDefinitionHandle handle)
        {
            var type = Reader.GetTypeDefinition(handle);
            return type.GetDeclaringType() is { IsNil: false } outer
                ? $"{FullName(outer)}/{Reader.GetString(type.Name)}"
                : Join(Reader.GetString(type.Namespace), Reader.GetString(type.Name));
        }

        private static string Join(string space, string name) => space.Length == 0 ? name : $"{space}.{name}";

        // The metadata tokens in a method's code: those of the calls, the field accesses and ldtoken.
        private static IEnumerable<int> Tokens(BlobReader code)
        {
            var found = new List<int>();
            while (code.RemainingBytes > 0)
            {
                var value = code.ReadByte();
                var opcode = value == 0xFE ? (ILOpCode)(0xFE00 | code.ReadByte()) : (ILOpCode)value;
                switch (OperandOf(opcode))
                {
                    case Operand.Token or Operand.Text:
                        found.Add(code.ReadInt32());
                        break;
                    case Operand.Switch:
                        // The count first: "Offset += 4 * ReadInt32()" would read the offset before the count moves it.
                        var targets = code.ReadInt32();
                        code.Offset += 4 * targets;
                        break;
                    case var size:
                        code.Offset += (int)size;
                        break;
                }
            }

            return found;
        }

        [GeneratedRegex("::(get|set|add|remove)_")]
        private static partial Regex AccessorPrefix();

        private enum Operand
        {
            None = 0,
            Byte = 1,
            Short = 2,
            Int = 4,
            Long = 8,
            Token = -1,
            Text = -3,
            Switch = -2,
        }

        private static Operand OperandOf(ILOpCode opcode) => opcode switch
        {
            ILOpCode.Call or ILOpCode.Callvirt or ILOpCode.Newobj or ILOpCode.Ldftn or ILOpCode.Ldvirtftn or ILOpCode.Jmp
                or ILOpCode.Ldfld or ILOpCode.Ldflda or ILOpCode.Stfld or ILOpCode.Ldsfld or ILOpCode.Ldsflda or ILOpCode.Stsfld
                or ILOpCode.Ldtoken => Operand.Token,
            ILOpCode.Switch => Operand.Switch,
            ILOpCode.Ldc_i8 or ILOpCode.Ldc_r8 => Operand.Long,
            ILOpCode.Ldstr => Operand.Text,
            ILOpCode.Calli or ILOpCode.Box or ILOpCode.Unbox or ILOpCode.Unbox_any or ILOpCode.Castclass
                or ILOpCode.Isinst or ILOpCode.Newarr or ILOpCode.Ldelema or ILOpCode.Ldelem or ILOpCode.Stelem
                or ILOpCode.Ldobj or ILOpCode.Stobj or ILOpCode.Cpobj or ILOpCode.Initobj or ILOpCode.Mkrefany
                or ILOpCode.Refanyval or ILOpCode.Sizeof or ILOpCode.Constrained or ILOpCode.Ldc_i4 or ILOpCode.Ldc_r4
                or ILOpCode.Br or ILOpCode.Brfalse or ILOpCode.Brtrue or ILOpCode.Beq or ILOpCode.Bge or ILOpCode.Bgt
                or ILOpCode.Ble or ILOpCode.Blt or ILOpCode.Bne_un or ILOpCode.Bge_un or ILOpCode.Bgt_un or ILOpCode.Ble_un
                or ILOpCode.Blt_un or ILOpCode.Leave => Operand.Int,
            ILOpCode.Ldarg or ILOpCode.Ldarga or ILOpCode.Starg or ILOpCode.Ldloc or ILOpCode.Ldloca or ILOpCode.Stloc => Operand.Short,
            ILOpCode.Ldarg_s or ILOpCode.Ldarga_s or ILOpCode.Starg_s or ILOpCode.Ldloc_s or ILOpCode.Ldloca_s or ILOpCode.Stloc_s
                or ILOpCode.Ldc_i4_s or ILOpCode.Br_s or ILOpCode.Brfalse_s or ILOpCode.Brtrue_s or ILOpCode.Beq_s
                or ILOpCode.Bge_s or ILOpCode.Bgt_s or ILOpCode.Ble_s or ILOpCode.Blt_s or ILOpCode.Bne_un_s or ILOpCode.Bge_un_s
                or ILOpCode.Bgt_un_s or ILOpCode.Ble_un_s or ILOpCode.Blt_un_s or ILOpCode.Leave_s or ILOpCode.Unaligned
                => Operand.Byte,
            ILOpCode.Initblk or ILOpCode.Cpblk or ILOpCode.Readonly or ILOpCode.Tail or ILOpCode.Volatile => Operand.None,
            _ => Operand.None,
        };
    }
}

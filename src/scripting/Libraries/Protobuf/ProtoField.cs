using System.Text;
using static Google.Protobuf.WireFormat;
using Kind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;
using Label = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Label;

namespace Vantrel.Scripting;

internal sealed class ProtoField
{
    private const int LargestNumber = (1 << 29) - 1;

    /// <summary>The kind of a field whose descriptor gives no type, whose values no wire type holds.</summary>
    public const Kind UnknownKind = 0;

    public const string UnknownTypeName = "<unknown>";

    /// <summary>The wire type of <see cref="UnknownKind"/>, which no tag has.</summary>
    public const WireType NoWireType = (WireType)8;

    /// <param name="owner">The message that declares the field; null for an extension.</param>
    /// <exception cref="LuaException">The descriptor is not that of a valid field.</exception>
    public ProtoField(DescriptorField descriptor, DescriptorMessage? owner, bool isProto3)
    {
        Name = descriptor.Name ?? "";
        Key = DescriptorText.ToBytes(Name);
        Number = descriptor.Number;
        Kind = descriptor.Type is { } type ? (Kind)type : UnknownKind;
        var named = Kind is Kind.Message or Kind.Group or Kind.Enum;
        if (descriptor.Name is null || Number is < 1 or > LargestNumber || Kind is < UnknownKind or > Kind.Sint64
            || descriptor.Type is not null && Kind == UnknownKind || named && descriptor.TypeName is null)
        {
            throw new PlainLuaException($"field '{Name}' has no valid name, number and type");
        }

        // A field without a type loads, and fails where it is used, as the library does.
        TypeName = named ? descriptor.TypeName! : Kind == UnknownKind ? UnknownTypeName : PbTypeFormat.TypeName(Kind);
        WireType = WireTypeOf(Kind);
        IsRepeated = descriptor.Label == (int)Label.Repeated;
        IsPacked = CanBePacked && (descriptor.Packed ?? isProto3);
        HasPresence = !isProto3 || IsMessage || descriptor.OneofIndex is not null || owner is null;
        IsProto3 = isProto3;
        DefaultText = descriptor.DefaultValue;
        var parsed = IsMessage ? null : ProtoDefault.Parse(Kind, DefaultText);
        (Default, HasDefault) = (parsed ?? default, parsed is not null);

        if (descriptor.OneofIndex is { } index)
        {
            var oneof = owner is not null && index >= 0 && index < owner.Oneofs.Count ? owner.Oneofs[index]
                : throw new PlainLuaException($"field '{Name}' belongs to an undeclared oneof");
            DeclaredOneof = (DescriptorText.ToBytes(oneof), index);

            // The compiler wraps each optional field of proto3 in a oneof of its own, which holds no choice between members.
            OneofKey = descriptor.IsProto3Optional ? null : DeclaredOneof.Value.Name;
        }
    }

    public string Name { get; }

    /// <summary>The name as the key of a Lua table.</summary>
    public byte[] Key { get; }

    public int Number { get; }

    /// <summary>Where the state's table of keys holds <see cref="Key"/>; 0 until it does.</summary>
    public int KeyNumber { get; set; }

    /// <summary>The type that the field named when the schema was of that version.</summary>
    public (ProtoType? Type, int Version) Resolved { get; set; } = (null, -1);

    public Kind Kind { get; }

    /// <summary>The full name of a message or an enum, or the keyword of a scalar type.</summary>
    public string TypeName { get; }

    public WireType WireType { get; }

    public bool IsRepeated { get; }

    public bool IsPacked { get; }

    /// <summary>False where a zero and an absent value are the same thing, so that a zero is not sent.</summary>
    public bool HasPresence { get; }

    public bool IsProto3 { get; }

    /// <summary>The default as the schema declares it, if it does; <see cref="DefaultBytes"/> are its bytes.</summary>
    public string? DefaultText { get; }

    public byte[]? DefaultBytes => DefaultText is null ? null : DescriptorText.ToBytes(DefaultText);

    /// <summary>The declared default of a scalar, or else its zero.</summary>
    public ProtoScalar Default { get; }

    /// <summary>Whether the declared default is a value of the field's type; other texts stand for no default.</summary>
    public bool HasDefault { get; }

    /// <summary>The oneof that holds the field among other members; null for none, and for a proto3 optional field.</summary>
    public byte[]? OneofKey { get; }

    /// <summary>
    /// The oneof that the descriptor puts the field in, a proto3 optional field's own too, as pb.fields lists it; a decoded
    /// table names the member that came last under the oneof's name.
    /// </summary>
    public (byte[] Name, int Index)? DeclaredOneof { get; }

    public bool IsMessage => Kind is Kind.Message or Kind.Group;

    public bool CanBePacked => IsRepeated && WireType is not (WireType.LengthDelimited or WireType.StartGroup or NoWireType);

    private static WireType WireTypeOf(Kind kind) => kind switch
    {
        Kind.Double or Kind.Fixed64 or Kind.Sfixed64 => WireType.Fixed64,
        Kind.Float or Kind.Fixed32 or Kind.Sfixed32 => WireType.Fixed32,
        Kind.String or Kind.Bytes or Kind.Message => WireType.LengthDelimited,
        Kind.Group => WireType.StartGroup,
        UnknownKind => NoWireType,
        _ => WireType.Varint,
    };
}

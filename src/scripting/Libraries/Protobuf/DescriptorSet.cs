using static Google.Protobuf.WireFormat;

namespace Vantrel.Scripting;

/// <summary>
/// Reads the files of a descriptor set, as <c>protoc -o</c> writes it, with only what pb uses; other fields are passed over.
/// Strings are bytes, which need not be UTF-8.
/// </summary>
/// <remarks>The set must read well as bytes, as <see cref="DescriptorFault.Find"/> finds it.</remarks>
internal static class DescriptorSet
{
    /// <exception cref="LuaException">Messages nest deeper than descriptors may.</exception>
    public static List<DescriptorFile> Read(ReadOnlySpan<byte> set)
    {
        var files = new List<DescriptorFile>();
        var reader = new WireReader(set);
        while (reader.NextField(group: 0, out var number, out var type))
        {
            if (number == 1 && type == WireType.LengthDelimited)
            {
                files.Add(ReadFile(reader.ReadDelimited()));
            }
            else
            {
                reader.Skip(number, type, depth: 0);
            }
        }

        return files;
    }

    private static DescriptorFile ReadFile(ReadOnlySpan<byte> bytes)
    {
        var file = new DescriptorFile();
        var reader = new WireReader(bytes);
        while (reader.NextField(group: 0, out var number, out var type))
        {
            switch (number, type)
            {
                case (2, WireType.LengthDelimited):
                    file.Package = Text(ref reader);
                    break;
                case (4, WireType.LengthDelimited):
                    file.Messages.Add(ReadMessage(reader.ReadDelimited(), depth: 1));
                    break;
                case (5, WireType.LengthDelimited):
                    file.Enums.Add(ReadEnum(reader.ReadDelimited()));
                    break;
                case (7, WireType.LengthDelimited):
                    file.Extensions.Add(ReadField(reader.ReadDelimited()));
                    break;
                case (12, WireType.LengthDelimited):
                    file.Syntax = Text(ref reader);
                    break;
                default:
                    reader.Skip(number, type, depth: 0);
                    break;
            }
        }

        return file;
    }

    private static DescriptorMessage ReadMessage(ReadOnlySpan<byte> bytes, int depth)
    {
        Nesting.Check(depth, Nesting.ProtobufLimit);
        var message = new DescriptorMessage();
        var reader = new WireReader(bytes);
        while (reader.NextField(group: 0, out var number, out var type))
        {
            switch (number, type)
            {
                case (1, WireType.LengthDelimited):
                    message.Name = Text(ref reader);
                    break;
                case (2, WireType.LengthDelimited):
                    message.Fields.Add(ReadField(reader.ReadDelimited()));
                    break;
                case (3, WireType.LengthDelimited):
                    message.Nested.Add(ReadMessage(reader.ReadDelimited(), depth + 1));
                    break;
                case (4, WireType.LengthDelimited):
                    message.Enums.Add(ReadEnum(reader.ReadDelimited()));
                    break;
                case (6, WireType.LengthDelimited):
                    message.Extensions.Add(ReadField(reader.ReadDelimited()));
                    break;
                case (7, WireType.LengthDelimited):
                    message.IsMapEntry = Flag(reader.ReadDelimited(), MapEntryOption) ?? message.IsMapEntry;
                    break;
                case (8, WireType.LengthDelimited):
                    message.Oneofs.Add(Name(reader.ReadDelimited()) ?? "");
                    break;
                default:
                    reader.Skip(number, type, depth: 0);
                    break;
            }
        }

        message.Name = Named(message.Name, "message");
        return message;
    }

    private const int MapEntryOption = 7;
    private const int PackedOption = 2;

    private static DescriptorField ReadField(ReadOnlySpan<byte> bytes)
    {
        var field = new DescriptorField();
        var reader = new WireReader(bytes);
        while (reader.NextField(group: 0, out var number, out var type))
        {
            switch (number, type)
            {
                case (1, WireType.LengthDelimited):
                    field.Name = Text(ref reader);
                    break;
                case (2, WireType.LengthDelimited):
                    field.Extendee = Text(ref reader);
                    break;
                case (3, WireType.Varint):
                    field.Number = (int)reader.ReadBits(type);
                    break;
                case (4, WireType.Varint):
                    field.Label = (int)reader.ReadBits(type);
                    break;
                case (5, WireType.Varint):
                    field.Type = (int)reader.ReadBits(type);
                    break;
                case (6, WireType.LengthDelimited):
                    field.TypeName = Text(ref reader);
                    break;
                case (7, WireType.LengthDelimited):
                    field.DefaultValue = Text(ref reader);
                    break;
                case (8, WireType.LengthDelimited):
                    field.Packed = Flag(reader.ReadDelimited(), PackedOption) ?? field.Packed;
                    break;
                case (9, WireType.Varint):
                    field.OneofIndex = (int)reader.ReadBits(type);
                    break;
                case (17, WireType.Varint):
                    field.IsProto3Optional = reader.ReadBits(type) != 0;
                    break;
                default:
                    reader.Skip(number, type, depth: 0);
                    break;
            }
        }

        return field;
    }

    private static DescriptorEnum ReadEnum(ReadOnlySpan<byte> bytes)
    {
        var descriptor = new DescriptorEnum();
        var reader = new WireReader(bytes);
        while (reader.NextField(group: 0, out var number, out var type))
        {
            switch (number, type)
            {
                case (1, WireType.LengthDelimited):
                    descriptor.Name = Text(ref reader);
                    break;
                case (2, WireType.LengthDelimited):
                    descriptor.Values.Add(ReadValue(reader.ReadDelimited()));
                    break;
                default:
                    reader.Skip(number, type, depth: 0);
                    break;
            }
        }

        descriptor.Name = Named(descriptor.Name, "enum");
        return descriptor;
    }

    private static DescriptorValue ReadValue(ReadOnlySpan<byte> bytes)
    {
        var (name, value) = ((string?)null, 0);
        var reader = new WireReader(bytes);
        while (reader.NextField(group: 0, out var number, out var type))
        {
            switch (number, type)
            {
                case (1, WireType.LengthDelimited):
                    name = Text(ref reader);
                    break;
                case (2, WireType.Varint):
                    value = (int)reader.ReadBits(type);
                    break;
                default:
                    reader.Skip(number, type, depth: 0);
                    break;
            }
        }

        // A value's name may be empty, as a field's may, but not left out.
        return new(name ?? Named("", "enum value"), value);
    }

    /// <summary>The name (field 1) of a message that has one, as a oneof's.</summary>
    private static string? Name(ReadOnlySpan<byte> bytes)
    {
        string? name = null;
        var reader = new WireReader(bytes);
        while (reader.NextField(group: 0, out var number, out var type))
        {
            if (number == 1 && type == WireType.LengthDelimited)
            {
                name = Text(ref reader);
            }
            else
            {
                reader.Skip(number, type, depth: 0);
            }
        }

        return name;
    }

    /// <summary>A boolean of a set of options; null where it is not given.</summary>
    private static bool? Flag(ReadOnlySpan<byte> options, int option)
    {
        bool? flag = null;
        var reader = new WireReader(options);
        while (reader.NextField(group: 0, out var number, out var type))
        {
            if (number == option && type == WireType.Varint)
            {
                flag = reader.ReadBits(type) != 0;
            }
            else
            {
                reader.Skip(number, type, depth: 0);
            }
        }

        return flag;
    }

    /// <summary>A message or enum without a name, or with an empty one: the set is no schema, and nothing of it
    /// loads. A name written as another wire type than bytes is passed over as an unknown field, and so is none.</summary>
    private static string Named(string name, string element) => name != ""
        ? name
        : throw new PlainLuaException($"a {element} in the descriptor set has no name; compile the schema again");

    private static string Text(ref WireReader reader) => DescriptorText.FromBytes(reader.ReadDelimited());
}

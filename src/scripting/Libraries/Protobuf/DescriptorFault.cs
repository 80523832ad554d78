namespace Vantrel.Scripting;

/// <summary>Finds where a malformed descriptor set stops being readable, walking into the fields that hold messages.</summary>
internal static class DescriptorFault
{
    private const int VarintBytes = 10;

    /// <summary>The messages of a descriptor set, as far as they hold other messages.</summary>
    private enum Part
    {
        None,
        Set,
        File,
        Message,
        Field,
        Oneof,
        Enum,
        EnumValue,
        Service,
        Method,
        ExtensionRange,
        Options,
        UninterpretedOption,
        SourceInfo,
    }

    private const int UninterpretedOptions = 999;

    /// <summary>The offset of the first value that cannot be read; null if every value can.</summary>
    public static int? Find(ReadOnlySpan<byte> set) => Find(set, 0, Part.Set, depth: 0);

    /// <summary>The part that a length-delimited field of a part holds; none for bytes and strings.</summary>
    private static Part Inner(Part part, int number) => (part, number) switch
    {
        (Part.Set, 1) => Part.File,
        (Part.File, 4) or (Part.Message, 3) => Part.Message,
        (Part.File, 5) or (Part.Message, 4) => Part.Enum,
        (Part.File, 6) => Part.Service,
        (Part.File, 7) or (Part.Message, 2 or 6) => Part.Field,
        (Part.File, 8) or (Part.Message, 7) or (Part.Field, 8) or (Part.Oneof, 2) or (Part.Enum, 3) or (Part.EnumValue, 3)
            or (Part.Service, 3) or (Part.Method, 4) or (Part.ExtensionRange, 3) => Part.Options,
        (Part.File, 9) => Part.SourceInfo,
        (Part.Message, 5) => Part.ExtensionRange,
        (Part.Message, 8) => Part.Oneof,
        (Part.Enum, 2) => Part.EnumValue,
        (Part.Service, 2) => Part.Method,
        (Part.Options, UninterpretedOptions) => Part.UninterpretedOption,
        _ => Part.None,
    };

    private static int? Find(ReadOnlySpan<byte> data, int offset, Part part, int depth)
    {
        for (var position = 0; position < data.Length;)
        {
            var tagStart = position;
            if (!TryVarint(data, ref position, out var tag) || tag >> 3 == 0)
            {
                return offset + tagStart;
            }

            var valueStart = position;
            var length = (tag & 7) switch
            {
                0 => TryVarint(data, ref position, out _) ? 0 : -1,
                1 => sizeof(ulong),
                5 => sizeof(uint),
                2 => TryVarint(data, ref position, out var declared) && declared <= (ulong)(data.Length - position) ? (int)declared : -1,
                _ => -1,
            };
            if (length < 0 || length > data.Length - position)
            {
                return offset + valueStart;
            }

            var inner = (tag & 7) == 2 && tag >> 3 <= int.MaxValue ? Inner(part, (int)(tag >> 3)) : Part.None;
            if (inner != Part.None && depth < Nesting.ProtobufLimit
                && Find(data.Slice(position, length), offset + position, inner, depth + 1) is { } fault)
            {
                return fault;
            }

            position += length;
        }

        return null;
    }

    private static bool TryVarint(ReadOnlySpan<byte> data, ref int position, out ulong value)
    {
        value = 0;
        for (var i = 0; i < VarintBytes && position + i < data.Length; i++)
        {
            value |= (ulong)(data[position + i] & 0x7F) << (7 * i);
            if (data[position + i] < 0x80)
            {
                position += i + 1;
                return true;
            }
        }

        return false;
    }
}

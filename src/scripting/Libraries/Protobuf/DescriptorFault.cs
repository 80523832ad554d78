namespace Vantrel.Scripting;

/// <summary>Finds where a malformed descriptor set stops being readable, walking into the fields that hold messages.</summary>
internal static class DescriptorFault
{
    private const int VarintBytes = 10;

    /// <summary>The messages of a descriptor set, as far as they hold other messages.</summary>
    private enum Element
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
    public static int? Find(ReadOnlySpan<byte> set) => Find(set, 0, Element.Set, depth: 0);

    /// <summary>The element that a length-delimited field of an element holds; none for bytes and strings.</summary>
    private static Element Inner(Element element, int number) => (element, number) switch
    {
        (Element.Set, 1) => Element.File,
        (Element.File, 4) or (Element.Message, 3) => Element.Message,
        (Element.File, 5) or (Element.Message, 4) => Element.Enum,
        (Element.File, 6) => Element.Service,
        (Element.File, 7) or (Element.Message, 2 or 6) => Element.Field,
        (Element.File, 8) or (Element.Message, 7) or (Element.Field, 8) or (Element.Oneof, 2) or (Element.Enum, 3)
            or (Element.EnumValue, 3) or (Element.Service, 3) or (Element.Method, 4) or (Element.ExtensionRange, 3)
            => Element.Options,
        (Element.File, 9) => Element.SourceInfo,
        (Element.Message, 5) => Element.ExtensionRange,
        (Element.Message, 8) => Element.Oneof,
        (Element.Enum, 2) => Element.EnumValue,
        (Element.Service, 2) => Element.Method,
        (Element.Options, UninterpretedOptions) => Element.UninterpretedOption,
        _ => Element.None,
    };

    private static int? Find(ReadOnlySpan<byte> data, int offset, Element element, int depth)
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

            var inner = (tag & 7) == 2 && tag >> 3 <= int.MaxValue ? Inner(element, (int)(tag >> 3)) : Element.None;
            if (inner != Element.None && depth < Nesting.ProtobufLimit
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

namespace Vantrel.Scripting;

/// <summary>Finds where a malformed descriptor set stops being readable, walking into the fields that hold messages.</summary>
internal static class DescriptorFault
{
    private const int VarintBytes = 10;

    /// <summary>The messages of a descriptor set that loading reads field by field; the others are passed over as bytes.</summary>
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
        Options,
    }

    /// <summary>The offset of the first value that cannot be read; null if every value can.</summary>
    /// <param name="set">The descriptor set.</param>
    /// <param name="end">Where reading the set stopped: its end, or a tag at its end that is cut short.</param>
    public static int? Find(ReadOnlySpan<byte> set, out int end) => Find(set, 0, Element.Set, depth: 0, out end);

    /// <summary>The element that a length-delimited field of an element holds; none for bytes, strings and what is not read.</summary>
    /// <remarks>Of the options, only those of messages and fields are read, for map entries and packed fields.</remarks>
    private static Element Inner(Element element, int number) => (element, number) switch
    {
        (Element.Set, 1) => Element.File,
        (Element.File, 4) or (Element.Message, 3) => Element.Message,
        (Element.File, 5) or (Element.Message, 4) => Element.Enum,
        (Element.File, 7) or (Element.Message, 2 or 6) => Element.Field,
        (Element.Message, 7) or (Element.Field, 8) => Element.Options,
        (Element.Message, 8) => Element.Oneof,
        (Element.Enum, 2) => Element.EnumValue,
        _ => Element.None,
    };

    // Read as any message is: a tag that is cut short ends the element, field number 0 is a field like another, and a group
    // is passed over up to its own end.
    private static int? Find(ReadOnlySpan<byte> data, int offset, Element element, int depth, out int end)
    {
        for (var position = 0; position < data.Length;)
        {
            end = offset + position;
            if (!TryVarint(data, ref position, out var tag))
            {
                return null;
            }

            var valueStart = position;
            var length = (tag & 7) == 3 ? GroupLength(data[position..], tag >> 3) : ValueLength(data, ref position, tag);
            if (length < 0 || length > data.Length - position)
            {
                return offset + valueStart;
            }

            var inner = (tag & 7) == 2 && tag >> 3 <= int.MaxValue ? Inner(element, (int)(tag >> 3)) : Element.None;
            if (inner != Element.None && depth < Nesting.ProtobufLimit
                && Find(data.Slice(position, length), offset + position, inner, depth + 1, out _) is { } fault)
            {
                return fault;
            }

            position += length;
        }

        end = offset + data.Length;
        return null;
    }

    /// <summary>How many bytes a group's fields and its end take, or -1 if it has no end of its own.</summary>
    /// <remarks>Groups within it are counted with a stack of their numbers; as in a message, they nest at most 100 deep.</remarks>
    private static int GroupLength(ReadOnlySpan<byte> data, ulong number)
    {
        var open = new Stack<ulong>();
        open.Push(number);
        for (var position = 0; position < data.Length;)
        {
            if (!TryVarint(data, ref position, out var tag))
            {
                return -1;
            }

            var length = (tag & 7) switch
            {
                3 => 0,
                4 => open.Pop() == tag >> 3 ? 0 : -1,
                _ => ValueLength(data, ref position, tag),
            };
            if (length < 0 || length > data.Length - position)
            {
                return -1;
            }

            if ((tag & 7) == 3)
            {
                open.Push(tag >> 3);
                if (open.Count > Nesting.ProtobufLimit)
                {
                    return -1;
                }
            }

            position += length;
            if (open.Count == 0)
            {
                return position;
            }
        }

        return -1;
    }

    /// <summary>How many bytes the value of a tag takes after the position, which passes its varint or length; -1 if none.</summary>
    private static int ValueLength(ReadOnlySpan<byte> data, ref int position, ulong tag) => (tag & 7) switch
    {
        0 => TryVarint(data, ref position, out _) ? 0 : -1,
        1 => sizeof(ulong),
        5 => sizeof(uint),
        2 => TryVarint(data, ref position, out var declared) && declared <= (ulong)(data.Length - position) ? (int)declared : -1,
        _ => -1,
    };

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

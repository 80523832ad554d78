using Google.Protobuf.Reflection;

namespace Vantrel.Scripting;

/// <summary>Finds where a malformed descriptor set stops being readable, walking into the fields that hold messages.</summary>
internal static class DescriptorFault
{
    private const int VarintBytes = 10;

    /// <summary>The offset of the first value that cannot be read; null if every value can.</summary>
    public static int? Find(ReadOnlySpan<byte> set) => Find(set, 0, FileDescriptorSet.Descriptor, depth: 0);

    private static int? Find(ReadOnlySpan<byte> data, int offset, MessageDescriptor type, int depth)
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

            var field = (tag & 7) == 2 ? type.FindFieldByNumber((int)(tag >> 3)) : null;
            if (field?.FieldType == FieldType.Message && depth < Nesting.ProtobufLimit
                && Find(data.Slice(position, length), offset + position, field.MessageType, depth + 1) is { } inner)
            {
                return inner;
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

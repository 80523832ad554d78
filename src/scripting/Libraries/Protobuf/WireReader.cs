using System.Buffers.Binary;
using static Google.Protobuf.WireFormat;

namespace Vantrel.Scripting;

/// <summary>Reads the protobuf wire format in place. Malformed input is a <see cref="LuaException"/>.</summary>
internal ref struct WireReader(ReadOnlySpan<byte> data)
{
    private ReadOnlySpan<byte> _rest = data;

    public readonly bool AtEnd => _rest.IsEmpty;

    /// <summary>Reads the next field's tag, or returns false at the end of the message or of the group.</summary>
    /// <param name="group">The field number of the group that is being read, or 0 outside a group.</param>
    public bool NextField(int group, out int number, out WireType type)
    {
        if (AtEnd && group == 0)
        {
            (number, type) = (0, default);
            return false;
        }

        var tag = ReadVarint();
        (number, type) = (GetTagFieldNumber((uint)tag), GetTagWireType((uint)tag));
        if (tag > uint.MaxValue || number == 0 || type > WireType.Fixed32 || (type == WireType.EndGroup && number != group))
        {
            throw new LuaException($"invalid tag {tag}");
        }

        return type != WireType.EndGroup;
    }

    /// <summary>Reads the bits of a varint or of a fixed-size value.</summary>
    public ulong ReadBits(WireType type) => type switch
    {
        WireType.Fixed32 => BinaryPrimitives.ReadUInt32LittleEndian(Take(sizeof(uint))),
        WireType.Fixed64 => BinaryPrimitives.ReadUInt64LittleEndian(Take(sizeof(ulong))),
        _ => ReadVarint(),
    };

    public ReadOnlySpan<byte> ReadBytes() => Take(ReadVarint());

    public void Skip(int number, WireType type, int depth)
    {
        if (type == WireType.LengthDelimited)
        {
            ReadBytes();
        }
        else if (type == WireType.StartGroup)
        {
            Nesting.Check(depth + 1, Nesting.ProtobufLimit);
            while (NextField(number, out var inner, out var innerType))
            {
                Skip(inner, innerType, depth + 1);
            }
        }
        else
        {
            ReadBits(type);
        }
    }

    private ulong ReadVarint()
    {
        var value = 0UL;
        for (var shift = 0; shift < 64; shift += 7)
        {
            var next = Take(1)[0];
            value |= (ulong)(next & 0x7F) << shift;
            if (next < 0x80)
            {
                return value;
            }
        }

        throw new LuaException("a varint is longer than 10 bytes");
    }

    private ReadOnlySpan<byte> Take(ulong count)
    {
        if (count > (ulong)_rest.Length)
        {
            throw new LuaException("the data ends in the middle of a field");
        }

        var taken = _rest[..(int)count];
        _rest = _rest[(int)count..];
        return taken;
    }
}

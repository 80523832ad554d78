using System.Buffers.Binary;
using static Google.Protobuf.WireFormat;

namespace Vantrel.Scripting;

/// <summary>Reads the protobuf wire format in place. Malformed input is a <see cref="LuaException"/>.</summary>
internal ref struct WireReader(ReadOnlySpan<byte> data)
{
    private ReadOnlySpan<byte> _rest = data;

    public readonly bool AtEnd => _rest.IsEmpty;

    /// <summary>How many bytes are left to read.</summary>
    public readonly int Left => _rest.Length;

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

    /// <summary>Passes over a value that is not a group, or returns false where it does not read well.</summary>
    public bool TrySkipValue(WireType type) => type switch
    {
        WireType.Varint => TryReadVarint(out _),
        WireType.Fixed32 => TryReadFixed32(out _),
        WireType.Fixed64 => TryReadFixed64(out _),
        WireType.LengthDelimited => TryReadBytes(out _),
        _ => false,
    };

    /// <summary>Reads a varint, or leaves the position where it was and returns false.</summary>
    public bool TryReadVarint(out ulong value)
    {
        value = 0;
        for (int shift = 0, i = 0; shift < 64 && i < _rest.Length; shift += 7, i++)
        {
            var next = _rest[i];
            value |= (ulong)(next & 0x7F) << shift;
            if (next < 0x80)
            {
                _rest = _rest[(i + 1)..];
                return true;
            }
        }

        return false;
    }

    public bool TryReadFixed32(out uint value)
    {
        var read = BinaryPrimitives.TryReadUInt32LittleEndian(_rest, out value);
        _rest = read ? _rest[sizeof(uint)..] : _rest;
        return read;
    }

    public bool TryReadFixed64(out ulong value)
    {
        var read = BinaryPrimitives.TryReadUInt64LittleEndian(_rest, out value);
        _rest = read ? _rest[sizeof(ulong)..] : _rest;
        return read;
    }

    /// <summary>Reads a length and that many bytes, or leaves the position where it was and returns false.</summary>
    public bool TryReadBytes(out ReadOnlySpan<byte> bytes)
    {
        var start = _rest;
        if (TryReadVarint(out var length) && length <= (ulong)_rest.Length)
        {
            bytes = _rest[..(int)length];
            _rest = _rest[(int)length..];
            return true;
        }

        bytes = default;
        _rest = start;
        return false;
    }

    private ulong ReadVarint()
    {
        if (TryReadVarint(out var value))
        {
            return value;
        }

        throw new LuaException(_rest.Length >= 10 ? "a varint is longer than 10 bytes" : "the data ends in the middle of a field");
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

using System.Buffers.Binary;
using static Google.Protobuf.WireFormat;

namespace Vantrel.Scripting;

/// <summary>Reads the protobuf wire format in place. Malformed input is a <see cref="LuaException"/> that gives its offset.</summary>
/// <param name="start">Where the bytes begin in the data that the errors count offsets in.</param>
internal ref struct WireReader(ReadOnlySpan<byte> data, int start = 0)
{
    private readonly int _end = start + data.Length;
    private ReadOnlySpan<byte> _rest = data;

    public readonly bool AtEnd => _rest.IsEmpty;

    /// <summary>How many bytes are left to read.</summary>
    public readonly int Left => _rest.Length;

    /// <summary>Where the next byte stands, counted from 1, as errors give it.</summary>
    public readonly int Offset => _end - _rest.Length + 1;

    /// <summary>Reads the next field's tag, or returns false at the end of the message or of the group.</summary>
    /// <param name="group">The field number of the group that is being read, or 0 outside a group.</param>
    /// <remarks>
    /// A tag keeps its low 32 bits, and any number and wire type reads: one that no field has is an unknown field, as
    /// <see cref="Skip"/> passes over it.
    /// </remarks>
    public bool NextField(int group, out int number, out WireType type)
    {
        if (AtEnd && group == 0)
        {
            (number, type) = (0, default);
            return false;
        }

        // A tag that is cut short ends a message, as the bytes that stand for it are no field; a group has to end in its own.
        if (!TryReadVarint(out var read))
        {
            _rest = group == 0 ? default : throw Invalid("varint");
            (number, type) = (0, default);
            return false;
        }

        var tag = (uint)read;
        (number, type) = (GetTagFieldNumber(tag), GetTagWireType(tag));
        return group == 0 || type != WireType.EndGroup || number != group;
    }

    /// <summary>Reads the bits of a varint or of a fixed-size value.</summary>
    public ulong ReadBits(WireType type) => type switch
    {
        WireType.Fixed32 => TryReadFixed32(out var bits) ? bits : throw Invalid("fixed32"),
        WireType.Fixed64 => TryReadFixed64(out var bits) ? bits : throw Invalid("fixed64"),
        _ => ReadVarint(),
    };

    /// <summary>Reads a length-delimited value.</summary>
    /// <param name="before">How many bytes of the data stand before these, for the offset in an error.</param>
    public ReadOnlySpan<byte> ReadDelimited(int before = 0)
    {
        var length = ReadVarint();
        if (length > (ulong)_rest.Length)
        {
            throw new PlainLuaException($"unfinished bytes (len {length} at offset {Offset + before})");
        }

        var taken = _rest[..(int)length];
        _rest = _rest[(int)length..];
        return taken;
    }

    /// <summary>Reads a length-delimited value as a reader of its own, which counts offsets as this one does.</summary>
    public WireReader EnterDelimited()
    {
        var bytes = ReadDelimited();
        return new(bytes, _end - _rest.Length - bytes.Length);
    }

    /// <summary>
    /// Passes over an unknown field's value. Where the value does not read well (it is cut short, a group has no end of its
    /// own, or the wire type has no value), only the tag is passed over, and reading goes on right after it.
    /// </summary>
    public void Skip(int number, WireType type, int depth)
    {
        var start = _rest;
        var skipped = type == WireType.StartGroup ? TrySkipGroup(number, depth) : TrySkipValue(type);
        _rest = skipped ? _rest : start;
    }

    private bool TrySkipGroup(int number, int depth)
    {
        Nesting.Check(depth + 1, Nesting.ProtobufLimit);
        while (TryReadVarint(out var tag))
        {
            var (inner, type) = (GetTagFieldNumber((uint)tag), GetTagWireType((uint)tag));
            if (type == WireType.EndGroup)
            {
                return inner == number;
            }

            if (!(type == WireType.StartGroup ? TrySkipGroup(inner, depth + 1) : TrySkipValue(type)))
            {
                return false;
            }
        }

        return false;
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

    private ulong ReadVarint() => TryReadVarint(out var value) ? value : throw Invalid("varint");

    private readonly PlainLuaException Invalid(string kind) => new($"invalid {kind} value at offset {Offset}");
}

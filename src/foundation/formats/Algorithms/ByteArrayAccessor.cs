namespace Wyx.Basic;

/// <summary>Reads and writes values of up to 32 bits, least significant bit first, at one cursor.</summary>
public class ByteArrayAccessor
{
    private int _cursor;

    /// <summary>The bytes. Setting them moves the cursor to the start.</summary>
    public Seq<byte> Val
    {
        get;
        set => (field, _cursor) = (value, 0);
    } = [];

    /// <summary>The byte that the cursor is in.</summary>
    public int arrayIndex => _cursor / 8;

    /// <summary>The cursor's bit within that byte.</summary>
    public int bitIndex => _cursor % 8;

    public byte this[int index]
    {
        get => Val[index];
        set => Val[index] = value;
    }

    public ByteArrayAccessor SetReadPositionToHead()
    {
        _cursor = 0;
        return this;
    }

    public bool AtTheEnd() => arrayIndex >= Val.Count;

    public int GetBit(int index) => (Val[index >> 3] >> (index & 7)) & 1;

    public ByteArrayAccessor SetBit0(int index) => SetBit(index, 0);

    public ByteArrayAccessor SetBit1(int index) => SetBit(index, 1);

    /// <exception cref="ArgumentOutOfRangeException">Fewer bits are left. The cursor has not moved.</exception>
    public int ReadNext(int length)
    {
        CheckLength(length);
        var value = 0;
        for (var bit = 0; bit < length; bit++)
        {
            value |= GetBit(_cursor + bit) << bit;
        }

        _cursor += length;
        return value;
    }

    public int ReadNextInt() => ReadNext(32);

    public int ReadNextShort() => ReadNext(16);

    public int ReadNextByte() => ReadNext(8);

    /// <summary>Writes the low bits of a value, appending bytes as needed. No other bit changes.</summary>
    public ByteArrayAccessor Write(int v, int length)
    {
        CheckLength(length);
        for (var bit = 0; bit < length; bit++)
        {
            if (AtTheEnd())
            {
                Val.Add(0);
            }

            SetBit(_cursor++, (v >> bit) & 1);
        }

        return this;
    }

    public ByteArrayAccessor WriteInt(int v) => Write(v, 32);

    public ByteArrayAccessor WriteShort(int v) => Write(v, 16);

    public ByteArrayAccessor WriteByte(int v) => Write(v, 8);

    private static void CheckLength(int length) =>
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)length, 32u, nameof(length));

    private ByteArrayAccessor SetBit(int index, int bit)
    {
        Val[index >> 3] ^= (byte)((GetBit(index) ^ bit) << (index & 7));
        return this;
    }
}

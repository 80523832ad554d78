using System.Buffers;

namespace Vantrel.Scripting;

/// <summary>The bytes that an encoder has written, in pooled memory.</summary>
internal sealed class OutputBuffer : IDisposable
{
    // A few tables that hold each other twice over are enough to describe terabytes.
    private const int LimitMegabytes = 128;
    private const int FirstRentBytes = 1024;

    private byte[] _bytes = ArrayPool<byte>.Shared.Rent(FirstRentBytes);

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Written => _bytes.AsSpan(0, Length);

    public void Write(char ascii) => Append(1)[0] = (byte)ascii;

    public void Write(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Append(bytes.Length));

    /// <summary>Adds room at the end, for the caller to fill.</summary>
    public Span<byte> Append(int count)
    {
        if (count > _bytes.Length - Length)
        {
            Grow((long)Length + count);
        }

        Length += count;
        return _bytes.AsSpan(Length - count, count);
    }

    /// <summary>Opens a gap, for the caller to fill.</summary>
    public Span<byte> Insert(int position, int count)
    {
        Append(count);
        Written[position..^count].CopyTo(_bytes.AsSpan(position + count));
        return _bytes.AsSpan(position, count);
    }

    public void Clear() => Length = 0;

    /// <summary>Returns the memory to the pool. The buffer stays usable, and starts empty.</summary>
    public void Dispose()
    {
        ArrayPool<byte>.Shared.Return(_bytes);
        (_bytes, Length) = ([], 0);
    }

    private void Grow(long needed)
    {
        if (needed > LimitMegabytes << 20)
        {
            throw new LuaException($"the result is larger than {LimitMegabytes} MB");
        }

        var larger = ArrayPool<byte>.Shared.Rent((int)needed);
        Written.CopyTo(larger);
        ArrayPool<byte>.Shared.Return(_bytes);
        _bytes = larger;
    }
}

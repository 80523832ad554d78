using System.Text;
using Vantrel.Engine;

namespace Vantrel.Net;

/// <summary>
/// A little-endian reader and writer over one buffer in memory, with one position for both. Reading a number past the end
/// throws; reading bytes or the body of a text gives what is left.
/// </summary>
[BindPublic]
public sealed class NetStream
{
    private readonly MemoryStream stream;
    private readonly BinaryReader reader;
    private readonly BinaryWriter writer;

    /// <param name="buffer">The fixed-size content to work on; without it the stream starts empty and grows.</param>
    public NetStream(byte[]? buffer = null)
    {
        stream = buffer is null ? new MemoryStream() : new MemoryStream(buffer);
        reader = new BinaryReader(stream);
        writer = new BinaryWriter(stream);
    }

    public byte ReadByte() => reader.ReadByte();

    public ushort ReadUInt16() => reader.ReadUInt16();

    public uint ReadUInt32() => reader.ReadUInt32();

    public ulong ReadUInt64() => reader.ReadUInt64();

    public float ReadFloat() => reader.ReadSingle();

    // The count usually comes from the message itself, so it must not decide how much is allocated.
    public byte[] ReadBytes(int count) => reader.ReadBytes((int)Math.Min(count, Math.Max(0, stream.Length - stream.Position)));

    /// <summary>Reads UTF-8 behind a length of one byte.</summary>
    public string ReadString8() => Encoding.UTF8.GetString(ReadBytes(ReadByte()));

    /// <summary>Reads UTF-8 behind a length of two bytes.</summary>
    public string ReadString16() => Encoding.UTF8.GetString(ReadBytes(ReadUInt16()));

    public long Seek(long offset) => stream.Seek(offset, SeekOrigin.Begin);

    public void WriteInt16(short value) => writer.Write(value);

    public void WriteUInt16(ushort value) => writer.Write(value);

    public void WriteInt32(int value) => writer.Write(value);

    public void WriteUInt32(uint value) => writer.Write(value);

    public void WriteInt64(long value) => writer.Write(value);

    public void WriteUInt64(ulong value) => writer.Write(value);

    public void WriteByte(byte value) => writer.Write(value);

    public void WriteFloat(float value) => writer.Write(value);

    /// <summary>Writes the UTF-8 bytes as <see cref="WriteBytesFromPayload"/> does.</summary>
    public void WriteString(string text) => WriteBytesFromPayload(Encoding.UTF8.GetBytes(text));

    /// <summary>Writes one byte with the width of the length, the length in that many bytes, and then the payload.</summary>
    public void WriteBytesFromPayload(byte[] payload)
    {
        var width = GetByteSize(payload);
        WriteByte((byte)width);
        for (var i = 0; i < width; i++)
        {
            WriteByte((byte)(payload.Length >> (8 * i)));
        }

        WriteBytes(payload);
    }

    public void WriteBytes(byte[] bytes) => writer.Write(bytes);

    /// <summary>How many bytes the length of <paramref name="bytes"/> takes: 1, 2 or 4.</summary>
    public ushort GetByteSize(byte[] bytes)
    {
        RequireOpen();
        return bytes.Length switch
        {
            <= byte.MaxValue => 1,
            <= ushort.MaxValue => 2,
            _ => 4,
        };
    }

    /// <summary>A copy of the whole content, whatever the position.</summary>
    public byte[] GetBuffer()
    {
        RequireOpen();
        return stream.ToArray();
    }

    public int GetLength() => (int)stream.Length;

    /// <summary>Every later operation fails.</summary>
    public void Close()
    {
        writer.Dispose();
        reader.Dispose();
    }

    private void RequireOpen() => ObjectDisposedException.ThrowIf(!stream.CanRead, this);
}

using System.Text;
using Vantrel.Engine;
using Vantrel.Scripting;

namespace Vantrel.Net;

/// <summary>
/// A little-endian reader and writer over one buffer in memory, with one position for both. Reading a number past the end
/// throws; reading bytes or the body of a text gives what is left. Its buffer weighs on Lua's collector as a message's does, so
/// that a stream made of each message and then dropped is freed as soon.
/// </summary>
[BindPublic]
public sealed class NetStream : IHeldBytes
{
    private readonly MemoryStream _stream;
    private readonly BinaryReader _reader;
    private readonly BinaryWriter _writer;

    /// <param name="buffer">The fixed-size content to work on; without it the stream starts empty and grows.</param>
    public NetStream(byte[]? buffer = null)
    {
        _stream = buffer is null ? new MemoryStream() : new MemoryStream(buffer);
#pragma warning disable RS0030 // The stream is this buffer in memory.
        _reader = new BinaryReader(_stream);
#pragma warning restore RS0030
        _writer = new BinaryWriter(_stream);
    }

    public byte ReadByte() => _reader.ReadByte();

    public ushort ReadUInt16() => _reader.ReadUInt16();

    public uint ReadUInt32() => _reader.ReadUInt32();

    public ulong ReadUInt64() => _reader.ReadUInt64();

    public float ReadFloat() => _reader.ReadSingle();

    // The count usually comes from the message itself, so it must not decide how much is allocated.
    public byte[] ReadBytes(int count) => _reader.ReadBytes((int)Math.Min(count, Math.Max(0, _stream.Length - _stream.Position)));

    /// <summary>Reads UTF-8 behind a length of one byte.</summary>
    public string ReadString8() => Encoding.UTF8.GetString(ReadBytes(ReadByte()));

    /// <summary>Reads UTF-8 behind a length of two bytes.</summary>
    public string ReadString16() => Encoding.UTF8.GetString(ReadBytes(ReadUInt16()));

    public long Seek(long offset) => _stream.Seek(offset, SeekOrigin.Begin);

    public void WriteInt16(short value) => _writer.Write(value);

    public void WriteUInt16(ushort value) => _writer.Write(value);

    public void WriteInt32(int value) => _writer.Write(value);

    public void WriteUInt32(uint value) => _writer.Write(value);

    public void WriteInt64(long value) => _writer.Write(value);

    public void WriteUInt64(ulong value) => _writer.Write(value);

    public void WriteByte(byte value) => _writer.Write(value);

    public void WriteFloat(float value) => _writer.Write(value);

    /// <summary>
    /// Writes the text's bytes as <see cref="WriteBytesFromPayload"/> does. A Lua string is its UTF-8 bytes already, and is
    /// written as it is: one that holds other bytes, such as a <c>pb</c> message, is not altered on its way.
    /// </summary>
    public void WriteString(byte[] text) => WriteBytesFromPayload(text);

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

    public void WriteBytes(byte[] bytes) => _writer.Write(bytes);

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
        return _stream.ToArray();
    }

    public int GetLength() => (int)_stream.Length;

    /// <summary>Every later operation fails.</summary>
    public void Close()
    {
        _writer.Dispose();
        _reader.Dispose();
    }

    // A stream that is closed holds nothing; one made without its constructor, as reflection may, has no buffer at all.
    long IHeldBytes.HeldBytes => _stream is { CanRead: true } stream ? stream.Capacity : 0;

    private void RequireOpen() => ObjectDisposedException.ThrowIf(!_stream.CanRead, this);
}

using System.Text;
using Vantrel.Engine;

namespace UtilsLib;

/// <summary>
/// Writes primitive values to a stream and reads them back: little-endian, without padding or tags; bytes and UTF-8 texts
/// follow a 32-bit length. Any thread may use it, one thread for each stream.
/// </summary>
/// <remarks>
/// A writer returns false when it has no stream. A reader that meets the end of the stream sets every missing bit, so a cut
/// integer is negative and a cut length reads as "nothing".
/// </remarks>
public sealed partial class FilePathMgr : Singleton<FilePathMgr>
{
    private const int m_TempCount = 1024;

    private static readonly Lock m_Lock = new();
    private static byte[] m_TempStrBuf = new byte[m_TempCount];

    public string WritePath => Application.PersistentDataFolder;

    public bool WriteBool(Stream? stream, bool value) => WriteBits(stream, value ? 1 : 0, sizeof(bool));

    public bool WriteShort(Stream? stream, short value) => WriteBits(stream, value, sizeof(short));

    public bool WriteInt(Stream? stream, int value) => WriteBits(stream, value, sizeof(int));

    public bool WriteLong(Stream? stream, long value) => WriteBits(stream, value, sizeof(long));

    public bool WriteSingle(Stream? stream, float value) => WriteInt(stream, BitConverter.SingleToInt32Bits(value));

    public bool WriteDouble(Stream? stream, double value) => WriteLong(stream, BitConverter.DoubleToInt64Bits(value));

    public bool WriteBytes(Stream? stream, byte[]? bytes)
    {
        var written = WriteInt(stream, bytes?.Length ?? 0);
        stream?.Write(bytes);
        return written;
    }

    public bool WriteString(Stream? stream, string? text) => WriteBytes(stream, Encoding.UTF8.GetBytes(text ?? ""));

    public bool ReadBool(Stream stream) => ReadBits(stream, sizeof(bool)) != 0;

    public short ReadShort(Stream stream) => (short)ReadBits(stream, sizeof(short));

    public int ReadInt(Stream stream) => (int)ReadBits(stream, sizeof(int));

    public long ReadLong(Stream stream) => ReadBits(stream, sizeof(long));

    public float ReadSingle(Stream? stream) => stream is null ? 0 : BitConverter.Int32BitsToSingle(ReadInt(stream));

    public double ReadDouble(Stream? stream) => stream is null ? 0 : BitConverter.Int64BitsToDouble(ReadLong(stream));

    /// <returns>Null for a length below 1; fewer bytes than announced when the stream ends first.</returns>
    public byte[]? ReadBytes(Stream stream)
    {
        var length = ReadInt(stream);
        if (length < 1)
        {
            return null;
        }

        var bytes = new byte[LimitToRest(stream, length)];
        Array.Resize(ref bytes, Fill(stream, bytes));
        return bytes;
    }

    /// <summary>Reads a text, allocating nothing but the result once the shared buffer has grown to fit.</summary>
    public string ReadString(Stream stream)
    {
        var length = LimitToRest(stream, ReadInt(stream));
        if (length < 1)
        {
            return "";
        }

        lock (m_Lock)
        {
            if (length > m_TempStrBuf.Length)
            {
                m_TempStrBuf = new byte[length];
            }

            return Encoding.UTF8.GetString(m_TempStrBuf, 0, Fill(stream, m_TempStrBuf.AsSpan(0, length)));
        }
    }

    // A corrupt length must not cost gigabytes.
    private static int LimitToRest(Stream stream, int length) =>
        stream.CanSeek ? (int)Math.Min(length, Math.Max(0, stream.Length - stream.Position)) : length;

#pragma warning disable RS0030 // The binary reader reads the stream that its caller hands it, synchronously by contract.
    private static int Fill(Stream stream, Span<byte> buffer) => stream.ReadAtLeast(buffer, buffer.Length, false);
#pragma warning restore RS0030

    private static bool WriteBits(Stream? stream, long bits, int byteCount)
    {
        if (stream is null)
        {
            return false;
        }

        for (var i = 0; i < byteCount; i++)
        {
            stream.WriteByte((byte)(bits >> (8 * i)));
        }

        return true;
    }

    private static long ReadBits(Stream stream, int byteCount)
    {
        ArgumentNullException.ThrowIfNull(stream);
        long bits = 0;
        for (var i = 0; i < byteCount; i++)
        {
            bits |= (long)stream.ReadByte() << (8 * i);
        }

        return bits;
    }
}

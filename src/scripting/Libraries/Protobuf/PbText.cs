using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Vantrel.Scripting;

/// <summary>
/// The text of a pb error as the bytes that scripts compare: a name of a schema is written as the bytes it stands for, valid
/// UTF-8 or not, and, as any string put into a message, up to its first zero byte.
/// </summary>
[InterpolatedStringHandler]
internal readonly struct PbText
{
    private readonly ArrayBufferWriter<byte> _bytes;

    public PbText(int literalLength, int formattedCount) => _bytes = new(literalLength + (formattedCount * 16) + 1);

    public static implicit operator PbText(string text)
    {
        var written = new PbText(text.Length, 0);
        written.AppendLiteral(text);
        return written;
    }

    public void AppendLiteral(string text) => Encoding.UTF8.GetBytes(text, _bytes);

    public void AppendFormatted(string? text)
    {
        var bytes = DescriptorText.ToBytes(text ?? "").AsSpan();
        var end = bytes.IndexOf((byte)0);
        _bytes.Write(end < 0 ? bytes : bytes[..end]);
    }

    public void AppendFormatted(PbText text) => _bytes.Write(text._bytes.WrittenSpan);

    public void AppendFormatted<T>(T value) => AppendLiteral(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");

    /// <summary>The error that raises these bytes as they stand.</summary>
    public PlainLuaException Error()
    {
        var bytes = _bytes.WrittenSpan.ToArray();
        return new(Encoding.UTF8.GetString(bytes)) { Bytes = bytes };
    }

    /// <summary>The error, as <see cref="Error()"/> gives it.</summary>
    public static PlainLuaException Error(PbText text) => text.Error();
}

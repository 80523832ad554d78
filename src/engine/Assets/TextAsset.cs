using System.Text;

namespace Vantrel.Engine;

/// <summary>A file as it is: what every file of no other kind loads as.</summary>
public sealed class TextAsset(byte[] bytes) : Asset
{
    [Bind]
    public byte[] Bytes { get; } = bytes;

    /// <summary>The bytes read as UTF-8, without a byte order mark.</summary>
    [Bind]
    public string Text => Decode(Bytes);

    /// <summary>UTF-8 bytes as text, without a byte order mark.</summary>
    internal static string Decode(ReadOnlySpan<byte> utf8) => Encoding.UTF8.GetString(WithoutMark(utf8));

    internal static ReadOnlySpan<byte> WithoutMark(ReadOnlySpan<byte> utf8) =>
        utf8.StartsWith(Encoding.UTF8.Preamble) ? utf8[Encoding.UTF8.Preamble.Length..] : utf8;
}

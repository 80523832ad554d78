using System.Text;

namespace Vantrel.Engine;

/// <summary>A file as it is: what every file of no other kind loads as.</summary>
public sealed class TextAsset(byte[] bytes) : Asset
{
    [Bind]
    public byte[] Bytes { get; } = bytes;

    /// <summary>The bytes read as UTF-8, without a byte order mark.</summary>
    [Bind]
    public string Text => Encoding.UTF8.GetString(WithoutMark(Bytes));

    internal static ReadOnlySpan<byte> WithoutMark(ReadOnlySpan<byte> utf8) =>
        utf8.StartsWith(Encoding.UTF8.Preamble) ? utf8[3..] : utf8;
}

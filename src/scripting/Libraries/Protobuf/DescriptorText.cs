using System.Text;
using System.Text.Unicode;

namespace Vantrel.Scripting;

/// <summary>
/// Carries the strings of a descriptor set, which are bytes and need not be UTF-8: a schema may declare any bytes as a string's
/// default, which the compiler copies as they are, and names are bytes too. A string that is not UTF-8 is carried as a marked
/// text of one character for each byte, so that each string of bytes has one text.
/// </summary>
internal static class DescriptorText
{
    // A noncharacter, which no schema writes, then the bytes as the characters U+0000 to U+00FF.
    private const char Mark = '\uFDD0';

    /// <summary>The bytes that a string of a descriptor stands for.</summary>
    public static byte[] ToBytes(string text) =>
        text is [Mark, ..] ? Encoding.Latin1.GetBytes(text[1..]) : Encoding.UTF8.GetBytes(text);

    /// <summary>The string of a descriptor that stands for the bytes, as the set carries it: names are bytes.</summary>
    /// <remarks>Text that begins with the mark itself is marked too, so that no two strings of bytes share a text.</remarks>
    public static string FromBytes(ReadOnlySpan<byte> bytes) =>
        Utf8.IsValid(bytes) && !bytes.StartsWith(MarkBytes)
            ? Encoding.UTF8.GetString(bytes)
            : Mark + Encoding.Latin1.GetString(bytes);

    private static ReadOnlySpan<byte> MarkBytes => "\uFDD0"u8;

    /// <summary>The name, in a scope of a set or of a type, as the full names of types are written.</summary>
    public static string Join(string scope, string name) =>
        scope is [Mark, ..] || name is [Mark, ..]
            ? FromBytes([.. ToBytes(scope), (byte)'.', .. ToBytes(name)])
            : $"{scope}.{name}";

    /// <summary>A type's name with the leading dot, which scripts may leave out.</summary>
    public static string Qualified(string name) => name switch
    {
        ['.', ..] => name,
        [Mark, '.', ..] => name,
        [Mark, ..] => FromBytes([(byte)'.', .. ToBytes(name)]),
        _ => "." + name,
    };

    /// <summary>The part of a full name after its last dot.</summary>
    public static string ShortName(string fullName)
    {
        if (fullName is not [Mark, ..])
        {
            var tail = fullName[(fullName.LastIndexOf('.') + 1)..];
            return tail is [Mark, ..] ? FromBytes(Encoding.UTF8.GetBytes(tail)) : tail;
        }

        var bytes = ToBytes(fullName);
        return FromBytes(bytes.AsSpan(bytes.AsSpan().LastIndexOf((byte)'.') + 1));
    }
}

using System.Text;
using System.Text.Unicode;
using Google.Protobuf.Reflection;
using static Google.Protobuf.WireFormat;

namespace Vantrel.Scripting;

/// <summary>
/// Lets a descriptor set whose strings are not all UTF-8 load: a schema may declare any bytes as a string's default, which the
/// compiler copies as they are. Each such string is carried as a marked text of one character for each byte.
/// </summary>
internal static class DescriptorText
{
    // A noncharacter, which no schema writes, then the bytes as the characters U+0000 to U+00FF.
    private const char Mark = '\uFDD0';

    /// <summary>The bytes that a string of a descriptor stands for.</summary>
    public static byte[] ToBytes(string text) =>
        text is [Mark, ..] ? Encoding.Latin1.GetBytes(text[1..]) : Encoding.UTF8.GetBytes(text);

    /// <summary>The string of a descriptor that stands for the bytes, as the set carries it: names are bytes.</summary>
    public static string FromBytes(ReadOnlySpan<byte> bytes) =>
        Utf8.IsValid(bytes) ? Encoding.UTF8.GetString(bytes) : Mark + Encoding.Latin1.GetString(bytes);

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
            return fullName[(fullName.LastIndexOf('.') + 1)..];
        }

        var bytes = ToBytes(fullName);
        return FromBytes(bytes.AsSpan(bytes.AsSpan().LastIndexOf((byte)'.') + 1));
    }

    /// <summary>The set again, with each string that is not UTF-8 marked; null if all of them are.</summary>
    /// <remarks>The set must be sound as bytes, as <see cref="DescriptorFault.Find"/> finds it.</remarks>
    public static byte[]? MarkStrings(ReadOnlySpan<byte> set) => Copy(set, FileDescriptorSet.Descriptor, depth: 0);

    /// <summary>A message's bytes with its strings marked; null if none needed it.</summary>
    private static byte[]? Copy(ReadOnlySpan<byte> data, MessageDescriptor type, int depth)
    {
        using var output = new MemoryStream();
        var reader = new WireReader(data);
        var marked = false;
        for (var tagStart = 0; reader.NextField(group: 0, out var number, out var wireType); tagStart = reader.Offset - 1)
        {
            var valueStart = reader.Offset - 1;
            var field = wireType == WireType.LengthDelimited ? type.FindFieldByNumber(number) : null;
            if (field?.FieldType is FieldType.String or FieldType.Message)
            {
                var value = reader.ReadDelimited();
                var copy = field.FieldType == FieldType.String ? Marked(value)
                    : depth < Nesting.ProtobufLimit ? Copy(value, field.MessageType, depth + 1)
                    : null;
                if (copy is not null)
                {
                    output.Write(data[tagStart..valueStart]);
                    WriteVarint(output, (ulong)copy.Length);
                    output.Write(copy);
                    marked = true;
                    continue;
                }
            }
            else
            {
                reader.Skip(number, wireType, depth);
            }

            output.Write(data[tagStart..(reader.Offset - 1)]);
        }

        return marked ? output.ToArray() : null;
    }

    private static byte[]? Marked(ReadOnlySpan<byte> text) =>
        Utf8.IsValid(text) ? null : Encoding.UTF8.GetBytes(Mark + Encoding.Latin1.GetString(text));

    private static void WriteVarint(MemoryStream output, ulong value)
    {
        for (; value >= 0x80; value >>= 7)
        {
            output.WriteByte((byte)(value | 0x80));
        }

        output.WriteByte((byte)value);
    }
}

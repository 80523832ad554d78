using System.Globalization;
using System.Text;
using Kind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Vantrel.Scripting;

/// <summary>Reads default values, which descriptors hold as text. Strings and bytes take the text as it stands.</summary>
internal static class ProtoDefault
{
    /// <returns>Null where there is no text, or where the text is no value of that type.</returns>
    public static ProtoScalar? Parse(Kind kind, string? text) => text is null ? null : kind switch
    {
        Kind.Enum => default(ProtoScalar),
        Kind.Bool => text switch { "true" => new(Integer: 1), "false" => new(Integer: 0), _ => null },
        Kind.String or Kind.Bytes => new(Bytes: DescriptorText.ToBytes(text)),
        Kind.Float => ParseReal(text) is { } real ? new(Real: (float)real) : null,
        Kind.Double => ParseReal(text) is { } real ? new(Real: real) : null,
        _ => text.AsSpan().IndexOfAnyInRange('0', '9') >= 0 && PbData.TryParse(Encoding.UTF8.GetBytes(text), out var integer)
            ? new(Integer: Saturated(kind, text, integer))
            : null,
    };

    // An unsigned default beyond the largest signed integer reads as that integer, as the library reads its defaults.
    private static long Saturated(Kind kind, string text, long integer) =>
        kind is Kind.Uint64 or Kind.Fixed64 && integer < 0 && !text.Contains('-') ? long.MaxValue : integer;

    private static double? ParseReal(string text) => text switch
    {
        "inf" => double.PositiveInfinity,
        "-inf" => double.NegativeInfinity,
        "nan" => double.NaN,
        _ => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var real) ? real : null,
    };
}

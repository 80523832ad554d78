using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Kind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Vantrel.Scripting;

/// <summary>Reads default values, which descriptors hold as text.</summary>
internal static partial class ProtoDefault
{
    /// <exception cref="LuaException">The text is no value of that type.</exception>
    public static ProtoScalar Parse(Kind kind, string? text) => text is null ? default : kind switch
    {
        Kind.Enum => default,
        Kind.Bool => new(Integer: text == "true" ? 1 : 0),
        Kind.String => new(Bytes: Encoding.UTF8.GetBytes(text)),
        Kind.Bytes => new(Bytes: Encoding.Latin1.GetBytes(Escape().Replace(text, Unescape))),
        Kind.Float => new(Real: (float)ParseReal(text)),
        Kind.Double => new(Real: ParseReal(text)),
        _ => new(Integer: Int64Text.TryParse(text, out var integer) ? integer : throw Invalid(text)),
    };

    private static double ParseReal(string text) => text switch
    {
        "inf" => double.PositiveInfinity,
        "-inf" => double.NegativeInfinity,
        _ => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var real) ? real : throw Invalid(text),
    };

    private static string Unescape(Match escape) => escape.Value[1..] switch
    {
        "n" => "\n",
        "r" => "\r",
        "t" => "\t",
        [>= '0' and <= '7', ..] octal => ((char)(byte)Convert.ToInt32(octal, 8)).ToString(),
        var itself => itself,
    };

    private static LuaException Invalid(string text) => new($"'{text}' is not a valid default value");

    [GeneratedRegex(@"\\([0-7]{1,3}|.)")]
    private static partial Regex Escape();
}

using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Vantrel.Engine;

namespace Vantrel.Services;

/// <summary>Small conversions between bytes and text.</summary>
public static partial class EncodeTools
{
    public static byte[] StringToBytes(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>Decodes UTF-8, or the encoding that a leading byte-order mark names.</summary>
    public static string BytesToString(byte[] b)
    {
        using var reader = new StreamReader(new MemoryStream(b), Encoding.UTF8);
#pragma warning disable RS0030 // The bytes are in memory.
        return reader.ReadToEnd();
#pragma warning restore RS0030
    }

    /// <returns>32 upper-case hexadecimal digits, or "" after logging a failure.</returns>
    public static string MD5(byte[] origin)
    {
        try
        {
            return Convert.ToHexString(System.Security.Cryptography.MD5.HashData(origin));
        }
        catch (Exception error)
        {
            Log.Error("Gen Hash failed \n" + error.Message);
            return "";
        }
    }

    /// <inheritdoc cref="MD5(byte[])"/>
    public static string MD5(string origin) => MD5(StringToBytes(origin));

    public static byte[] Combine(IEnumerable<byte[]> arrays) => [.. arrays.SelectMany(array => array)];

    /// <summary>Replaces each escape of the form <c>\u4E2D</c> by its character.</summary>
    /// <exception cref="FormatException">The four characters of an escape are not hexadecimal.</exception>
    public static string UnicodeToGB(string text) => Escape().Replace(text, match =>
        ((char)ushort.Parse(match.Groups[1].ValueSpan, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture)).ToString());

    [GeneratedRegex(@"\\u([\w]{4})")]
    private static partial Regex Escape();
}

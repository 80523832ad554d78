using System.Security.Cryptography;
using System.Text.RegularExpressions;

namespace Vantrel.Boot;

// Texts, identifiers and bits.
public static partial class LuaTools
{
    private const string Digits = "0123456789";
    private const string LowerCase = "abcdefghijklmnopqrstuvwxyz";
    private const string UpperCase = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    private const string Punctuation = """!"#$%&'()*+,-./:;<=>?@[\]^_`{|}~""";

    private static AccountIdScramble AccountIds => field ??= AppSettings.Read<AccountIdScramble>("accountIds");

    /// <summary>
    /// 64 lower-case hexadecimal digits. Both are taken as the bytes of their Lua strings, so that binary messages sign as
    /// the server signs them; for UTF-8 text that is the same as its UTF-8 bytes.
    /// </summary>
    public static string HmacSHA256(ReadOnlySpan<byte> message, byte[]? secret) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(secret ?? [], message));

    /// <summary>Characters drawn from the custom ones and the chosen kinds. Nil for a length below 1.</summary>
    public static string? GetRandomString(int length, bool useNum, bool useLow, bool useUpp, bool useSpe, string? custom)
    {
        var pool = string.Concat(
            custom, useNum ? Digits : "", useLow ? LowerCase : "", useUpp ? UpperCase : "", useSpe ? Punctuation : "");
        return length <= 0 ? null
            : pool is "" ? throw new ArgumentException("There are no characters to draw from.")
            : RandomNumberGenerator.GetString(pool, length);
    }

    public static string GenerateUUID() => Guid.NewGuid().ToString();

    public static int EncodeAccountId2(int account_id) => AccountIds.Encode(account_id);

    public static int DecodeAccountId2(int account_id) => AccountIds.Decode(account_id);

    /// <summary>The places count modulo 32.</summary>
    public static uint BitWiseR(uint i, int r) => i >> r;

    /// <inheritdoc cref="BitWiseR"/>
    public static uint BitWiseL(uint i, int l) => i << l;

    public static uint BitXOR(uint a, uint b) => a ^ b;

    public static bool RegMatch(string res, string pattern) => Regex.IsMatch(res, pattern);

    /// <summary>The low byte of the UTF-16 code unit at an index that counts from 0.</summary>
    public static byte GetCharCode(string str, int index) => (byte)str[index];

    public static byte[]? FormatBytes(byte[]? data) => data;
}

using System.Buffers.Text;
using System.Text;
using System.Text.Unicode;
using Vantrel.Engine;

namespace Vantrel.Services;

/// <summary>
/// The cipher of the bundle configuration: Base64 of AES-128-CBC over UTF-8, with key and IV from the settings.
/// </summary>
public static class StringObfuscator
{
    private static byte[] Key => SixteenBytes(CipherSettings.Current.ConfigKey, "configKey");

    private static byte[] IV => SixteenBytes(CipherSettings.Current.ConfigIV, "configIV");

    public static string Encrypt(string plainText) =>
        Convert.ToBase64String(EncDec.Encrypt(EncodeTools.StringToBytes(plainText), Key, IV));

    /// <summary>As <see cref="Encrypt(string)"/>, from UTF-8 to UTF-8, which spares a large text two copies.</summary>
    public static byte[] EncryptUtf8(byte[] plainText)
    {
        var cipher = EncDec.Encrypt(plainText, Key, IV);
        var text = new byte[Base64.GetMaxEncodedToUtf8Length(cipher.Length)];
        Base64.EncodeToUtf8(cipher, text, out _, out _);
        return text;
    }

    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="System.Security.Cryptography.CryptographicException">It is cut, or made with another key.</exception>
    public static string DecryptString(string cipherText) => EncodeTools.BytesToString(Decipher(cipherText));

    /// <inheritdoc cref="DecryptString"/>
    public static byte[] Decrypt(string cipherText)
    {
        // Plain UTF-8 would come out of decoding and encoding as it went in, and a configuration runs to megabytes.
        var bytes = Decipher(cipherText);
        return Utf8.IsValid(bytes) && !bytes.StartsWith(Encoding.UTF8.Preamble)
            ? bytes
            : EncodeTools.StringToBytes(EncodeTools.BytesToString(bytes));
    }

    private static byte[] Decipher(string cipherText) => EncDec.Decrypt(Convert.FromBase64String(cipherText), Key, IV);

    private static byte[] SixteenBytes(string text, string setting) => Encoding.UTF8.GetBytes(text) is { Length: 16 } bytes
        ? bytes
        : throw new AssetException($"settings: ciphers.{setting} must be a text of 16 bytes");
}

using System.Text;

namespace Vantrel.Services;

/// <summary>The cipher of the bundle configuration: Base64 of AES-128-CBC over UTF-8, with key and IV from the settings.</summary>
public static class StringObfuscator
{
    private static byte[] Key => Encoding.UTF8.GetBytes(CipherSettings.Current.ConfigKey);

    private static byte[] IV => Encoding.UTF8.GetBytes(CipherSettings.Current.ConfigIV);

    public static string Encrypt(string plainText) =>
        Convert.ToBase64String(EncDec.Encrypt(EncodeTools.StringToBytes(plainText), Key, IV));

    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="System.Security.Cryptography.CryptographicException">It is cut, or made with another key.</exception>
    public static string DecryptString(string cipherText) =>
        EncodeTools.BytesToString(EncDec.Decrypt(Convert.FromBase64String(cipherText), Key, IV));

    /// <inheritdoc cref="DecryptString"/>
    public static byte[] Decrypt(string cipherText) => EncodeTools.StringToBytes(DecryptString(cipherText));
}

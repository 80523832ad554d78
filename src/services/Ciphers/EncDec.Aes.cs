/*
 * Turns byte arrays, strings and whole files into AES ciphertext and back. The password overloads
 * run Derive first, then hand its key and IV to the byte-array pair or to TransformFile. Both come
 * from the password and the configured salt, so the output carries no IV, and decryption needs the
 * same password and salt.
 */
using System.Security.Cryptography;
using System.Text;

namespace Vantrel.Services;

// AES in CBC mode with PKCS7 padding, under a given key or under one derived from a password.
public static partial class EncDec
{
    private const int DerivedKeyBytes = 32;
    private const int BlockBytes = 16;
    private const int FileChunkBytes = 4096;

    /// <summary>
    /// Padding always adds 1 to 16 bytes: 10 bytes become 16, and 16 become 32.
    /// </summary>
    public static byte[] Encrypt(byte[] clearData, byte[] Key, byte[] IV)
    {
        using var aes = CreateAes(Key, IV);
        return aes.EncryptCbc(clearData, IV);
    }

    public static byte[] Decrypt(byte[] cipherData, byte[] Key, byte[] IV)
    {
        using var aes = CreateAes(Key, IV);
        return aes.DecryptCbc(cipherData, IV);
    }

    public static byte[] Encrypt(byte[] clearData, string Password)
    {
        var (key, iv) = Derive(Password);
        return Encrypt(clearData, key, iv);
    }

    public static byte[] Decrypt(byte[] cipherData, string Password)
    {
        var (key, iv) = Derive(Password);
        return Decrypt(cipherData, key, iv);
    }

    /// <returns>Base64 of the enciphered UTF-16 bytes.</returns>
    public static string Encrypt(string clearText, string Password) =>
        Convert.ToBase64String(Encrypt(Encoding.Unicode.GetBytes(clearText), Password));

    public static string Decrypt(string cipherText, string Password) =>
        Encoding.Unicode.GetString(Decrypt(Convert.FromBase64String(cipherText), Password));

    public static void Encrypt(string fileIn, string fileOut, string Password) =>
        TransformFile(fileIn, fileOut, Password, aes => aes.CreateEncryptor());

    public static void Decrypt(string fileIn, string fileOut, string Password) =>
        TransformFile(fileIn, fileOut, Password, aes => aes.CreateDecryptor());

    private static void TransformFile(string fileIn, string fileOut, string password, Func<Aes, ICryptoTransform> direction)
    {
        var (key, iv) = Derive(password);
        using var aes = CreateAes(key, iv);
        using var transform = direction(aes);
        using var input = File.OpenRead(fileIn);
        using var output = File.Create(fileOut);
        // Declared last, so disposed first: that writes the final padded block while the output is
        // still open.
        using var cipher = new CryptoStream(output, transform, CryptoStreamMode.Write);
        input.CopyTo(cipher, FileChunkBytes);
    }

    /// <summary>
    /// The key's length picks the AES variant: 16 bytes give AES-128, the derived 32 give AES-256.
    /// The caller disposes the result.
    /// </summary>
    private static Aes CreateAes(byte[] key, byte[] iv)
    {
        var aes = Aes.Create();
        aes.Key = key;
        // Needed by CreateEncryptor and CreateDecryptor; the byte-array methods pass the IV again
        // themselves.
        aes.IV = iv;
        return aes;
    }

    // Stored texts were enciphered with this derivation (PBKDF1, SHA-1, 100 rounds), so it cannot be exchanged for a newer one.
    private static (byte[] Key, byte[] IV) Derive(string password)
    {
        using var bytes = new PasswordDeriveBytes(password, Encoding.UTF8.GetBytes(CipherSettings.Current.PasswordSalt));
        // Successive calls continue one byte stream, so the key must be drawn before the IV;
        // swapping them changes both.
        return (bytes.GetBytes(DerivedKeyBytes), bytes.GetBytes(BlockBytes));
    }
}

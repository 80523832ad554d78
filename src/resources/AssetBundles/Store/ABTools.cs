/*
 * Gathers static helpers that keep no state of their own. Only the two SHA-1 digests are computed
 * here; naming rules, ciphers and settings are passed on unchanged to the string extensions,
 * EncDec and StoredSettings, so their behaviour is changed there. PersistentMgr uses GetFileSHA to
 * check a configuration file against an expected digest.
 */
using System.Security.Cryptography;

namespace AssetBundles;

/// <summary>
/// The hashes of the resource system, and its entries to the naming rules, the ciphers and the stored settings.
/// </summary>
public static class ABTools
{
    /// <summary>The file's SHA-1 as 40 lower-case hexadecimal digits.</summary>
    public static string GetFileSHA(string path)
    {
        // Hashes from the stream, so a large file is not held in memory whole. A missing file
        // throws, which is why PersistentMgr tests for existence first. Its comparison is
        // case-sensitive, so the digits must stay lower-case.
        using var file = File.OpenRead(path);
#pragma warning disable RS0030 // A file of this machine, which answers in the disk's time.
        return Convert.ToHexStringLower(SHA1.HashData(file));
#pragma warning restore RS0030
    }

    /// <summary>
    /// The digest depends on the bytes that StringToBytes yields, so another encoding there would
    /// change it. The result is not null, although its type allows it.
    /// </summary>
    public static string? GetStringSHA(string str) => Convert.ToHexStringLower(SHA1.HashData(StringToBytes(str)));

    public static byte[] StringToBytes(string s) => EncodeTools.StringToBytes(s);

    public static string GetBundleName(string HashedBundleName) => HashedBundleName.GetBundleName();

    public static string GetBundleID(string HashedBundleName) => HashedBundleName.GetBundleID();

    public static string GetDetailedBundleName(string path) => path.GetDetailedBundleName();

    public static string EncryptString(string str) => EncDec.EncryptString(str);

    public static string DecryptString(string str) => EncDec.DecryptString(str);

    /// <summary>
    /// The argument types pick the overload: byte arrays for key and IV here, a string password in
    /// the forms below, where the first argument decides between bytes and text.
    /// </summary>
    public static byte[] Encrypt(byte[] clearData, byte[] Key, byte[] IV) => EncDec.Encrypt(clearData, Key, IV);

    public static byte[] Decrypt(byte[] cipherData, byte[] Key, byte[] IV) => EncDec.Decrypt(cipherData, Key, IV);

    public static byte[] Encrypt(byte[] clearData, string Password) => EncDec.Encrypt(clearData, Password);

    public static byte[] Decrypt(byte[] cipherData, string Password) => EncDec.Decrypt(cipherData, Password);

    public static string Encrypt(string clearText, string Password) => EncDec.Encrypt(clearText, Password);

    public static string Decrypt(string cipherText, string Password) => EncDec.Decrypt(cipherText, Password);

    public static void SetInt(string key, int value) => StoredSettings.SetInt(key, value);

    public static int GetInt(string key, int default_value) => StoredSettings.GetInt(key, default_value);

    public static void SetFloat(string key, float value) => StoredSettings.SetFloat(key, value);

    public static float GetFloat(string key, float default_value) => StoredSettings.GetFloat(key, default_value);

    public static void SetString(string key, string value) => StoredSettings.SetString(key, value);

    /// <summary>
    /// The result may be null by its type even though the default may not, so callers have to allow
    /// for it.
    /// </summary>
    public static string? GetString(string key, string default_value) => StoredSettings.GetString(key, default_value);

    public static void DeleteKey(string key) => StoredSettings.Delete(key);

    /// <summary>Deletes every stored setting, those of the keep-list included.</summary>
    public static void DeleteAll() => StoredSettings.DeleteAll();

    /// <summary>Keys are stored as they are.</summary>
    public static string EncodeKey(string key) => key;

    /// <inheritdoc cref="EncodeKey"/>
    public static string DecodeKey(string key) => key;
}

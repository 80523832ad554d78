using System.Diagnostics;
using System.Security.Cryptography;
using Vantrel.Engine;
using Vantrel.Testing;

namespace Vantrel.Services.Tests;

public sealed class CipherTests : WorldTest
{
    [WorldFact]
    public void Openssl_deciphers_the_configuration_cipher_with_the_key_from_the_settings()
    {
        const string Configuration = """{"BundlesInfo":["立直"]}""";
        AppSettings.Overlay("""{ "ciphers": { "configKey": "abcdefghijklmnop", "configIV": "ponmlkjihgfedcba" } }""");
        var cipherText = StringObfuscator.Encrypt(Configuration);

        // The options -a -A read Base64 on a single line, and -K and -iv take hex, here 16 bytes
        // each as AES-128 in CBC mode needs.
        string[] arguments =
        [
            "enc", "-d", "-aes-128-cbc", "-a", "-A", "-in", Files.Write("config", cipherText), "-out", Files.PathOf("clear"),
            "-K", Convert.ToHexString("abcdefghijklmnop"u8), "-iv", Convert.ToHexString("ponmlkjihgfedcba"u8),
        ];
        using var openssl = Process.Start("openssl", arguments);
        openssl.WaitForExit();

        Assert.Equal(EncodeTools.StringToBytes(Configuration), File.ReadAllBytes(Files.PathOf("clear")));
        Assert.Equal(Configuration, StringObfuscator.DecryptString(cipherText));
    }

    [WorldFact]
    public void Damaged_cipher_text_and_a_key_of_the_wrong_length_are_errors()
    {
        Assert.Throws<FormatException>(() => StringObfuscator.DecryptString("<html>"));
        // Five bytes of text fill one block of 16, which is 24 characters of Base64. The first 20
        // decode to 15 bytes, less than a block, so decryption must fail.
        Assert.ThrowsAny<CryptographicException>(() => StringObfuscator.DecryptString(StringObfuscator.Encrypt("tiles")[..20]));

        AppSettings.Overlay("""{ "ciphers": { "configKey": "short" } }""");
        Assert.Contains("ciphers.configKey", Assert.Throws<AssetException>(() => StringObfuscator.Encrypt("")).Message);
    }

    [WorldFact]
    public void Scrambled_names_come_back_are_safe_in_urls_and_never_change_between_releases()
    {
        var name = "Ui/東." + string.Concat(Enumerable.Repeat("abcdefghijklmnopqrstuvwxyz0123456789$@_-", 3));

        var scrambled = EncDec.EncryptString(name);

        // The upper-case letter, the slash, the dot and the character outside ASCII stay as they
        // are. The 120 others change, but stay within the same set of 40 characters.
        Assert.Matches("^U./東\\.[a-z0-9$@_-]{120}$", scrambled);
        Assert.Equal(name, EncDec.DecryptString(scrambled));
        // A literal pins the mapping, since a change to it would leave names scrambled earlier
        // unreadable. The mapping depends on the position: the first $ becomes 8 and the second g.
        Assert.Equal("v@8eg$7s55", EncDec.EncryptString("ui$@$lobby"));
    }

    [WorldFact]
    public void Texts_and_files_come_back_under_their_password()
    {
        var content = RandomNumberGenerator.GetBytes(10_000);
        // The target starts out longer than the content, so decryption has to cut it to 10,000
        // bytes and not just overwrite its beginning.
        Files.Write("back", new byte[20_000]);

        EncDec.Encrypt(Files.Write("clear", content), Files.PathOf("cipher"), "secret");
        EncDec.Decrypt(Files.PathOf("cipher"), Files.PathOf("back"), "secret");

        Assert.Equal(content, File.ReadAllBytes(Files.PathOf("back")));
        // The same content and password give the same bytes, whether encrypted as an array or as a
        // file.
        Assert.Equal(EncDec.Encrypt(content, "secret"), File.ReadAllBytes(Files.PathOf("cipher")));
        Assert.Equal("東風", EncDec.Decrypt(EncDec.Encrypt("東風", "secret"), "secret"));
        Assert.NotEqual(EncDec.Encrypt("東風", "secret"), EncDec.Encrypt("東風", "other"));
    }

    [WorldFact]
    public void The_small_conversions_handle_digests_marks_and_escapes()
    {
        Assert.Equal("900150983CD24FB0D6963F7D28E17F72", EncodeTools.MD5("abc"));
        Assert.Equal("", EncodeTools.MD5((byte[])null!));
        Assert.StartsWith("Gen Hash failed \n", Assert.Single(Errors));
        // EF BB BF is the UTF-8 byte order mark, which is dropped from the text.
        Assert.Equal("ab", EncodeTools.BytesToString(EncodeTools.Combine([[0xEF, 0xBB, 0xBF, 0x61], [0x62]])));
        Assert.Equal("a中b中", EncodeTools.UnicodeToGB(@"a\u4E2Db\u4e2d"));
        Assert.Throws<FormatException>(() => EncodeTools.UnicodeToGB(@"\users"));
    }
}

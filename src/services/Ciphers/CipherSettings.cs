namespace Vantrel.Services;

/// <summary>The "ciphers" section of the settings. The packer and the client must agree on these values.</summary>
internal sealed record CipherSettings(string ConfigKey, string ConfigIV, string PasswordSalt)
{
    public static CipherSettings Current => new("quietharbourlamp", "eastwindredriver", "vantrel-tiles");
}

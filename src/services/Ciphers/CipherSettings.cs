using Vantrel.Engine;

namespace Vantrel.Services;

/// <summary>The "ciphers" section of the settings. The packer and the client must agree on these values.</summary>
internal sealed class CipherSettings
{
    public static CipherSettings Current => AppSettings.Read<CipherSettings>("ciphers");

    public string ConfigKey { get; set; } = "";

    public string ConfigIV { get; set; } = "";

    public string PasswordSalt { get; set; } = "";
}

namespace Vantrel.Services;

/// <summary>The settings sections that the services read, for the check of the settings at the start.</summary>
public static class ServiceSettingSections
{
    public static IEnumerable<(string Section, Type Type)> All =>
    [
        ("ciphers", typeof(CipherSettings)),
        ("sdks", typeof(SdkSettings)),
        ("sandbox", typeof(SandboxSettings)),
        ("remoteLog", typeof(RemoteLogSettings)),
    ];
}

namespace Vantrel.Services;

/// <summary>The values of a program that has no boot to supply live ones.</summary>
public sealed record FixedAppInfo(string BuildLanguage = Languages.English, string Version = "") : IAppInfo
{
    public CancellationToken Token => CancellationToken.None;
}

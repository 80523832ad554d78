using Vantrel.Engine;

namespace Vantrel.Services;

/// <summary>The built-in resource "PackageInfo": through which channel and store this package is distributed.</summary>
public sealed class PackageInfo
{
    public string issuer { get; set; } = "";

    public string issuePlatform { get; set; } = "";

    /// <summary>Null when the resource is missing, or broken, which is logged.</summary>
    internal static PackageInfo? Load()
    {
        try
        {
            return Builtin.Load<DataAsset>(nameof(PackageInfo))?.Read<PackageInfo>();
        }
        catch (AssetException error)
        {
            Log.Error(error.Message);
            return null;
        }
    }
}

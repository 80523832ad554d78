using System.Globalization;

namespace AssetBundles;

/// <summary>One configured asset.</summary>
public sealed partial class AssetInfo
{
    /// <summary>Stands between the file name and the bundle index in an entry of the asset tree.</summary>
    public const string SPLITSYMBOL = "_!_";

    public static readonly IReadOnlyList<string> SplitFunctionDesc = [SPLITSYMBOL];

    /// <summary>The path without the leading "Assets/", with "/" between folders.</summary>
    public string assetPath = "";

    /// <summary>Null when the file gave a bundle index beyond its bundle table.</summary>
    public string? ownerBundle;

    /// <summary>Reads a path followed by <see cref="SPLITSYMBOL"/> and a bundle index; null when either is missing.</summary>
    /// <exception cref="FormatException">The index is not a number.</exception>
    /// <exception cref="ArgumentOutOfRangeException">The index is negative.</exception>
    public static AssetInfo? CreateAsset(ReadOnlySpan<char> assetInfoDesc, AssetBundleConfigData configData)
    {
        ArgumentNullException.ThrowIfNull(configData);

        // The third range takes whatever follows the index.
        Span<Range> pieces = stackalloc Range[3];
        if (assetInfoDesc.Split(pieces, SPLITSYMBOL, StringSplitOptions.RemoveEmptyEntries) < 2)
        {
            return null;
        }

        var index = int.Parse(assetInfoDesc[pieces[1]], CultureInfo.InvariantCulture);
        return new AssetInfo
        {
            assetPath = assetInfoDesc[pieces[0]].ToString(),
            ownerBundle = configData.FindBundleInfo(index)?.name,
        };
    }

    /// <summary>This asset's entry in the file list of its folder.</summary>
    public string GetAssetData(AssetBundleConfigData configData)
    {
        ArgumentNullException.ThrowIfNull(configData);
        var fileName = assetPath.AsSpan(assetPath.LastIndexOf('/') + 1);
        return string.Create(CultureInfo.InvariantCulture, $"{fileName}{SPLITSYMBOL}{configData.FindBundleIdx(ownerBundle)}");
    }
}

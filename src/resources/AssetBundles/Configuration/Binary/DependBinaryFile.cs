namespace AssetBundles;

/// <summary>
/// Reads and writes the binary configuration: a header, then the bundle, asset and group records that it counts.
/// </summary>
public static class DependBinaryFile
{
    public static FileHeader LoadFileHeader(Stream stream)
    {
        var header = new FileHeader();
        header.LoadFromStream(stream);
        return header;
    }

    public static BundleInfo LoadABFile(Stream stream)
    {
        var bundle = new BundleInfo();
        bundle.LoadFromStream(stream);
        return bundle;
    }

    public static AssetInfo LoadAssetInfo(Stream stream)
    {
        var asset = new AssetInfo();
        asset.LoadFromStream(stream);
        return asset;
    }

    public static GroupInfo LoadGroupInfo(Stream stream)
    {
        var group = new GroupInfo();
        group.LoadFromStream(stream);
        return group;
    }

    public static void ExportFileHeader(Stream stream, int abFileCount, int assetFileCount, int groupCount) =>
        new FileHeader { abFileCount = abFileCount, assetCount = assetFileCount, groupCount = groupCount }.SaveToStream(stream);

    public static void ExportBundleItem(Stream stream, BundleInfo? bi) => bi?.SaveToStream(stream);

    public static void ExportAssetItem(Stream stream, AssetInfo? info) => info?.SaveToStream(stream);

    public static void ExportGroup(Stream stream, GroupInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        info.SaveToStream(stream);
    }
}

namespace AssetBundles;

/// <summary>How many bundle, asset and group records follow in a binary configuration.</summary>
public sealed class FileHeader
{
    public int abFileCount;
    public int assetCount;
    public int groupCount;

    public void SaveToStream(Stream stream)
    {
        stream.WriteCount(abFileCount);
        stream.WriteCount(assetCount);
        stream.WriteCount(groupCount);
    }

    public void LoadFromStream(Stream stream)
    {
        abFileCount = stream.ReadCount();
        assetCount = stream.ReadCount();
        groupCount = stream.ReadCount();
    }
}

namespace AssetBundles;

public sealed partial class BundleInfo
{
    public void SaveToStream(Stream stream)
    {
        stream.WriteText(name);
        stream.WriteCount(fileSize);
        stream.WriteTexts(dependencies);
    }

    public void LoadFromStream(Stream stream)
    {
        name = stream.ReadText();
        fileSize = stream.ReadCount();
        dependencies = stream.ReadTexts() ?? dependencies;
    }
}

public sealed partial class AssetInfo
{
    public void SaveToStream(Stream stream)
    {
        stream.WriteText(assetPath);
        stream.WriteText(ownerBundle);
    }

    public void LoadFromStream(Stream stream)
    {
        assetPath = stream.ReadText();
        ownerBundle = stream.ReadText();
    }
}

public sealed partial class GroupInfo
{
    /// <summary>The binary form holds only the name and the base bundles.</summary>
    public void SaveToStream(Stream stream)
    {
        stream.WriteText(groupName);
        stream.WriteTexts(bundles);
    }

    public void LoadFromStream(Stream stream)
    {
        groupName = stream.ReadText();
        bundles = stream.ReadTexts() ?? bundles;
    }
}

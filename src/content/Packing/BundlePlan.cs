using AssetBundles;

namespace Vantrel.Content;

/// <summary>One bundle before it is written: which files it takes, and its place in its group.</summary>
/// <param name="Name">The bundle's name without its hash.</param>
/// <param name="Folder">The folder that it stands for: below "MyAssets/", or the scripts' folder.</param>
internal sealed record BundlePlan(string Name, string Folder, IReadOnlyList<string> Files)
{
    public GroupInfo? Group { get; set; }

    public EBundleInGroupType Role { get; set; }
}

namespace Vantrel.Resources.Tests;

public sealed class FolderTests
{
    // A reader finds a type by its folder: the older names that scripts use under AssetBundles/, the rest beside them.
    [Fact]
    public void Each_folder_of_the_resource_system_holds_one_namespace()
    {
        var mixed = Directory.EnumerateDirectories(Repository.PathOf("src/resources"), "*", SearchOption.AllDirectories)
            .Select(folder => (folder, names: Directory.EnumerateFiles(folder, "*.cs")
                .SelectMany(File.ReadLines)
                .Where(line => line.StartsWith("namespace ", StringComparison.Ordinal))
                .Distinct()
                .ToList()))
            .Where(found => found.names.Count > 1)
            .Select(found => $"{Path.GetRelativePath(Repository.Root, found.folder)}: {string.Join(", ", found.names)}");
        Assert.Empty(mixed);
    }
}

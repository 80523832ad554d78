using Vantrel.Engine;

namespace Vantrel.Content;

/// <summary>
/// What of a content folder cannot be packed as it stands on the disk: a link that leads out of the folder, whose target
/// would be published although nobody put it there, and a name that is not UTF-8, which the system cannot open by name.
/// </summary>
internal static class ContentLinks
{
    // How the system shows a byte of a name that is no UTF-8.
    private const char Undecodable = '\uFFFD';

    // As the packer lists a folder: hidden entries are not packed, and a link is listed, not followed.
    private static readonly EnumerationOptions Listing =
        new() { AttributesToSkip = FileAttributes.Hidden | FileAttributes.System, IgnoreInaccessible = false };

    /// <summary>One line for each such entry, naming it below the folder.</summary>
    public static List<string> Problems(string folder)
    {
        List<string> problems = [];
        Visit(new DirectoryInfo(folder), Path.GetFullPath(folder), problems);
        return problems;
    }

    private static void Visit(DirectoryInfo directory, string root, List<string> problems)
    {
        foreach (var entry in directory.EnumerateFileSystemInfos("*", Listing))
        {
            var name = Path.GetRelativePath(root, entry.FullName).Replace(Path.DirectorySeparatorChar, '/');
            if (entry.Name.Contains(Undecodable) && !Path.Exists(entry.FullName))
            {
                problems.Add($"{name}: the name is not UTF-8 text, so it cannot be read by it; rename it");
            }
            else if (entry.LinkTarget is { } target && FolderLinks.LeadsOutOf(root, entry.FullName))
            {
                problems.Add($"{name}: a link that leads out of the content folder, to {target}; "
                    + "copy what it points to into the folder, or remove the link");
            }
            else if (entry is DirectoryInfo { LinkTarget: null } inner)
            {
                Visit(inner, root, problems);
            }
        }
    }
}

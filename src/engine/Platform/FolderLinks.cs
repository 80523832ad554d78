namespace Vantrel.Engine;

/// <summary>
/// Links in a folder that the program works on: a folder of the player's or an author's may be linked in, and whatever
/// writes, deletes, packs or serves must not reach through the link to what it points to. Any thread may ask.
/// </summary>
public static class FolderLinks
{
    // As the kernel gives up on a path, so that a loop of links ends.
    private const int MaxLinksFollowed = 40;

    /// <summary>The options to list a folder's files without going through a link, whether to a file or to a folder.</summary>
    public static EnumerationOptions WithoutLinks(bool recurse) => new()
    {
        RecurseSubdirectories = recurse,
        AttributesToSkip = FileAttributes.ReparsePoint,
        IgnoreInaccessible = false,
    };

    /// <summary>Whether something stands at the path that is a link, to a file or a folder, whether or not its target exists.</summary>
    public static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;

    /// <summary>
    /// The first link on the way from <paramref name="top"/> (which may itself be a link, and is not judged) down to
    /// <paramref name="path"/>, the path included; null when there is none, or when the path does not lie below the top.
    /// </summary>
    public static string? FirstLinkBelow(string top, string path)
    {
        var (full, root) = (Path.GetFullPath(path), Path.TrimEndingDirectorySeparator(Path.GetFullPath(top is "" ? "." : top)));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            return null;
        }

        var current = root;
        foreach (var part in full[(root.Length + 1)..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Join(current, part);
            if (IsLink(current))
            {
                return current;
            }
        }

        return null;
    }

    /// <summary>
    /// Makes a folder below <paramref name="top"/> the program's own before it writes there: each link on the way down to
    /// it, the folder's own included, is removed (what it points to stays), and the folder is created. Gives its full path.
    /// </summary>
    /// <exception cref="IOException">A link cannot be removed, or the folder cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">A link or the folder may not be changed.</exception>
    public static string OwnFolder(string top, string folder)
    {
        while (FirstLinkBelow(top, folder) is { } link)
        {
            File.Delete(link);
        }

        return Directory.CreateDirectory(folder).FullName;
    }

    /// <summary>
    /// Makes a file's place below <paramref name="top"/> the program's own, as <see cref="OwnFolder"/> does its folder, and
    /// removes a link that stands at the file's own name, so that what is written there stays in the folder. Gives the path.
    /// </summary>
    /// <exception cref="IOException">A link cannot be removed, or the folder cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">A link or the folder may not be changed.</exception>
    public static string OwnFile(string top, string path)
    {
        var file = Path.Join(OwnFolder(top, Path.GetDirectoryName(Path.GetFullPath(path))!), Path.GetFileName(path));
        if (IsLink(file))
        {
            File.Delete(file);
        }

        return file;
    }

    /// <summary>
    /// Deletes a file below <paramref name="top"/>, or, where a link stands on the way to it, that link in its place, so that
    /// nothing it points to is deleted. Nothing there is no failure.
    /// </summary>
    /// <exception cref="IOException">The file or the link cannot be deleted.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or the link may not be deleted.</exception>
    public static void DeleteOwn(string top, string path) => File.Delete(FirstLinkBelow(top, path) ?? path);

    /// <summary>
    /// Whether the path, with every link on its way followed as the system follows it, leads outside the folder. A path that
    /// does not exist is judged by what of it does; a loop of links leads nowhere, so outside.
    /// </summary>
    public static bool LeadsOutOf(string folder, string path)
    {
        var root = Path.TrimEndingDirectorySeparator(RealPath(folder) ?? Path.GetFullPath(folder));
        return RealPath(path) is not { } real
            || (real != root && !real.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal));
    }

    /// <summary>The path with every link on its way followed, and "." and ".." taken as the system takes them; null for a loop.</summary>
    public static string? RealPath(string path)
    {
        // A full path keeps its "..", which after a link leads elsewhere than the text says.
        var full = Path.IsPathFullyQualified(path) ? path : Path.GetFullPath(path);
        var resolved = Path.GetPathRoot(full) ?? "";
        var left = new Stack<string>(Parts(full[resolved.Length..]).Reverse());
        for (var followed = 0; left.TryPop(out var part);)
        {
            if (part == "..")
            {
                resolved = Path.GetDirectoryName(resolved) ?? resolved;
                continue;
            }

            var next = Path.Join(resolved, part);
            if (new FileInfo(next).LinkTarget is not { } target)
            {
                resolved = next;
                continue;
            }

            if (++followed > MaxLinksFollowed)
            {
                return null;
            }

            var targetRoot = Path.GetPathRoot(target) ?? "";
            resolved = targetRoot.Length > 0 ? targetRoot : resolved;
            foreach (var inner in Parts(target[targetRoot.Length..]).Reverse())
            {
                left.Push(inner);
            }
        }

        return resolved;
    }

    private static IEnumerable<string> Parts(string path) =>
        path.Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries)
            .Where(part => part != ".");
}

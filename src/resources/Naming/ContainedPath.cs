using System.Buffers;

namespace Vantrel.Resources;

/// <summary>Keeps a name that came from outside the program from leading a path or an address out of its folder.</summary>
public static class ContainedPath
{
    private static readonly SearchValues<char> Forbidden = SearchValues.Create("\\:\0");

    /// <summary>Whether the name stays below any folder it is joined to, on every platform. It may name sub-folders.</summary>
    public static bool IsSafe(ReadOnlySpan<char> name)
    {
        foreach (var step in name.Split('/'))
        {
            // Windows drops dots and spaces from the end of a step, so ".. " climbs there as ".." does everywhere.
            if (name[step].TrimEnd(". ").IsEmpty)
            {
                return false;
            }
        }

        return !name.ContainsAny(Forbidden);
    }

    /// <returns>The name itself.</returns>
    /// <exception cref="ArgumentException">The name is not <see cref="IsSafe">safe</see>.</exception>
    public static string Require(string? name) => name is not null && IsSafe(name)
        ? name
        : throw new ArgumentException($"\"{name}\" does not name a file inside its folder.");

    /// <summary>The address of a file below a root, which is an address or the full path of a folder.</summary>
    /// <exception cref="ArgumentException">The name is not <see cref="IsSafe">safe</see>.</exception>
    public static string Url(string? root, string? name)
    {
        // In a bare path, an escape or a query would count as part of the file's name.
        if (root is not null && Path.IsPathFullyQualified(root))
        {
            root = WebRequest.FileUrl(root);
        }

        // Only what would otherwise be decoded, or end the path; the URI parser escapes the rest.
        var path = Require(name).Replace("%", "%25").Replace("#", "%23").Replace("?", "%3F");
        return string.IsNullOrEmpty(root) || root.EndsWith('/') ? root + path : $"{root}/{path}";
    }
}

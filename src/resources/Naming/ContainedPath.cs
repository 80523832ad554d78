using System.Buffers;

namespace Vantrel.Resources;

/// <summary>Keeps a name that came from outside the program from leading a path or an address out of its folder.</summary>
public static class ContainedPath
{
    private static readonly SearchValues<char> Forbidden = SearchValues.Create("\\:\0");

    // Windows opens a device for these, with any extension and in any letter case.
    private static readonly HashSet<string> Devices = new(
        ["CON", "PRN", "AUX", "NUL", "CONIN$", "CONOUT$",
         .. "0123456789\u00b9\u00b2\u00b3".SelectMany(digit => new[] { $"COM{digit}", $"LPT{digit}" })],
        StringComparer.OrdinalIgnoreCase);
    private static readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> DeviceLookup =
        Devices.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>
    /// Whether the name stays below any folder it is joined to, and names a file there, on every platform. It may name
    /// sub-folders.
    /// </summary>
    public static bool IsSafe(ReadOnlySpan<char> name)
    {
        foreach (var step in name.Split('/'))
        {
            // Windows drops dots and spaces from the end of a step, so ".. " climbs there as ".." does everywhere.
            if (name[step].TrimEnd(". ").IsEmpty || IsDevice(name[step]))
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

    /// <summary>
    /// The address of a file below a root, which is an address or the full path of a folder. The root's query stays its query.
    /// </summary>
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

        // A root such as "https://cdn/content/?sig=..." keeps its query, and its fragment, after the file's path.
        var folder = root?.IndexOfAny(['?', '#']) is >= 0 and var end ? root[..end] : root;
        return string.IsNullOrEmpty(folder) ? path : AddressForm.WithPathEnd(root!, folder.EndsWith('/') ? path : $"/{path}");
    }

    /// <summary>Whether Windows would open a device, not a file, for this step of a path.</summary>
    private static bool IsDevice(ReadOnlySpan<char> step)
    {
        var stem = step.IndexOf('.') is >= 0 and var dot ? step[..dot] : step;
        return DeviceLookup.Contains(stem.TrimEnd(' '));
    }
}

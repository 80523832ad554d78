using System.Collections.Concurrent;
using System.Text.RegularExpressions;

namespace Vantrel.Resources;

/// <summary>
/// Names and holds the temporaries of the store. Several clients may share one data folder, so each download writes a
/// temporary of its own: its final name, ".", a random token, ".TEMPAB". The client that made it holds it with a shared lock
/// from its making until it is moved into place or given up, and a temporary that nobody holds is stale: its client has
/// ended, or was killed. So no clean-up of any client takes a temporary that a live one may still write or move.
/// </summary>
/// <remarks>Any thread.</remarks>
public static partial class StoreTemporary
{
    private const int Attempts = 8;

    private static readonly ConcurrentDictionary<string, FileStream> Held = new(StringComparer.Ordinal);

    /// <summary>
    /// Makes an empty temporary for the final path, held by this process until <see cref="Release"/>: the final path, ".", a
    /// token, ".TEMPAB". It creates the folders of the path.
    /// </summary>
    /// <exception cref="IOException">The temporary cannot be made.</exception>
    public static string For(string finalPath)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(finalPath)) ?? ".");
        for (var attempt = 1; ; attempt++)
        {
            var temporary = $"{finalPath}.{StoredFileNames.Token()}{PersistentMgr.TEMPTAIL}";
            try
            {
                Hold(temporary, FileMode.CreateNew);
                return temporary;
            }
            catch (IOException) when (attempt < Attempts)
            {
                // Taken, or a clean-up holds it this instant: another token.
            }
        }
    }

    /// <summary>Holds again a temporary of this process whose file has been replaced under its name.</summary>
    /// <exception cref="IOException">The file is gone, or another process holds it alone.</exception>
    public static void Rehold(string temporary)
    {
        // The new hold is taken before the old one goes, so that no moment shows the file to a clean-up as nobody's.
        Held.TryGetValue(temporary, out var earlier);
        Hold(temporary, FileMode.Open);
        earlier?.Dispose();
    }

    /// <summary>Lets go of a temporary of this process; whatever is left of it is then stale. Does nothing for any other path.</summary>
    public static void Release(string temporary)
    {
        if (Held.TryRemove(temporary, out var hold))
        {
            hold.Dispose();
        }
    }

    /// <summary>The final path of a temporary that <see cref="For"/> named; null for any other path.</summary>
    public static string? FinalOf(string temporary) =>
        Owned().Match(temporary) is { Success: true } match ? match.Groups["final"].Value : null;

    /// <summary>
    /// Whether a temporary, of any form, may still be written or moved into place: some client holds it, this one or
    /// another. One that nobody holds was left by a client that has ended.
    /// </summary>
    /// <remarks>
    /// Any other file is never live, and is not probed: the probe holds a file alone for an instant, which another client's
    /// read of a stored bundle would meet as a file in use.
    /// </remarks>
    public static bool IsLive(string temporary) =>
        temporary.EndsWith(PersistentMgr.TEMPTAIL, StringComparison.Ordinal)
        && (Held.ContainsKey(temporary) || HeldFiles.IsHeld(temporary));

    /// <summary>
    /// Deletes a temporary that nobody holds, while holding it alone, so that no client can take it up meanwhile.
    /// </summary>
    /// <returns>Whether it was stale and is gone.</returns>
    public static bool DeleteIfStale(string temporary) => !Held.ContainsKey(temporary) && HeldFiles.DeleteIfStale(temporary);

    // The hold only reads, so that the download may open the file to write it; a file is made with a handle that writes,
    // closed once the hold is taken. A clean-up deletes a stale temporary while it holds it alone, so a hold taken in that
    // moment is on a file that is gone.
    private static void Hold(string temporary, FileMode mode)
    {
        const FileShare Others = FileShare.ReadWrite | FileShare.Delete;
        using var made = mode == FileMode.CreateNew ? new FileStream(temporary, mode, FileAccess.Write, Others, 0) : null;
        var hold = new FileStream(temporary, FileMode.Open, FileAccess.Read, Others, bufferSize: 0);
        if (!File.Exists(temporary))
        {
            hold.Dispose();
            throw new IOException($"{temporary}: deleted as it was made");
        }

        Held[temporary] = hold;
    }

    [GeneratedRegex(@"^(?<final>.+)\.[0-9a-z]{7}\.TEMPAB$", RegexOptions.CultureInvariant)]
    private static partial Regex Owned();
}

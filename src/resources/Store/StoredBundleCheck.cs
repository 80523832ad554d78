using System.Security.Cryptography;

namespace Vantrel.Resources;

/// <summary>
/// Hashes a stored bundle whole against the digest in its name before anything of it is used, once in a process. A disk, a
/// full device or another program may have changed any byte of it since it was downloaded; a download has been checked on its
/// way in, so a bundle that has just arrived needs no second look. Main thread only; the hashing runs on the thread pool.
/// </summary>
internal static class StoredBundleCheck
{
    private const int ChunkBytes = 1 << 20;

    private static readonly Dictionary<string, Check> Checks = new(StringComparer.Ordinal);

    /// <summary>Starts the check of a file, or gives the one that runs or has ended.</summary>
    public static Check Start(string path)
    {
        if (!Checks.TryGetValue(path, out var check))
        {
            Checks[path] = check = new Check(path);
            check.Run();
        }

        return check;
    }

    /// <summary>Whether the file is sound, within the call: hashes it here unless that has been done.</summary>
    public static bool Matches(string path)
    {
        if (Checks.TryGetValue(path, out var known) && known.IsDone)
        {
            return known.IsSound;
        }

        var check = new Check(path);
        check.RunHere();
        Checks[path] = check;
        return check.IsSound;
    }

    /// <summary>The file has just been stored by a checked download.</summary>
    public static void Trust(string path) => Checks[path] = Check.Sound(path);

    /// <summary>The file is gone, or is about to be replaced; whatever comes under its name is checked anew.</summary>
    public static void Forget(string path) => Checks.Remove(path);

    /// <summary>Deletes a file that failed its check, so that it is downloaded again.</summary>
    /// <returns>Whether it is gone.</returns>
    public static bool Delete(string path, string bundleName, string fault)
    {
        Forget(path);
        try
        {
            File.Delete(path);
            Log.Warning($"{bundleName}: the stored bundle {fault}; it has been deleted, and is downloaded again");
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path}: the stored bundle {fault}, and cannot be deleted: {error.Message}. Clear the cache to mend it");
            return false;
        }
    }

    /// <summary>Whether the whole file has the SHA-256 that its name begins; a name without a digest promises nothing.</summary>
    internal static bool HasNamedDigest(string path)
    {
        if (BundleNames.DigestOf(Path.GetFileName(path)) is not { } digest)
        {
            return File.Exists(path);
        }

        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, bufferSize: 0);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var buffer = new byte[ChunkBytes];
        for (int count; (count = file.Read(buffer)) > 0;)
        {
            hash.AppendData(buffer.AsSpan(0, count));
        }

        return Convert.ToHexStringLower(hash.GetCurrentHash()).StartsWith(digest, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>One file's check. Its outcome is published once, by <see cref="IsDone"/>.</summary>
    internal sealed class Check(string path)
    {
        private volatile bool _isDone;
        private bool _isSound;

        public bool IsDone => _isDone;

        /// <summary>False until done.</summary>
        public bool IsSound => _isDone && _isSound;

        public static Check Sound(string path)
        {
            var check = new Check(path) { _isSound = true };
            check._isDone = true;
            return check;
        }

        public void Run() => Task.Run(RunHere);

        public void RunHere()
        {
            try
            {
                _isSound = HasNamedDigest(path);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                _isSound = false;
            }

            _isDone = true;
        }
    }
}

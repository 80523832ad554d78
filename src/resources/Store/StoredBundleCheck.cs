using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Vantrel.Resources;

/// <summary>What the check of a stored bundle has found.</summary>
internal enum CheckOutcome
{
    /// <summary>The check waits for a hasher, or runs.</summary>
    Pending,
    Sound,

    /// <summary>The bytes do not have the digest in the name, or the file is gone: fetching it again mends it.</summary>
    Damaged,

    /// <summary>The machine would not let the file be read; it may be sound, and is kept.</summary>
    Unreadable,
}

/// <summary>What became of a stored file that was to be deleted as damaged.</summary>
internal enum Removal
{
    /// <summary>It is gone: deleted, or already gone; fetching it again mends it.</summary>
    Deleted,

    /// <summary>Another file, stored since the check, lies under its name and has been kept: it needs a check of its own.</summary>
    Replaced,

    /// <summary>It could not be deleted, and stays.</summary>
    Failed,
}

/// <summary>
/// Hashes a stored bundle whole against the digest in its name before anything of it is used, once in a process for as long
/// as the file stays as it was checked. A disk, a full device or another program may have changed any byte of it since it
/// was downloaded; a download has been checked on its way in, so a bundle that has just arrived needs no second look. Checks
/// are started and read on the main thread, and hash on the thread pool, a few at a time, each with a buffer of a shared set.
/// </summary>
internal static class StoredBundleCheck
{
    private const int ChunkBytes = 256 << 10;

    // A few hashers keep the disk busy; more would only hold more buffers while they wait for it.
    private static readonly int Hashers = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
    private static readonly SemaphoreSlim FreeHashers = new(Hashers, Hashers);
    private static readonly ConcurrentBag<byte[]> Buffers = [];
    private static readonly Dictionary<string, Check> Checks = new(StringComparer.Ordinal);

    /// <summary>
    /// Gives the check of the file as it is now: the one that runs or has ended, or a new one when there is none, when the file
    /// has changed since (its size, time of writing or time of creation), or when the last one could not read it.
    /// </summary>
    public static Check Start(string path)
    {
        var stamp = FileStamp.Of(path);
        if (Checks.TryGetValue(path, out var known) && known.Stamp == stamp && known.Outcome != CheckOutcome.Unreadable)
        {
            return known;
        }

        var check = Checks[path] = new Check(path, stamp);
        Task.Run(check.RunAsync);
        return check;
    }

    /// <summary>
    /// What a check that had begun before this call has found of the file as it is now. Without one, the outcome is pending
    /// and a check is started, so that a caller that cannot wait decides the same way however fast the check is.
    /// </summary>
    public static CheckOutcome KnownOutcome(string path, out Check check)
    {
        var known = Checks.GetValueOrDefault(path);
        check = Start(path);
        return check == known ? check.Outcome : CheckOutcome.Pending;
    }

    /// <summary>The file has just been stored by a checked download.</summary>
    public static void Trust(string path) => Checks[path] = Check.Sound(path, FileStamp.Of(path));

    /// <summary>The file is gone, or is about to be replaced; whatever comes under its name is checked anew.</summary>
    public static void Forget(string path) => Checks.Remove(path);

    /// <summary>
    /// Deletes a file that failed its check, so that it is downloaded again: only the very file that was checked. Another
    /// process of the same data folder may have put a fresh copy under the name since, so the file is first moved aside under
    /// a temporary of this process, which no other touches, and deleted only when it is still the one checked; a fresh copy
    /// goes back, to be checked anew.
    /// </summary>
    public static Removal Delete(string path, string bundleName, string fault)
    {
        var checkedStamp = Checks.GetValueOrDefault(path)?.Hashed;
        Forget(path);
        string aside;
        try
        {
            aside = StoreTemporary.For(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path}: the stored bundle {fault}, and cannot be deleted: {error.Message}. Clear the cache to mend it");
            return Removal.Failed;
        }

        try
        {
            return MoveAside(path, aside, checkedStamp, bundleName, fault);
        }
        finally
        {
            StoreTemporary.Release(aside);
        }
    }

    private static Removal MoveAside(string path, string aside, FileStamp? checkedStamp, string bundleName, string fault)
    {
        try
        {
            File.Move(path, aside, overwrite: true);
            StoreTemporary.Rehold(aside);
        }
        catch (Exception error) when (error is FileNotFoundException or DirectoryNotFoundException)
        {
            File.Delete(aside);
            Log.Warning($"{bundleName}: the stored bundle {fault}; it is gone, and is downloaded again");
            return Removal.Deleted;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path}: the stored bundle {fault}, and cannot be deleted: {error.Message}. Clear the cache to mend it");
            return Removal.Failed;
        }

        return checkedStamp is { } stamp && FileStamp.Of(aside) != stamp ? PutBack(aside, path, bundleName) : DeleteAside(
            aside, path, bundleName, fault);
    }

    /// <summary>Reports a file that could not be read to check it, and keeps it.</summary>
    public static void ReportUnreadable(string path, string bundleName, string fault) => Log.Error(
        $"{path}: the stored bundle {bundleName} cannot be read to check it: {fault}. Nothing has been deleted: free file "
        + "descriptors or disk space, or give the program access to the file, and load it again");

    private static Removal DeleteAside(string aside, string path, string bundleName, string fault)
    {
        try
        {
            File.Delete(aside);
            Log.Warning($"{bundleName}: the stored bundle {fault}; it has been deleted, and is downloaded again");
            return Removal.Deleted;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{aside}: the stored bundle {fault}, moved aside from {path}, cannot be deleted: {error.Message}. Clear "
                + "the cache to mend it");
            return Removal.Deleted;
        }
    }

    // A file that another process stored after the check: it goes back, unless a newer one has taken its place meanwhile.
    private static Removal PutBack(string aside, string path, string bundleName)
    {
        try
        {
            File.Move(aside, path, overwrite: false);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            File.Delete(aside);
        }

        Log.Info($"{bundleName}: the stored bundle was replaced since its check, as another client of the data folder "
            + "stores it; the new file is checked");
        return Removal.Replaced;
    }

    /// <summary>Whether the whole file has the SHA-256 that its name begins; a name without a digest promises nothing.</summary>
    /// <exception cref="IOException">The file cannot be read.</exception>
    private static bool HasNamedDigest(string path, byte[] buffer, out FileStamp hashed)
    {
        if (BundleNames.DigestOf(Path.GetFileName(path)) is not { } digest)
        {
            hashed = FileStamp.Of(path);
            return File.Exists(path);
        }

        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, bufferSize: 0);
        hashed = FileStamp.Of(file.SafeFileHandle);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
#pragma warning disable RS0030 // A stored file, hashed on a worker of the thread pool.
        for (int count; (count = file.Read(buffer)) > 0;)
#pragma warning restore RS0030
        {
            hash.AppendData(buffer.AsSpan(0, count));
        }

        return Convert.ToHexStringLower(hash.GetCurrentHash()).StartsWith(digest, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>One file's check. Its outcome is published once: read <see cref="Outcome"/> once, and act on that.</summary>
    internal sealed class Check(string path, FileStamp stamp)
    {
        private volatile CheckOutcome _outcome;

        public FileStamp Stamp { get; } = stamp;

        public CheckOutcome Outcome => _outcome;

        /// <summary>The stamp of the file whose bytes were hashed, read from the open file; the default when it was gone.</summary>
        public FileStamp Hashed { get; private set; } = stamp;

        /// <summary>What is wrong, once the outcome is neither pending nor sound.</summary>
        public string Fault { get; private set; } = "";

        public static Check Sound(string path, FileStamp stamp) => new(path, stamp) { _outcome = CheckOutcome.Sound };

        public async Task RunAsync()
        {
            await FreeHashers.WaitAsync().ConfigureAwait(false);
            var buffer = Buffers.TryTake(out var kept) ? kept : new byte[ChunkBytes];
            try
            {
                var (outcome, fault, hashed) = Hash(buffer);
                (Fault, Hashed) = (fault, hashed);
                _outcome = outcome;
            }
            finally
            {
                Buffers.Add(buffer);
                FreeHashers.Release();
            }
        }

        private (CheckOutcome, string, FileStamp) Hash(byte[] buffer)
        {
            try
            {
                return HasNamedDigest(path, buffer, out var hashed)
                    ? (CheckOutcome.Sound, "", hashed)
                    : (CheckOutcome.Damaged, "does not match the digest in its name", hashed);
            }
            catch (Exception error) when (error is FileNotFoundException or DirectoryNotFoundException)
            {
                return (CheckOutcome.Damaged, "is gone", default);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                return (CheckOutcome.Unreadable, error.Message, Stamp);
            }
        }
    }
}

namespace Vantrel.Engine;

/// <summary>
/// Takes the body as a bundle, and keeps a sound one in the <see cref="BundleCache"/> when it has a version. A cached copy is
/// read in place of the server's only when every file in it is whole; a damaged one is deleted and fetched again.
/// </summary>
/// <param name="crc">The CRC-32 of the whole file; 0 for no check.</param>
internal sealed class BundleDownload(string name, string? version, uint crc) : MemoryDownload
{
    private readonly string? _cachePath = version is null ? null : BundleCache.PathOf(name, version);
    private AssetBundle? _bundle;

    // The bytes of the cached copy that has been checked whole, until the request has read them.
    private byte[]? _checkedCopy;

    public AssetBundle? Bundle => _bundle ??= Bytes.Length == 0 ? null : AssetBundle.Open(name, Bytes);

    internal override string? LocalCopy => _checkedCopy is not null ? _cachePath : SoundCachedCopy();

    protected internal override void Complete()
    {
        base.Complete();
        var checkedCopy = _checkedCopy;
        _checkedCopy = null;
        if (checkedCopy is not null && Bytes.AsSpan().SequenceEqual(checkedCopy))
        {
            return;
        }

        if (FindDamage(Bytes) is { } damage)
        {
            // A copy that changed after its check: the next request goes to the server.
            if (checkedCopy is not null)
            {
                DeleteCopy();
            }

            throw new InvalidDataException(damage);
        }

        if (_cachePath is not null && checkedCopy is null)
        {
            // A link in the cache is not the client's: the copy goes into a folder of the data folder's own.
            AtomicFile.Write(FolderLinks.OwnFile(Application.PersistentDataFolder, _cachePath), Bytes);
        }
    }

    // On the request's own thread: the main thread never waits for the check.
    private string? SoundCachedCopy()
    {
        if (_cachePath is null || !File.Exists(_cachePath))
        {
            return null;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(_cachePath);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{_cachePath}: the cached bundle {name} cannot be read: {error.Message}; it is fetched from the server");
            return null;
        }

        if (FindDamage(bytes) is { } damage)
        {
            Log.Warning($"{_cachePath}: the cached bundle {name} is damaged: {damage}. It is deleted, and fetched again");
            DeleteCopy();
            return null;
        }

        _checkedCopy = bytes;
        return _cachePath;
    }

    private void DeleteCopy()
    {
        try
        {
            FolderLinks.DeleteOwn(Application.PersistentDataFolder, _cachePath!);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{_cachePath}: the damaged cached bundle {name} cannot be deleted: {error.Message}. Clear the cache");
        }
    }

    private string? FindDamage(byte[] bytes)
    {
        if (crc != 0 && Crc32.Compute(bytes) != crc)
        {
            return $"The bundle {name} does not have the CRC {crc:x8}.";
        }

        try
        {
            using var archive = new BundleArchive(new MemoryStream(bytes));
            return archive.FindDamage();
        }
        catch (InvalidDataException damage)
        {
            return $"The bundle {name} cannot be opened: {damage.Message}";
        }
    }
}

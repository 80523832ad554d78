namespace Vantrel.Engine;

/// <summary>Takes the body as a bundle, and keeps a sound one in the <see cref="BundleCache"/> when it has a version.</summary>
/// <param name="crc">The CRC-32 of the whole file; 0 for no check.</param>
internal sealed class BundleDownload(string name, string? version, uint crc) : MemoryDownload
{
    private readonly string? _cachePath = version is null ? null : BundleCache.PathOf(name, version);
    private AssetBundle? _bundle;

    public AssetBundle? Bundle => _bundle ??= Bytes.Length == 0 ? null : AssetBundle.Open(name, Bytes);

    internal override string? LocalCopy => File.Exists(_cachePath) ? _cachePath : null;

    protected internal override void Complete()
    {
        base.Complete();
        try
        {
            Verify();
        }
        catch when (LocalCopy is { } damaged)
        {
            // The next request then goes to the server.
            File.Delete(damaged);
            throw;
        }

        if (_cachePath is not null && LocalCopy is null)
        {
            new FileInfo(_cachePath).Directory?.Create();
            AtomicFile.Write(_cachePath, Bytes);
        }
    }

    private void Verify()
    {
        if (crc != 0 && Crc32.Compute(Bytes) != crc)
        {
            throw new InvalidDataException($"The bundle {name} does not have the CRC {crc:x8}.");
        }

        new BundleArchive(new MemoryStream(Bytes)).Dispose();
    }
}

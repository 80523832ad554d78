using System.Text.RegularExpressions;

namespace Vantrel.Engine;

/// <summary>An open bundle: a ZIP file of assets. Its files find the assets that they name in any open bundle.</summary>
public sealed partial class AssetBundle : AssetSource
{
    private static readonly List<AssetBundle> OpenBundles = [];

    private readonly BundleArchive _archive;

    internal AssetBundle(string path, BundleArchive archive)
    {
        Name = HashAndExtension().Replace(Path.GetFileName(path), "");
        _archive = archive;
        OpenBundles.Add(this);
    }

    /// <summary>The open bundles, oldest first. Each is named like its file, without the hash and the extension.</summary>
    public static IReadOnlyList<AssetBundle> Opened => OpenBundles;

    public override IReadOnlyCollection<string> Paths => _archive.Paths;

    /// <summary>
    /// An entry has failed to come out whole: the file has changed since it was opened, or was broken from the start.
    /// </summary>
    public bool IsDamaged { get; private set; }

    internal override IEnumerable<AssetSource> Neighbours => OpenBundles.Where(other => other != this);

    /// <summary>Opens a file at once. One that is missing or broken is logged and gives null.</summary>
    public static AssetBundle? Open(string path) => Open(path, out _);

    /// <inheritdoc cref="Open(string)"/>
    /// <param name="path">The file.</param>
    /// <param name="fault">Why there is no bundle; <see cref="BundleFault.None"/> when there is one.</param>
    public static AssetBundle? Open(string path, out BundleFault fault) =>
        Open(path, () => new BundleArchive(OpenFile(path)), out fault);

    /// <inheritdoc cref="Open(string)"/>
    public static AssetBundle? Open(string name, byte[] bytes) => Open(name, () => new BundleArchive(new MemoryStream(bytes)));

    /// <summary>Opens a file, and decodes its pictures, on a worker.</summary>
    public static BundleOpening OpenAsync(string path) => new(path);

    [Bind]
    public static void UnloadAll(bool withObjects) => OpenBundles.ToList().ForEach(bundle => bundle.Unload(withObjects));

    /// <summary>Closes the bundle, which then tests as missing.</summary>
    /// <param name="withObjects">Destroys the assets loaded from it too; otherwise they live on without it.</param>
    [Bind]
    public void Unload(bool withObjects)
    {
        if (withObjects)
        {
            DestroyLoadedObjects();
        }

        DestroyNow();
    }

    public override byte[] ReadBytes(string path) => Noting(() => _archive.ReadBytes(path));

    /// <summary>
    /// Marks the bundle damaged, for its owner has found that it lacks what it must hold: a file that was changed since it
    /// was checked, perhaps in the names of its directory, which no checksum covers.
    /// </summary>
    public void MarkDamaged() => IsDamaged = true;

    // An update or a cleared cache may delete the file while it is open.
    internal static FileStream OpenFile(string path) =>
        new(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);

    internal static AssetBundle? Open(string path, Func<BundleArchive> open) => Open(path, open, out _);

    internal static AssetBundle? Open(string path, Func<BundleArchive> open, out BundleFault fault)
    {
        try
        {
            fault = BundleFault.None;
            return new AssetBundle(path, open());
        }
        catch (Exception exception)
        {
            fault = FaultOf(exception);
            Log.Error(fault is BundleFault.Unreadable
                ? $"{path}: cannot read the bundle: {exception.Message}. Nothing has been deleted: free file descriptors or "
                    + "disk space, or give the program access to the file, and load it again"
                : $"{path}: cannot open the bundle: {exception.Message}");
            return null;
        }
    }

    /// <summary>A fault of the machine, not of the file, is an error of input and output other than a missing file.</summary>
    internal static BundleFault FaultOf(Exception exception) => exception switch
    {
        FileNotFoundException or DirectoryNotFoundException or EndOfStreamException => BundleFault.Damaged,
        IOException or UnauthorizedAccessException => BundleFault.Unreadable,
        _ => BundleFault.Damaged,
    };

    // A picture that does not decode is broken content, not a damaged file.
    internal override Picture ReadPicture(string path) => _archive.TakeDecoded(path) ?? Picture.Decode(ReadBytes(path));

    internal override void ReleaseAll()
    {
        base.ReleaseAll();
        _archive.DropDecoded();
    }

    private protected override void TearDown()
    {
        base.TearDown();
        OpenBundles.Remove(this);
        _archive.Dispose();
    }

    private T Noting<T>(Func<T> read)
    {
        try
        {
            return read();
        }
        catch (InvalidDataException)
        {
            IsDamaged = true;
            throw;
        }
        catch (EndOfStreamException cut)
        {
            // The file has been cut short under the open bundle.
            IsDamaged = true;
            throw new InvalidDataException($"the file is damaged in its bundle: {cut.Message}", cut);
        }
    }

    [GeneratedRegex(@"(_[0-9a-f]{32})?(\.\w+)?$")]
    private static partial Regex HashAndExtension();
}

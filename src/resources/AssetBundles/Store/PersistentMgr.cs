namespace AssetBundles;

/// <summary>
/// The on-device store of downloaded bundles and of the bundle configuration. A download goes into a temporary and takes its
/// final name in one move, so a file under its final name is always complete.
/// </summary>
/// <remarks>Every operation refuses a name that would lead out of its folder with an <see cref="ArgumentException"/>.</remarks>
/// <param name="mgr">Maps bundle names to file names. A store that is only cleared needs none.</param>
/// <param name="currentPlatform">The name of the platform's folder.</param>
public sealed class PersistentMgr(AssetBundleManager? mgr, string currentPlatform)
{
    public const string TEMPTAIL = ".TEMPAB";
    public const string ABCONFIGPATH = "ABM-CONFIG";
    public const long BYTEERROR = 5;

    // The latest temporary prepared for each final path, for the commits by name.
    private readonly Dictionary<string, string> _latest = new(StringComparer.Ordinal);

    public string PrefixFoldName => "ABM-Fold";

    /// <summary>The folder of the bundles.</summary>
    public string PersistentPath => field ??= Path.Combine(Application.PersistentDataFolder, PrefixFoldName, currentPlatform);

    /// <summary>The folder of the configuration.</summary>
    public string PersistentConfigPath => field ??= Path.Combine(Application.PersistentDataFolder, ABCONFIGPATH, currentPlatform);

    public static BundleOpening LoadABAsync(string path) => AssetBundle.OpenAsync(path);

    public static AssetBundle? LoadAB(string path) => AssetBundle.Open(path);

    /// <summary>
    /// Makes the request stream into a bundle's temporary, and fail unless the body is the bundle that it should be.
    /// </summary>
    /// <param name="expectedSize">In bytes, where it is known. The digest comes from the name, where it has one.</param>
    /// <returns>The path of the temporary, which is this download's own: give it to <see cref="CommitTemporary"/>.</returns>
    public string DownloadPersistentFile(WebRequest request, string bundleName, bool bNeedGetFileName, long? expectedSize = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        var temporary = Prepare(Locate(PersistentPath, bundleName, bNeedGetFileName));
        request.Download = new FileDownload(temporary)
        {
            ExpectedSize = expectedSize,
            ExpectedSha256 = BundleNames.DigestOf(bundleName),
        };
        return temporary;
    }

    /// <summary>Makes the request stream into a temporary in the configuration folder.</summary>
    /// <param name="maxSize">In bytes: a longer body fails, and no byte past this is written.</param>
    /// <returns>The path of the temporary, which is this download's own: give it to <see cref="CommitTemporary"/>.</returns>
    public string DownloadDepFile(WebRequest request, string bundleName, bool bNeedGetFileName, long? maxSize = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        var temporary = Prepare(Locate(PersistentConfigPath, bundleName, bNeedGetFileName));
        request.Download = new FileDownload(temporary) { MaxSize = maxSize };
        return temporary;
    }

    /// <summary>Replaces a bundle by the latest temporary that this store prepared for it, if there is one.</summary>
    public void ChangeTempFileName(string strFilePath, bool bNeedGetFileName) =>
        CommitLatest(Locate(PersistentPath, strFilePath, bNeedGetFileName));

    /// <summary>Replaces a file of the configuration folder by the latest temporary prepared for it, if there is one.</summary>
    public void ChangeTempDepFileName(string strFilePath, bool bNeedGetFileName) =>
        CommitLatest(Locate(PersistentConfigPath, strFilePath, bNeedGetFileName));

    /// <summary>
    /// Moves a download's own temporary to its final name, clearing whatever stands there. When another process holds the
    /// final file so that it cannot be replaced, a file of the same bytes there counts as stored.
    /// </summary>
    /// <returns>Whether the final file now holds what was downloaded; false when the temporary is gone.</returns>
    /// <exception cref="IOException">The file cannot be moved into place.</exception>
    public bool CommitTemporary(string temporary)
    {
        var path = StoreTemporary.FinalOf(temporary)
            ?? throw new ArgumentException($"{temporary}: not a temporary of the store", nameof(temporary));
        _latest.Remove(path);
        try
        {
            return TemporaryFiles.Commit(temporary, path);
        }
        finally
        {
            StoreTemporary.Release(temporary);
        }
    }

    public bool IsExistBundle(string bundleName) => GetPersistentBundlePath(bundleName) is not null;

    /// <summary>Null when the bundle is not in the store.</summary>
    public string? GetPersistentBundlePath(string bundleName) =>
        Locate(PersistentPath, bundleName, mapName: true) is var path && LongFile.Exists(path) ? path : null;

    /// <summary>Null when the bundle is not in the store.</summary>
    public BundleOpening? LoadAssetBundleFromPersistentAsync(string bundleName) => OpenStored(bundleName, LoadABAsync);

    /// <summary>Null when the bundle is not in the store, or cannot be opened.</summary>
    public AssetBundle? LoadAssetBundleFromPersistentSync(string bundleName) => OpenStored(bundleName, LoadAB);

    public bool IsExistBundleConfigInPath(string strBundleInfoFileName) => LongFile.Exists(ConfigFile(strBundleInfoFileName));

    /// <summary>Whether the file is there and has that SHA-1, written in lower case.</summary>
    public bool IsDepBundleConfigFileExistAndOK(string strFileName, string strSHA) =>
        IsExistBundleConfigInPath(strFileName) && ABTools.GetFileSHA(ConfigFile(strFileName)) == strSHA;

    /// <summary>The text of a file of the configuration folder; null when it is not there.</summary>
    public string? GetBundleConfigFileBytesInPath(string strFileName) =>
        IsExistBundleConfigInPath(strFileName) ? LongFile.ReadAllText(ConfigFile(strFileName)) : null;

    /// <summary>
    /// Deletes the files of the bundle folder, sub-folders included, that the test calls stale. It is offered each file's name
    /// below the folder, with "/" between folders as in a bundle's name, and only names with a "_". A temporary that a live
    /// process may still write or move is never offered.
    /// </summary>
    public void RemoveNoUseFiles(Func<string, bool> onCheckFun)
    {
        var stale = Array.FindAll(BundleFolderFiles(), path => IsStale(StoredName(path)) && !StoreTemporary.IsLive(path));
        Array.ForEach(stale, Delete);
        TemporaryFiles.DeleteStaleTemporaries(PersistentConfigPath);

        bool IsStale(string name) => name.Contains('_') && onCheckFun(name);
    }

    /// <summary>
    /// Deletes every stored bundle and the configuration, with whatever else stands in their folders, directories included.
    /// The temporaries that a live client holds stay, for it is writing or moving them; those of ended clients go.
    /// A link in the way is removed itself; what it points to stays.
    /// </summary>
    public void ClrBundleFiles()
    {
        TemporaryFiles.RemoveLinksTo(Application.PersistentDataFolder, PersistentPath);
        TemporaryFiles.RemoveLinksTo(Application.PersistentDataFolder, PersistentConfigPath);
        if (!Path.Exists(PersistentPath))
        {
            return;
        }

        foreach (var path in ClearAllButLiveTemporaries(PersistentPath))
        {
            StoredBundleCheck.Forget(path);
            Log.Info($"已删除文件: {path}");
        }

        ClearAllButLiveTemporaries(PersistentConfigPath);
    }

    private static List<string> ClearAllButLiveTemporaries(string folder)
    {
        TemporaryFiles.DeleteStaleTemporaries(folder);
        var deleted = TemporaryFiles.ClearAllBut(folder, path => path.CustomEndsWith(TEMPTAIL));
        TemporaryFiles.DeleteIfEmpty(folder);
        return deleted;
    }

    /// <summary>Does nothing: bundles leave the store only through the two clean-ups.</summary>
    public void DeleteBundle(string bundleName)
    {
    }

    internal string ConfigFile(string fileName) => Locate(PersistentConfigPath, fileName, mapName: false);

    // The one body of both opens from the store: the form of the open is the caller's.
    private T? OpenStored<T>(string bundleName, Func<string, T?> open)
        where T : class => GetPersistentBundlePath(bundleName) is { } path ? open(path) : null;

    private void CommitLatest(string path)
    {
        if (_latest.TryGetValue(path, out var temporary))
        {
            CommitTemporary(temporary);
        }
    }

    // A file may stand where one of the store's folders belongs; it is cleared, so that the download can land.
    private string Prepare(string path)
    {
        TemporaryFiles.ClearFoldersTo(Application.PersistentDataFolder, path);
        if (_latest.TryGetValue(path, out var earlier))
        {
            StoreTemporary.Release(earlier);
        }

        return _latest[path] = StoreTemporary.For(path);
    }

    private static void Delete(string path)
    {
        StoredBundleCheck.Forget(path);
        LongFile.Delete(path);
    }

    // A bundle's name may hold "/", and its file then lies in a sub-folder. A link is not the store's: nothing is listed
    // through one, nor the link itself.
    private string[] BundleFolderFiles() =>
        Directory.Exists(PersistentPath) && FolderLinks.FirstLinkBelow(Application.PersistentDataFolder, PersistentPath) is null
            ? Directory.GetFiles(PersistentPath, "*", FolderLinks.WithoutLinks(recurse: true))
            : [];

    private string StoredName(string path) =>
        Path.GetRelativePath(PersistentPath, path).Replace(Path.DirectorySeparatorChar, '/');

    private string Locate(string folder, string name, bool mapName)
    {
        var fileName = !mapName ? name
            : mgr is not null ? mgr.GetFileName(name)
            : throw new InvalidOperationException("A store without a manager cannot map bundle names.");
        return Path.Join(folder, ContainedPath.Require(fileName));
    }
}

using System.Security.Cryptography;

namespace Vantrel.Resources;

/// <summary>
/// Opens one bundle, from the package or from the store, and hands it to its record. It downloads nothing, but deletes a stored
/// file that does not open and no longer matches the digest in its name, so that the next request for it downloads it again.
/// </summary>
/// <remarks>
/// A bundle is stored only once it has arrived whole and matched its digest, so stored files are not hashed again on every
/// open; only one that fails to open is, since a lack of memory fails an open as well. Without this, a file damaged on the
/// device would fail every start until the cache was cleared.
/// </remarks>
public sealed partial class BundleCreateAsyncTask : ITask
{
    private readonly string _fileName;
    private readonly BundleRef? _bundleRefObj;
    private readonly bool _inPackage;
    private BundleOpening? _assetbundleCreateRequest;

    /// <summary>A task for an empty name has failed from the start.</summary>
    public BundleCreateAsyncTask(string? bundleName, BundleRef? record, bool inPackage = false)
    {
        _fileName = bundleName ?? "";
        _bundleRefObj = record;
        this._inPackage = inPackage;
        if (_fileName.Length == 0)
        {
            TaskFail();
        }
    }

    /// <summary>From 0 to 1.</summary>
    public float m_Progress => IsDone ? 1 : _assetbundleCreateRequest?.Progress ?? 0;

    private bool NeedsOpening => _bundleRefObj?.IsBundleLoad() == false;

    /// <summary>Null for an empty name.</summary>
    public static BundleCreateAsyncTask? Create(string? createFileName, BundleRef? br, bool bInPackage) =>
        string.IsNullOrEmpty(createFileName) ? null : new(createFileName, br, bInPackage);

    public override void Process()
    {
        if (NeedsOpening && _assetbundleCreateRequest is null && FindFile() is { } path)
        {
            _assetbundleCreateRequest = AssetBundle.OpenAsync(path);
        }

        if (NeedsOpening && _assetbundleCreateRequest is { IsDone: false })
        {
            onLoadProgress?.Invoke();
        }
        else
        {
            LoadSync();
        }
    }

    /// <summary>Ends the task within the call: waits for an open that has begun, or else opens the bundle at once.</summary>
    public void LoadSync()
    {
        if (_bundleRefObj is not null && NeedsOpening)
        {
            _bundleRefObj.bundle = _assetbundleCreateRequest is { } opening ? opening.Bundle
                : FindFile() is { } path ? AssetBundle.Open(path)
                : null;
            if (!_inPackage && _bundleRefObj.bundle is null && FindFile() is { } stored)
            {
                DeleteIfDamaged(stored);
            }
        }

        Result = Outcome.Of(_bundleRefObj?.IsBundleLoad() == true);
    }

    public override Action<ITask>? GetTaskEndHandler() => _bundleRefObj is { } record ? record.OnOneLoadTaskOverResult : null;

    public override void ClrTaskEndHandler() => BundleRef.DoClearLoadBundleTask(_bundleRefObj);

    private void DeleteIfDamaged(string path)
    {
        try
        {
            if (BundleNames.DigestOf(Path.GetFileName(path)) is { } digest && !MatchesDigest(path, digest))
            {
                File.Delete(path);
                Log.Warning($"{_fileName}: the stored bundle is damaged, and has been deleted to be downloaded again");
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{_fileName}: the stored bundle does not open, and cannot be checked or deleted: {error.Message}");
        }
    }

    private static bool MatchesDigest(string path, string digest)
    {
        using var file = File.OpenRead(path);
        return Convert.ToHexStringLower(SHA256.HashData(file)).StartsWith(digest, StringComparison.OrdinalIgnoreCase);
    }

    private string? FindFile()
    {
        var manager = ResManager.RequireBundleManager();
        return _inPackage
            ? manager.PackageFile(manager.GetFileName(_fileName))
            : manager.persistentMgr.GetPersistentBundlePath(_fileName);
    }
}

namespace Vantrel.Resources;

/// <summary>
/// Opens one bundle, from the package or from the store, and hands it to its record. A stored file is hashed whole before its
/// first open in the process, while the frames go on. One that fails that check or does not open is deleted and downloaded
/// again through the ordinary checked download, once, and the task ends only with the outcome of that.
/// </summary>
public sealed partial class BundleCreateAsyncTask : ITask
{
    private readonly string m_FileName;
    private readonly BundleRef? _bundleRefObj;
    private readonly bool _inPackage;
    private BundleOpening? assetbundleCreateRequest;
    private StoredBundleCheck.Check? _check;
    private DownloadBundleTask? _healing;
    private bool _hasHealed;

    /// <summary>A task for an empty name has failed from the start.</summary>
    public BundleCreateAsyncTask(string? bundleName, BundleRef? record, bool inPackage = false)
    {
        m_FileName = bundleName ?? "";
        _bundleRefObj = record;
        _inPackage = inPackage;
        if (m_FileName.Length == 0)
        {
            TaskFail();
        }
    }

    /// <summary>From 0 to 1.</summary>
    public float m_Progress => IsDone ? 1 : assetbundleCreateRequest?.Progress ?? 0;

    private bool NeedsOpening => _bundleRefObj?.IsBundleLoad() == false;

    /// <summary>Null for an empty name.</summary>
    public static BundleCreateAsyncTask? Create(string? createFileName, BundleRef? br, bool bInPackage) =>
        string.IsNullOrEmpty(createFileName) ? null : new(createFileName, br, bInPackage);

    public override void Process()
    {
        if (_bundleRefObj is not { } record || !NeedsOpening)
        {
            LoadSync();
        }
        else if (_healing is { } download)
        {
            FinishHealing(download, record);
        }
        else if (assetbundleCreateRequest is { } opening)
        {
            FinishOpening(opening, record);
        }
        else if (FindFile() is not { } path)
        {
            LoadSync();
        }
        else if (_inPackage || (_check ??= StoredBundleCheck.Start(path)).IsSound)
        {
            assetbundleCreateRequest = AssetBundle.OpenAsync(path);
            onLoadProgress?.Invoke();
        }
        else if (_check.IsDone)
        {
            Heal(path, record, "does not match the digest in its name");
        }
        else
        {
            onLoadProgress?.Invoke();
        }
    }

    /// <summary>
    /// Ends the task within the call: waits for an open that has begun, or else opens the bundle at once. A stored file that
    /// has not been checked yet is hashed here. What needs a download fails, and is downloaded by the next request for it.
    /// </summary>
    public void LoadSync()
    {
        if (_bundleRefObj is { } record && NeedsOpening && _healing is null)
        {
            var path = FindFile();
            record.bundle = assetbundleCreateRequest is { } opening ? opening.Bundle
                : path is null ? null
                : _inPackage || StoredBundleCheck.Matches(path) ? AssetBundle.Open(path)
                : null;
            if (!_inPackage && path is not null && record.bundle is null)
            {
                StoredBundleCheck.Delete(path, m_FileName, "is damaged");
                record.ForgetDownload();
            }
        }

        Result = Outcome.Of(_bundleRefObj?.IsBundleLoad() == true);
    }

    public override Action<ITask>? GetTaskEndHandler() => _bundleRefObj is { } record ? record.OnOneLoadTaskOverResult : null;

    public override void ClrTaskEndHandler() => BundleRef.DoClearLoadBundleTask(_bundleRefObj);

    private void FinishOpening(BundleOpening opening, BundleRef record)
    {
        if (!opening.IsDone)
        {
            onLoadProgress?.Invoke();
            return;
        }

        record.bundle = opening.Bundle;
        assetbundleCreateRequest = null;
        if (record.IsBundleLoad() || _inPackage || FindFile() is not { } path)
        {
            Result = Outcome.Of(record.IsBundleLoad());
        }
        else
        {
            Heal(path, record, "does not open");
        }
    }

    // Once only: a server whose copy is itself broken would otherwise be asked for it forever.
    private void Heal(string path, BundleRef record, string fault)
    {
        if (_hasHealed || !StoredBundleCheck.Delete(path, m_FileName, fault))
        {
            record.ForgetDownload();
            TaskFail();
            return;
        }

        (_hasHealed, _check) = (true, null);
        _healing = record.DownloadAgain();
        onLoadProgress?.Invoke();
    }

    private void FinishHealing(DownloadBundleTask download, BundleRef record)
    {
        if (download.IsDoing)
        {
            onLoadProgress?.Invoke();
            return;
        }

        _healing = null;
        if (download.IsFail)
        {
            Log.Warning($"{m_FileName}: the damaged bundle could not be downloaded again");
            record.ForgetDownload();
            TaskFail();
        }
    }

    private string? FindFile()
    {
        var manager = ResManager.RequireBundleManager();
        return _inPackage
            ? manager.PackageFile(manager.GetFileName(m_FileName))
            : manager.persistentMgr.GetPersistentBundlePath(m_FileName);
    }
}

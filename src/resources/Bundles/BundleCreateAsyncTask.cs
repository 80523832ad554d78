namespace Vantrel.Resources;

/// <summary>
/// Opens one bundle, from the package or from the store, and hands it to its record. It downloads nothing, but deletes a stored
/// file that does not open, so that the next request for it downloads it again.
/// </summary>
/// <remarks>
/// Stored files are not hashed again: a bundle is stored only once it has arrived whole and matched the digest in its name, so
/// a file that fails to open has been damaged since, and without this every start would fail on it.
/// </remarks>
public sealed partial class BundleCreateAsyncTask : ITask
{
    private readonly string m_FileName;
    private readonly BundleRef? bundleRefObj;
    private readonly bool inPackage;
    private BundleOpening? assetbundleCreateRequest;

    /// <summary>A task for an empty name has failed from the start.</summary>
    public BundleCreateAsyncTask(string? bundleName, BundleRef? record, bool inPackage = false)
    {
        m_FileName = bundleName ?? "";
        bundleRefObj = record;
        this.inPackage = inPackage;
        if (m_FileName.Length == 0)
        {
            TaskFail();
        }
    }

    /// <summary>From 0 to 1.</summary>
    public float m_Progress => IsDone ? 1 : assetbundleCreateRequest?.Progress ?? 0;

    private bool NeedsOpening => bundleRefObj?.IsBundleLoad() == false;

    /// <summary>Null for an empty name.</summary>
    public static BundleCreateAsyncTask? Create(string? createFileName, BundleRef? br, bool bInPackage) =>
        string.IsNullOrEmpty(createFileName) ? null : new(createFileName, br, bInPackage);

    public override void Process()
    {
        if (NeedsOpening && assetbundleCreateRequest is null && FindFile() is { } path)
        {
            assetbundleCreateRequest = AssetBundle.OpenAsync(path);
        }

        if (NeedsOpening && assetbundleCreateRequest is { IsDone: false })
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
        if (bundleRefObj is not null && NeedsOpening)
        {
            bundleRefObj.bundle = assetbundleCreateRequest is { } opening ? opening.Bundle
                : FindFile() is { } path ? AssetBundle.Open(path)
                : null;
            if (!inPackage && bundleRefObj.bundle is null && FindFile() is { } damaged)
            {
                Delete(damaged);
            }
        }

        Result = Outcome.Of(bundleRefObj?.IsBundleLoad() == true);
    }

    public override Action<ITask>? GetTaskEndHandler() => bundleRefObj is { } record ? record.OnOneLoadTaskOverResult : null;

    public override void ClrTaskEndHandler() => BundleRef.DoClearLoadBundleTask(bundleRefObj);

    private void Delete(string damaged)
    {
        try
        {
            File.Delete(damaged);
            Log.Warning($"{m_FileName}: the stored bundle does not open, and has been deleted to be downloaded again");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{m_FileName}: the stored bundle does not open, and cannot be deleted: {error.Message}");
        }
    }

    private string? FindFile()
    {
        var manager = ResManager.RequireBundleManager();
        return inPackage
            ? manager.PackageFile(manager.GetFileName(m_FileName))
            : manager.persistentMgr.GetPersistentBundlePath(m_FileName);
    }
}

namespace Vantrel.Resources;

/// <summary>Opens one bundle, from the package or from the store, and hands it to its record. It downloads nothing.</summary>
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
        }

        Result = Outcome.Of(bundleRefObj?.IsBundleLoad() == true);
    }

    public override Action<ITask>? GetTaskEndHandler() => bundleRefObj is { } record ? record.OnOneLoadTaskOverResult : null;

    public override void ClrTaskEndHandler() => BundleRef.DoClearLoadBundleTask(bundleRefObj);

    private string? FindFile()
    {
        var manager = ResManager.RequireBundleManager();
        return inPackage
            ? manager.PackageFile(manager.GetFileName(m_FileName))
            : manager.persistentMgr.GetPersistentBundlePath(m_FileName);
    }
}

namespace Vantrel.Resources;

/// <summary>Opens a bundle of the package by a web request, for platforms on which the package is not a folder.</summary>
public sealed class StreamingPathBundleTask(string bundleName, BundleRef bundleRefObj) : ITask
{
    private WebRequest? mLoader;

    public float mProgress => mLoader?.Progress ?? (IsOk ? 1 : 0);

    public override void Process()
    {
        var manager = ResManager.RequireBundleManager();
        mLoader ??= manager.Prepare(WebRequest.GetBundle(manager.PackageFile(manager.GetFileName(bundleName)))).Send();
        if (mLoader.IsDone)
        {
            Result = Outcome.Of(bundleRefObj.TakeFrom(mLoader));
        }
        else
        {
            onLoadProgress?.Invoke();
        }
    }

    public override void Free()
    {
        mLoader?.Dispose();
        mLoader = null;
    }

    public override Action<ITask> GetTaskEndHandler() => bundleRefObj.OnOneLoadTaskOverResult;

    public override void ClrTaskEndHandler()
    {
    }
}

namespace Vantrel.Resources;

/// <summary>Opens a bundle of the package by a web request, for platforms on which the package is not a folder.</summary>
public sealed class StreamingPathBundleTask(string bundleName, BundleRef bundleRefObj) : ITask
{
    private WebRequest? _loader;

    public float mProgress => _loader?.Progress ?? (IsOk ? 1 : 0);

    public override void Process()
    {
        var manager = ResManager.RequireBundleManager();
        _loader ??= manager.Prepare(WebRequest.GetBundle(manager.PackageFile(manager.GetFileName(bundleName)))).Send();
        if (_loader.IsDone)
        {
            Result = Outcome.Of(bundleRefObj.TakeFrom(_loader));
        }
        else
        {
            onLoadProgress?.Invoke();
        }
    }

    public override void Free()
    {
        _loader?.Dispose();
        _loader = null;
    }

    public override Action<ITask> GetTaskEndHandler() => bundleRefObj.OnOneLoadTaskOverResult;

    public override void ClrTaskEndHandler()
    {
    }
}

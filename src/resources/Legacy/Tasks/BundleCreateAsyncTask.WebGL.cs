namespace Vantrel.Resources;

public sealed partial class BundleCreateAsyncTask
{
    private bool _isFetching;

    /// <summary>Does nothing: the first step starts the open.</summary>
    public void StartLoad()
    {
    }

    /// <summary>The step for browser builds, which cannot open files and fetch the bundle by a web request instead.</summary>
    public void ProcessWebGL()
    {
        if (!_isFetching)
        {
            _isFetching = true;
            Fetch().Forget($"browser fetch of the bundle {FindFile()}");
        }
    }

    private async Task Fetch()
    {
        var path = FindFile() ?? "";
        Log.Info((_inPackage ? "WebGL 开始加载包内资源:  " : "WebGL 开始加载包外资源:  ") + path);
        using var request = WebRequest.GetBundle(path);
        await request.Send();
        if (_bundleRefObj?.TakeFrom(request) != true)
        {
            Log.Info($"WebGL 加载资源失败:  {path}");
            Log.Info($"error:  {request.Error}");
        }

        Result = Outcome.Of(_bundleRefObj?.IsBundleLoad() == true);
    }
}

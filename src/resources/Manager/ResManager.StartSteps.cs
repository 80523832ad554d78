using System.Collections;

namespace Vantrel.Resources;

// The one body of each start step. Within the call a step reads its file and waits for its download where it stands; as a
// routine it yields the request to the frame loop. Everything else, what is registered, logged and returned, is shared.
public sealed partial class ResManager
{
    private IEnumerator StartSteps(AssetBundleManager provider, bool withinCall)
    {
        Attach(provider);
        var (hasPackage, stored) = (false, true);
        yield return ReadPackageCopy(withinCall, result => hasPackage = result);
        if (!provider.isDownloadFromServer)
        {
            isInit = hasPackage;
            yield break;
        }

        if (provider.needToUpdateDependFileJson)
        {
            yield return DownloadServerCopy(provider.BaseUri, withinCall, result => stored = result);
        }

        if (stored)
        {
            yield return ReadDeviceCopy(withinCall, result => stored = result);
        }

        isInit = stored;
    }

    private IEnumerator ReadPackageCopy(bool withinCall, Action<bool>? done)
    {
        var manager = RequireBundleManager();
        var path = Path.GetFullPath(manager.PackageFile(ConfigFileName));
        string? text = null;
        yield return ReadText(path, withinCall, read => text = read);
        if (AssetBundleConfigData.Create(text) is not { } config)
        {
            // A build that downloads its content need not ship any of it; one that only has its package must.
            if (text is null && manager.isDownloadFromServer && !File.Exists(path))
            {
                TellOfNoPackageCopy(path);
            }
            else
            {
                Log.Warning(text is null ? "本地依赖配置由于网络下载失败" : "本地依赖配置读取失败");
            }

            done.Raise(false);
            yield break;
        }

        Register(config, inPackage: true, withContents: !manager.isDownloadFromServer);
        Log.Info("#1 ab配置初始化成功");
        done.Raise(true);
    }

    private IEnumerator DownloadServerCopy(string? remoteURL, bool withinCall, Action<bool>? done)
    {
        var start = Time.Real;
        if (withinCall)
        {
            loadConfigTime = 0;
        }

        for (var attempt = 1; ; attempt++)
        {
            using var download = new ConfigDownload(RequireBundleManager(), remoteURL);
            yield return WaitFor(download.Request, withinCall);
            if (download.TryStore(out var error))
            {
                Log.Info($"服务器依赖配置由于网络下载成功：{download.Request.Url}");
                loadConfigTime = withinCall ? Time.Real - start : loadConfigTime;
                done.Raise(true);
                yield break;
            }

            if (!IsFetchedAgain(download, error, attempt))
            {
                ReportStoreFailure(download, error);
                done.Raise(false);
                yield break;
            }
        }
    }

    private IEnumerator ReadDeviceCopy(bool withinCall, Action<bool>? done)
    {
        var path = Store.ConfigFile(ConfigFileName);
        Log.Info(path);
        string? text = null;
        yield return ReadText(path, withinCall, read => text = read);
        if (RegisterDeviceCopy(text))
        {
            done.Raise(true);
            yield break;
        }

        if (text is not null)
        {
            LongFile.Delete(path);
        }

        Log.Warning(text is null ? $"本地依赖配置读取失败：{path}" : "本地依赖配置读取失败");
        done.Raise(false);
    }

    // A full path is read as it stands, never as an address.
    private static IEnumerator ReadText(string path, bool withinCall, Action<string?> take)
    {
        if (withinCall)
        {
            take(LongFile.ReadTextOrNull(Path.GetFullPath(path)));
            yield break;
        }

        using var read = RegisteredRequest.ForConfiguration(RequireBundleManager(), Path.GetFullPath(path));
        read.Request.Send();
        yield return read.Request;
        take(read.Text);
    }

    // Within the call the wait ends once the request does, or once it stalls; a routine leaves the wait to the frame loop.
    private static IEnumerator WaitFor(WebRequest request, bool withinCall)
    {
        if (withinCall)
        {
            StallWatch.Wait(request);
            yield break;
        }

        yield return request;
    }
}

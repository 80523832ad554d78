using System.Globalization;

namespace Vantrel.Resources;

/// <summary>
/// Downloads one bundle into the store. The body is checked against the configured size and the digest in the bundle's name
/// as it arrives; a mismatch is a failed attempt like any other. So is an attempt that stalls, which would otherwise hold the
/// loading bar for the whole download time-out, six times over.
/// </summary>
/// <remarks>Its requests are not registered with the network manager, so a network reset leaves them running.</remarks>
public sealed partial class DownloadBundleTask : ITask
{
    public const int MAX_RETRY_COUNT = 5;

    private readonly string mWWWFileName;
    private WebRequest? mLoader;
    private string? _temporary;
    private int _retryCount;
    private StallWatch? _stallWatch;
    private bool _hasStalled;
    private (string Cause, FaultSide Side)? _lastFailure;

    /// <summary>A task for an empty name has failed from the start.</summary>
    public DownloadBundleTask(string? bundleName)
    {
        mWWWFileName = bundleName ?? "";
        if (mWWWFileName.Length == 0)
        {
            TaskFail();
        }
    }

    /// <summary>Called at each step with the bundle's name and the bytes that the running attempt has received.</summary>
    public Action<string, long>? OnProcess { get; set; }

    /// <summary>Of the running attempt, from 0 to 1.</summary>
    public float mProgress => mLoader?.Progress ?? (IsOk ? 1 : 0);

    private BundleRef? Bundle => UserData as BundleRef;

    /// <summary>Null for an empty name.</summary>
    public static DownloadBundleTask? Create(string? wwwFileName) => string.IsNullOrEmpty(wwwFileName) ? null : new(wwwFileName);

    public override void Process()
    {
        try
        {
            var manager = ResManager.RequireBundleManager();
            mLoader ??= StartAttempt(manager);
            _hasStalled = _stallWatch?.GiveUpIfStalled(mLoader, Time.UnscaledNow) == true;
            if (!mLoader.IsDone)
            {
                OnProcess?.Invoke(mWWWFileName, mLoader.DownloadedBytes);
                return;
            }

            if (mLoader.Result == WebResult.Success && Store(manager.persistentMgr))
            {
                var folder = BundleNames.ContentFolderOf(mWWWFileName);
                Log.Info($"Downloaded {folder}: {ByteSize.Text(mLoader.DownloadedBytes)} ({mWWWFileName})");
                TaskOk();
                return;
            }

            _lastFailure = mLoader.Result == WebResult.Success
                ? ("it could not be stored", FaultSide.Device)
                : _hasStalled ? (StallWatch.Error, FaultSide.Network)
                : (mLoader.Error ?? "no answer", FaultSides.Of(mLoader));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"{mWWWFileName}: {error.Message}");
            _lastFailure = (error.Message, FaultSide.Device);
        }

        FailAttempt();
    }

    public override void Free()
    {
        mLoader?.Dispose();
        mLoader = null;
        if (_temporary is not null)
        {
            StoreTemporary.Release(_temporary);
        }
    }

    public override Action<ITask>? GetTaskEndHandler() => Bundle is { } bundle ? bundle.OnDownloadTaskResult : null;

    public override void ClrTaskEndHandler() => Bundle?.OnDownloadTaskResult(this);

    private WebRequest StartAttempt(AssetBundleManager manager)
    {
        var request = manager.PrepareContent(WebRequest.Get(manager.BundleUrl(mWWWFileName)));
        _temporary = manager.persistentMgr.DownloadPersistentFile(
            request, mWWWFileName, bNeedGetFileName: true, Bundle?.bundleInfo.fileSize);
        _stallWatch = new StallWatch(Time.UnscaledNow);
        return request.Send();
    }

    // A clean-up of the store may have taken the temporary away. What arrives has been checked on its way in.
    private bool Store(PersistentMgr store)
    {
        if (_temporary is null || !store.CommitTemporary(_temporary)
            || store.GetPersistentBundlePath(mWWWFileName) is not { } path)
        {
            return false;
        }

        StoredBundleCheck.Trust(path);
        DownloadedBundles.Add(Bundle?.bundleInfo.fileSize ?? new FileInfo(path).Length);
        return true;
    }

    private void FailAttempt()
    {
        if (_retryCount++ >= MAX_RETRY_COUNT)
        {
            ReportFailure();
            TaskFail();
        }

        Free();
    }

    private void ReportFailure()
    {
        Log.Info($"BundleName:{mWWWFileName} 下载失败");
        var (cause, side) = _lastFailure ?? ("no answer", FaultSide.Network);
        var url = mLoader?.Url ?? mWWWFileName;
        BundleDownloadFailure.Latest = new(url, cause, side);
        Log.Error(string.Create(
            CultureInfo.InvariantCulture,
            $"{url}: bundle {BundleNames.ContentFolderOf(mWWWFileName)} was not downloaded in {MAX_RETRY_COUNT + 1} attempts: {cause}; {FaultSides.WayOut(side, url)}"));
        if (mLoader?.Error is null)
        {
            return;
        }

        var failure = AssetBundleManager.BundleDownloadOverData.Of(mWWWFileName, mLoader);
        failure.strErrorcode = _hasStalled ? StallWatch.Error : failure.strErrorcode;
        var message = FormattableString.Invariant(
            $"Error downloading [{failure.strURI}]: [{failure.nResponseCode}] [{failure.strErrorcode}]");
        Log.Info(message);
        var record = $$"""{"error_code":"1014", "info":{{JsonImpStr2Obj.Instance.Obj2Str(message)}}}""";
        Log4Vantrel.Send(record, "bundle_download", force: true, "application/json", "info");
    }
}

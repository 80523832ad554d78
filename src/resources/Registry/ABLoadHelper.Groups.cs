namespace Vantrel.Resources;

// Work on many groups, or on the whole content, at once.
public sealed partial class ABLoadHelper : IDownloadBundleCancelable
{
    private readonly SharedRun<DownloadBundlesExcuter> _wholeDownload = new();

    /// <summary>Downloads both halves of the groups. Unknown names are skipped.</summary>
    /// <param name="end">Takes the <see cref="Outcome"/> of each group; null when no names were given.</param>
    public async Task DownloadGroups(
        List<string>? needDownloadGroups, Action<long, long>? progress, BundleDownloaded? perBundle,
        Action<string, bool>? perGroup, Action<Dictionary<string, int>?>? end)
    {
        var (batch, tally) = (new GroupBatch(progress, perGroup), new DownloadTally());
        var results = needDownloadGroups is null or []
            ? null
            : await batch.Download([.. needDownloadGroups.Select(GetGroupRef).OfType<GroupRef>()], perBundle + tally.Count);
        tally.Report();
        end.Raise(results);
    }

    /// <summary>Opens the base halves of groups that are on the device.</summary>
    /// <param name="end">Takes the <see cref="Outcome"/> of each group; null for no names, an unknown one or a failure.</param>
    public async Task LoadABInGroups(
        List<string>? groupNames, Action<int, int>? progress, BundleOpened? perBundle,
        Action<string, bool>? perGroup, Action<Dictionary<string, int>?>? end)
    {
        var batch = new GroupBatch((opened, total) => progress.Raise((int)opened, (int)total), perGroup);
        end.Raise(groupNames is null or [] ? null : await batch.Open(groupNames.ConvertAll(GetGroupRef), perBundle));
    }

    public void ClearGroups(List<string>? groupNames) => groupNames?.ForEach(name => GetGroupRef(name)?.Unload());

    /// <summary>Downloads every missing bundle outside the ignored groups, or joins that download.</summary>
    /// <param name="end">Hears of a failure, under an empty name, when there is nothing to download.</param>
    public async void DownloadAll(DownloadProgress? progress, BundleDownloaded? perBundle, RunEnded? end)
    {
        if (_wholeDownload.Excuter is not { } excuter)
        {
            if (assetBundleManager is null || GetAllNeedDownloadBundlesList(out var bytes) is not { } missing || bytes <= 0)
            {
                end.Report("", false);
                return;
            }

            excuter = DownloadBundlesExcuter.Start(ResSystemDefine.GAMETOTALGROUPDOWNLOADNAME, this, missing);
        }

        var tally = new DownloadTally();
        excuter.AddDownloadCallback(progress, perBundle + tally.Count, end);
        await _wholeDownload.WaitFor(excuter);
        Log.Info("全部资源下载结束");
        tally.Report();
    }

    /// <summary>What <see cref="DownloadAll"/> would fetch; null when that is nothing.</summary>
    public List<BundleRef>? GetAllNeedDownloadBundlesList(out long total)
    {
        var missing = name2BundleRef.Values
            .Where(bundle => bundle.groupRef?.groupInfo.ignoreDownload != true && !bundle.IsBundleExist())
            .ToList();
        total = BundleRef.SizeOf(missing);
        return missing is [] ? null : missing;
    }

    /// <summary>How much <see cref="DownloadAll"/> would fetch. The count is -1 while no bundle is registered.</summary>
    public (int Count, long Bytes) GetAllNeedDownloadInfo() =>
        name2BundleRef.Count == 0 ? (-1, 0) : (GetAllNeedDownloadBundlesList(out var bytes)?.Count ?? 0, bytes);

    /// <summary>Fails the download of the whole content.</summary>
    public void CancelDownloadBundle() => _wholeDownload.Abandon();

    /// <summary>Whether the whole content is being downloaded.</summary>
    public bool IsDownloading() => _wholeDownload.IsRunning;

    public long GetDownloadedBytes() => _wholeDownload.Excuter?.GetTotalDownloadBytes() ?? 0;

    public long NeedDownloadBytes() => _wholeDownload.Excuter?.NeedDownloadBytes() ?? 0;
}

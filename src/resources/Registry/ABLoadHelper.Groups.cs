using Vantrel.Scripting;

namespace Vantrel.Resources;

// Work on many groups, or on the whole content, at once.
public sealed partial class ABLoadHelper : IDownloadBundleCancelable
{
    private readonly SharedRun<DownloadBundlesExcuter> _wholeDownload = new();

    /// <summary>
    /// Downloads both halves of the groups. A name that no group has fails the whole request before anything is fetched, with
    /// one line that names every such name, so that a mistyped group never reads as downloaded.
    /// </summary>
    /// <param name="end">Takes the <see cref="Outcome"/> of each group; null when no names were given.</param>
    public async Task DownloadGroups(
        List<string>? needDownloadGroups, Action<long, long>? progress, BundleDownloaded? perBundle,
        Action<string, bool>? perGroup, Action<Dictionary<string, int>?>? end)
    {
        if (needDownloadGroups is null or [])
        {
            end.Raise(null);
            return;
        }

        if (RefuseUnknown(needDownloadGroups, "download") is { } refused)
        {
            end.Raise(refused);
            return;
        }

        var (batch, tally) = (new GroupBatch(progress, perGroup), new DownloadTally());
        var results = await batch.Download(needDownloadGroups.ConvertAll(name => GetGroupRef(name)!), perBundle, tally.Count);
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
        var refused = groupNames is null or [] || RefuseUnknown(groupNames, "open") is not null;
        end.Raise(refused ? null : await batch.Open(groupNames!.ConvertAll(GetGroupRef), perBundle));
    }

    /// <summary>Whether a group's base half is on the device, checked anew; null when no group has the name.</summary>
    public bool? HasBaseHalf(string? groupName)
    {
        if (GetGroupRef(groupName) is not { } group)
        {
            return null;
        }

        group.CheckGroupBaseDownloadInfo();
        return group.IsBundleDownloaded;
    }

    private static (int Count, long Bytes) Missing(GroupRef group)
    {
        group.Base.CheckDownloadInfo();
        group.Extra.CheckDownloadInfo();
        return (group.Base.MissingCount + group.Extra.MissingCount, group.Base.MissingBytes + group.Extra.MissingBytes);
    }

    /// <summary>Logs the names that no group has, in one line.</summary>
    /// <returns>A failure for each of them; null when every name is known.</returns>
    private Dictionary<string, int>? RefuseUnknown(List<string> names, string operation)
    {
        var unknown = names.Where(name => GetGroupRef(name) is null).Distinct().ToList();
        if (unknown is [])
        {
            return null;
        }

        Log.Error(ScriptPlace.Describe(
            $"Cannot {operation} the groups: no group is named {string.Join(", ", unknown.Select(name => $"\"{name}\""))}",
            "use the group names of the content's content.json, or the folder paths below MyAssets"));
        return unknown.ToDictionary(name => name, _ => Outcome.Failed);
    }

    /// <summary>Closes the groups; a name that no group has is logged, since its release would close nothing.</summary>
    public void ClearGroups(List<string>? groupNames)
    {
        if (groupNames is null or [])
        {
            return;
        }

        RefuseUnknown(groupNames, "close");
        groupNames.ForEach(name => GetGroupRef(name)?.Unload());
    }

    /// <summary>Downloads every missing bundle outside the ignored groups, or joins that download.</summary>
    /// <param name="end">Hears of a failure, under an empty name, when there is nothing to download.</param>
    public async Task DownloadAll(DownloadProgress? progress, BundleDownloaded? perBundle, RunEnded? end)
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

        // The sum comes before the end, so that a caller's failure line follows the lines that say why.
        var tally = new DownloadTally();
        excuter.AddDownloadCallback(progress, perBundle + tally.Count, ((_, _) => tally.Report()) + end);
        await _wholeDownload.WaitFor(excuter);
        Log.Info("全部资源下载结束");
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

    /// <summary>
    /// Whether any bundle is being downloaded, by any request or by the looper that finishes the downloads of a request given
    /// up. A request ends at its first failed bundle; the others that had started go on, and log their own end.
    /// </summary>
    public bool IsDownloadingAnyBundle() => name2BundleRef.Values.Any(bundle => bundle.downloadBundleTask is not null);

    /// <summary>What is still to download of each known group, both halves together; null when no names are given.</summary>
    public Dictionary<string, (int Count, long Bytes)>? GetGroupsDownloadInfo(List<string>? groupNames) =>
        groupNames is null or []
            ? null
            : groupNames.Select(GetGroupRef).OfType<GroupRef>().Distinct()
                .ToDictionary(group => group.groupInfo.groupName, Missing);

    /// <summary>Whether the whole content is being downloaded.</summary>
    public bool IsDownloading() => _wholeDownload.IsRunning;

    public long GetDownloadedBytes() => _wholeDownload.Excuter?.GetTotalDownloadBytes() ?? 0;

    public long NeedDownloadBytes() => _wholeDownload.Excuter?.NeedDownloadBytes() ?? 0;
}

using System.Collections;
using static Vantrel.Boot.GameLoader;

namespace Vantrel.Boot;

/// <summary>Decides what to download before the game can start, downloads it, and opens the preload groups.</summary>
internal sealed class StartupGroups(GameLoader loader, BootScreens screens)
{
    private const float DefaultQuestionThresholdMegabytes = 100;
    private const float BytesPerMegabyte = 1 << 20;

    // The latest bundle download failure before this boot's download, which is not this boot's cause.
    private BundleDownloadFailure? _failureBefore;

    private UI_Loading Loading => screens.Loading;

    public IEnumerator DownloadMissing()
    {
        InitFontsGroup();
        if (UnknownPreloadGroups(loader.preloadGroups) is { } unknown)
        {
            yield return loader.Errors.ShowBlaming(
                E_NetReqErrorCode.NULL_BUNDLE, "loader.preloadGroups", $"the content has no group {unknown}", FaultSide.Content);
            yield break;
        }

        if (loader.Bundles.GetGroupsDownloadInfo(loader.preloadGroups) is not { } missing)
        {
            yield return loader.Errors.ShowNetReqError(E_NetReqErrorCode.FAILED_TO_INITIALIZE_BUNDLE_MGR);
            yield break;
        }

        foreach (var (group, info) in loader.Bundles.GetGroupsDownloadInfo(loader.downloadGroups) ?? [])
        {
            missing.TryAdd(group, info);
        }

        var essential = new GameLoaderGroupInfo(missing);
        var whole = new GameLoaderGroupInfo(
            new() { [ResSystemDefine.GAMETOTALGROUPDOWNLOADNAME] = ResManager.Instance.GetAllNeedDownloadInfo() });
        if (!essential.IsNeedDownload())
        {
            loader.full_download = !whole.IsNeedDownload();
            yield break;
        }

        loader.full_download = false;
        if (!loader.isAuditState)
        {
            yield return PopDownloadSelectUI(essential.GetTotalDownloadBytes(), whole.GetTotalDownloadBytes());
        }

        if (!Application.IsQuitting)
        {
            yield return Download([.. loader.preloadGroups.Union(missing.Keys)], essential.GetTotalDownloadBytes());
        }
    }

    public IEnumerator OpenPreloaded()
    {
        ResManager.Instance.ResetLanguage();
        loader.downloadGroupBundleNow = false;
        ResetBar();
        if (!loader.isAuditState)
        {
            screens.ShowStatus(LoadingLabelDefine.LOADING_LOAD_BUNDLE_VERSION_TIPS, withBar: true);
        }

        yield return loader.Bundles.GroupsLoad2Memory(
            loader.preloadGroups, (opened, all) => Loading.SetProgress(opened, all), OnBundleLoaded, RequireSuccess);
    }

    /// <summary>The names of the groups to preload that the content lacks, quoted, each named in the log; null for none.</summary>
    private static string? UnknownPreloadGroups(List<string> names)
    {
        var unknown = names.Where(name => ResManager.Instance.GetGroupRef(name) is null).Distinct().ToList();
        if (unknown is [])
        {
            return null;
        }

        var quoted = string.Join(", ", unknown.Select(name => $"\"{name}\""));
        Log.Error($"loader.preloadGroups: the content has no group {quoted}: add the folder below MyAssets/ or the group to "
            + "content.json and publish it, or take the name out of loader.preloadGroups");
        return quoted;
    }

    /// <summary>Replaces whatever font groups are listed by those of the languages that this build can show.</summary>
    internal void InitFontsGroup()
    {
        string[] languages = loader.client_language switch
        {
            Languages.TraditionalChinese => [Languages.SimplifiedChinese, Languages.TraditionalChinese],
            Languages.English => [Languages.TraditionalChinese, Languages.English, Languages.Korean],
            _ => [GamePlatformInfo.prefer_language],
        };
        loader.preloadGroups.RemoveAll(group => group.Contains("fonts", StringComparison.Ordinal));
        loader.preloadGroups.AddRange(languages.Prepend("common").Select(folder => $"fonts/{folder}"));
    }

    /// <summary>A small full download starts without a question.</summary>
    internal IEnumerator PopDownloadSelectUI(long part_download_size, long full_download_size)
    {
        if (full_download_size / BytesPerMegabyte <= PlayerPrefsHelper.GetFloat("pop_up_size", DefaultQuestionThresholdMegabytes))
        {
            Decide(full: true);
            yield break;
        }

        yield return screens.DownloadType.Show(
            SizeText(part_download_size), SizeText(full_download_size), () => Choose(false), () => Choose(true),
            QuitConfirm.QuietQuit);

        static string SizeText(long bytes) => FormattableString.Invariant($"{bytes / BytesPerMegabyte:F2}M");

        void Choose(bool full)
        {
            Decide(full);
            Loading.OpenCG();
        }
    }

    private void Decide(bool full)
    {
        Log.Info($"PopDownload: full_download {(full ? "true" : "false")}");
        loader.full_download = full;
    }

    private IEnumerator Download(List<string> neededGroups, long neededBytes)
    {
        _failureBefore = BundleDownloadFailure.Latest;
        ResetBar();
        screens.ShowStatus(LoadingLabelDefine.LOADING_DOWNLOAD_BUNDLE_VERSION_TIPS, withBar: true, withSizes: true);
        loader.downloadGroupBundleNow = loader.full_download;
        var succeeded = false;
        yield return loader.full_download
            ? loader.Bundles.DownloadAll((_, done, total) => OnDownloadProgressCallback(done, total), null, OnWhole)
            : loader.Bundles.GroupsDownload(
                neededGroups, (done, _) => OnDownloadProgressCallback(done, neededBytes), null, ended => succeeded = ended);

        // The download ends at its first failed bundle, while others that had started go on and log their own failure; the
        // boot's line waits for them, so that it is the last and names the latest cause.
        while (!succeeded && ResManager.Instance.IsDownloadingAnyBundle())
        {
            yield return null;
        }

        RequireSuccess(succeeded);

        // A whole download that finds nothing to fetch fails; another client on this data folder may have fetched it all
        // since the decision, and then nothing is missing.
        void OnWhole(bool ended) => succeeded = ended || ResManager.Instance.GetAllNeedDownloadInfo().Count == 0;
    }

    private void ResetBar()
    {
        Loading.SetBarVisible(!loader.isAuditState);
        Loading.SetProgress(0, 0);
    }

    private void OnDownloadProgressCallback(long downloadedBytes, long totalBytes)
    {
        if (totalBytes > 0 && loader.isAuditState)
        {
            Loading.SetBarVisible(false);
        }
        else if (totalBytes > 0)
        {
            Loading.SetProgress(downloadedBytes, totalBytes);
        }
    }

    private void OnBundleLoaded(string bundleName, AssetBundle? bundle)
    {
        if (bundle.IsMissing())
        {
            loader.Errors.Raise(E_NetReqErrorCode.NULL_BUNDLE, bundleName);
            loader.Bundles.Dispose();
        }
    }

    // Called once the whole download or open has ended, after its summary, so that the boot's line is the last.
    private void RequireSuccess(bool succeeded)
    {
        if (succeeded)
        {
            return;
        }

        if (BundleDownloadFailure.Latest is { } failure && !ReferenceEquals(failure, _failureBefore))
        {
            loader.Errors.RaiseBlaming(E_NetReqErrorCode.NULL_BUNDLE, failure.Address, failure.Cause, failure.Side);
        }
        else
        {
            loader.Errors.Raise(E_NetReqErrorCode.NULL_BUNDLE);
        }
    }
}

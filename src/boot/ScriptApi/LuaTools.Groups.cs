namespace Vantrel.Boot;

// Bundle groups. Progress runs from 0 to 1.
public static partial class LuaTools
{
    /// <summary>The share of a load's progress that its download takes; the opening takes the rest.</summary>
    private const float DownloadShare = 0.6f;

    /// <summary>Downloads and opens a group.</summary>
    public static void LoadGroup(string groupName, Action<bool>? onComplete = null, Action<float>? onProgress = null)
    {
        Log.Info($"LoadGroup:{groupName}");
        DownloadAndOpen([groupName], onProgress, downloadFailed: onComplete, opened: onComplete);
    }

    /// <summary>Downloads and opens groups. However the opening ends, the progress ends at 1.</summary>
    public static void LoadGroups(string[] groupNames, Action<bool>? onComplete, Action<float>? onProgress) =>
        DownloadAndOpen(
            [.. groupNames], onProgress, downloadFailed: onComplete, opened: AfterFullProgress(onComplete, onProgress));

    /// <summary>Only downloads. However that ends, the progress ends at 1.</summary>
    public static void PreLoadGroups(string[] groupNames, Action<bool>? onComplete, Action<float>? onProgress) =>
        GameLoader.Required.Bundles.Sync_GroupsDownload(
            [.. groupNames], (done, total) => onProgress?.Invoke(Fraction(done, total)), null,
            AfterFullProgress(onComplete, onProgress));

    public static void UnLoadGroup(string groupName)
    {
        Log.Info($"UnLoadGroup:{groupName}");
        UnLoadGroups([groupName]);
    }

    public static void UnLoadGroups(string[]? groupNames)
    {
        if (groupNames is { Length: > 0 })
        {
            GameLoader.Required.Bundles.UnloadGroups([.. groupNames]);
        }
    }

    /// <summary>Downloads and opens the half of a group that holds the asset at a full path.</summary>
    public static void PreloadAsset(string filePath, Action<bool>? onComplete) => PreloadAssets([filePath], onComplete, null);

    /// <summary>
    /// <see cref="PreloadAsset"/> for each half that holds one of the paths. It reports once: false at the first half that fails,
    /// or within the call when no path is in a group; true when every half is open.
    /// </summary>
    public static void PreloadAssets(List<string> filePaths, Action<bool>? onComplete, Action<float>? onProgress)
    {
        var halves = filePaths.SelectMany(HalfOf).Distinct().ToList();
        if (halves.Count == 0)
        {
            onComplete?.Invoke(false);
        }

        var (loadedCount, hasEnded) = (0, halves.Count == 0);
        foreach (var (group, isExtra) in halves)
        {
            if (isExtra)
            {
                group.LoadExtraBundlesAll(null, null, HalfEnded);
            }
            else
            {
                group.LoadBaseBundlesAll(null, null, HalfEnded)
                    .Forget($"load of the base half of the group {group.groupInfo.groupName}");
            }
        }

        void HalfEnded(bool succeeded)
        {
            if (hasEnded)
            {
                return;
            }

            if (succeeded)
            {
                loadedCount++;
                onProgress?.Invoke(Fraction(loadedCount, halves.Count));
            }

            if (!succeeded || loadedCount == halves.Count)
            {
                hasEnded = true;
                onComplete?.Invoke(succeeded);
            }
        }
    }

    private static IEnumerable<(GroupRef Group, bool IsExtra)> HalfOf(string path) =>
        ResManager.Instance.GetPath2GroupRef(path, out var place) is { } group
            ? [(group, place == EBundleInGroupType.EXTRA)]
            : [];

    private static void DownloadAndOpen(
        List<string> groups, Action<float>? progress, Action<bool>? downloadFailed, Action<bool>? opened)
    {
        var bundles = GameLoader.Required.Bundles;
        bundles.Sync_GroupsDownload(groups, (done, total) => progress?.Invoke(Fraction(done, total) * DownloadShare), null, Open);

        void Open(bool downloaded)
        {
            if (!downloaded)
            {
                downloadFailed?.Invoke(false);
                return;
            }

            progress?.Invoke(DownloadShare);
            bundles.Sync_GroupsLoad2Memory(
                groups, (open, all) => progress?.Invoke(float.Lerp(DownloadShare, 1, Fraction(open, all))), null, opened);
        }
    }

    private static Action<bool> AfterFullProgress(Action<bool>? onComplete, Action<float>? onProgress) => succeeded =>
    {
        onProgress?.Invoke(1);
        onComplete?.Invoke(succeeded);
    };

    private static float Fraction(long done, long total) => total == 0 ? 0 : (float)done / total;
}

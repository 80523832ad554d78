using System.Collections;

namespace Vantrel.Boot;

// What older scripts and tools still name. The boot itself needs none of it.
public sealed partial class GameLoader
{
    private const string LoadingVideoKeyPrefix = "dufhgdufhgiudfhgnqaw";

    [Bind] public List<string> DLL_URLS = [];
    [Bind] public string? DLL_ERR_INFO;
    [Bind] public string? assetpath;
    [Bind] public int baseUrlTIMEOUT = 15_000;

    /// <summary>The time-out of the request for the older bundle list, in milliseconds.</summary>
    [Bind] public int directPathTIMEOUT = 15_000;

    // These may wait for ever, so a restart ends them, and with them their hold on the old scripts.
    private readonly List<Routine> _scriptRoutines = [];

    public static IEnumerator WinDebug()
    {
        yield return null;
    }

    /// <summary>Resets every group, and then loads the group "necessary".</summary>
    public static void Test2()
    {
        ResManager.Instance.ResetGame(null);
        LuaTools.LoadGroup("necessary");
    }

    /// <summary>Waits for the result of <see cref="LuaTools.PerformanceTest"/>, and passes it on.</summary>
    public static IEnumerator PerformanceTest(uint account_id, Action<string>? callback)
    {
        string? result = null;
        LuaTools.PerformanceTest(account_id, text => result = text);
        while (result is null)
        {
            yield return null;
        }

        callback?.Invoke(result);
    }

    /// <summary>
    /// Asks the older bundle API for a loading video's bundle and, when its hash is known, stores the hash.
    /// </summary>
    [Bind]
    public void GetLoadingCGBundle(string bundlename) => StartScriptRoutine(RememberLoadingVideo(Bundles, bundlename));

    /// <summary>Races the endpoints of <see cref="backupBaseUrl"/> for the older bundle configuration, all at once.</summary>
    public IEnumerator GetBundleConfig(Action<string> onComplete) =>
        new RemoteConfiguration(this, Screens).GetBundleConfig(onComplete);

    /// <summary>Fetches the older bundle list of a content root. A failure is boot error 2011, with the request's code.</summary>
    public IEnumerator InitRemoteBundleItemsConfig(PathConfig succeeded_url, Action<string> callback) =>
        new RemoteConfiguration(this, Screens).InitRemoteBundleItemsConfig(succeeded_url, callback);

    [Bind]
    public void StartTest(uint account_id, Action<string>? callback) => StartScriptRoutine(PerformanceTest(account_id, callback));

    /// <summary>Does nothing.</summary>
    [Bind]
    public void CheckDownload(object? btn, object? info)
    {
    }

    /// <summary>Always null.</summary>
    [Bind]
    public string? GetLeftDownloadSize() => null;

    /// <summary>Does nothing.</summary>
    [Bind]
    public void ResetResolution()
    {
    }

    private static IEnumerator RememberLoadingVideo(AssetBundleManager bundles, string bundleName)
    {
        var hasAnswered = false;
        bundles.GetBundle(bundleName, _ => hasAnswered = true);
        yield return Wait.Until(() => hasAnswered);
        if (bundles.curUnhashedToHashedBundleNameMap.TryGetValue(bundleName, out var hashed))
        {
            PlayerPrefsHelper.SetString(LoadingVideoKeyPrefix + bundleName, hashed.GetBundleID());
        }
    }

    private void StartScriptRoutine(IEnumerator steps) => _scriptRoutines.Add(StartRoutine(steps));

    private void StopScriptRoutines()
    {
        _scriptRoutines.ForEach(routine => routine.Stop());
        _scriptRoutines.Clear();
    }
}

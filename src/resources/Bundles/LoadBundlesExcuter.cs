/*
 * Counts the bundles of a set as they open, and raises progress and per-bundle callbacks. The
 * names entered through AddCountKey form the total, and each moves from 0 to 1 when its bundle
 * opens. Results come in through OnOneTaskEndResult, which raises progress before the bundle's own
 * callback. Clear drops callbacks and counts together.
 */
namespace Vantrel.Resources;

/// <summary>Opens the bundles of one request, and reports their count and results.</summary>
public sealed class LoadBundlesExcuter : ResExcuter
{
    private readonly Dictionary<string, int> dictABCounts = [];
    private BundleOpened? loadOneBunleEndEvt;
    private OpenProgress? loadBunleProgressEvt;
    private int _openedCount;

    public LoadBundlesExcuter(string loaderName, object? loader, RunEnded? end, BundleOpened? perBundle, OpenProgress? progress)
        : base(loaderName, loader)
    {
        AddLoadCallback(end, perBundle, progress);
    }

    /// <summary>Lets one more caller hear of this open.</summary>
    public void AddLoadCallback(RunEnded? end, BundleOpened? perBundle, OpenProgress? progress)
    {
        endEvt += end;
        loadOneBunleEndEvt += perBundle;
        loadBunleProgressEvt += progress;
    }

    public void AddCountKey(string name) => dictABCounts.TryAdd(name, 0);

    public int GetTotalLoadedCnt() => _openedCount;

    public void OnProgress() => loadBunleProgressEvt.Raise(delegateName, _openedCount, dictABCounts.Count);

    public void OnOneTaskEndResult(ITask task)
    {
        if (TakeResult(task) is not { } bundle)
        {
            return;
        }

        if (task.IsOk)
        {
            // An owner that is not an IAssetLoadHandler is passed on as null.
            bundle.AddLoadingObject(delegateObj as IAssetLoadHandler);
            CountAsOpened(bundle.Name);
            OnProgress();
        }

        // A failed open reaches this callback with null and leaves the progress where it was.
        loadOneBunleEndEvt.Raise(bundle.Name, task.IsOk ? bundle.bundle : null);
    }

    public override void Clear()
    {
        base.Clear();
        loadOneBunleEndEvt = null;
        loadBunleProgressEvt = null;
        dictABCounts.Clear();
        _openedCount = 0;
    }

    /// <summary>Starts to open those of the bundles that are not open. No caller is listening yet.</summary>
    internal static LoadBundlesExcuter Start(string name, object owner, List<BundleRef> bundles)
    {
        var excuter = new LoadBundlesExcuter(name, owner, null, null, null);
        // Each pass covers the whole list before the next begins. With three names entered first,
        // the first opened bundle reports 1 of 3, not 1 of 1.
        bundles.ForEach(bundle => bundle.AddBundleName(excuter));
        bundles.ForEach(bundle => bundle.StartCheck());
        bundles.ForEach(bundle => bundle.LoadAsync(excuter));
        return excuter;
    }

    private void CountAsOpened(string name)
    {
        // The step from 0 to 1 happens once, so a repeated result for a bundle is not counted
        // twice, and a name that was not entered is not counted.
        if (dictABCounts.TryGetValue(name, out var count) && count == 0)
        {
            dictABCounts[name] = 1;
            _openedCount++;
        }
    }
}

namespace Vantrel.Resources;

/// <summary>One download or open of several groups: one half after another, under one progress.</summary>
/// <param name="progress">Takes the bytes or bundles done, and their total.</param>
/// <param name="perGroup">Called for each half that ran, and at once for a group that needs nothing.</param>
internal sealed class GroupBatch(Action<long, long>? progress, Action<string, bool>? perGroup)
{
    private readonly Dictionary<string, int> _results = [];
    private readonly Dictionary<string, long> _doneByGroup = [];
    private long _total;

    /// <summary>Downloads the base halves, then the extra halves. A failure skips the remaining halves of its kind.</summary>
    /// <returns>The <see cref="Outcome"/> of each group.</returns>
    public async Task<Dictionary<string, int>> Download(IEnumerable<GroupRef> groups, BundleDownloaded? perBundle)
    {
        List<GroupHalf> baseHalves = [], extraHalves = [];
        foreach (var group in groups)
        {
            var needsBase = PlanDownload(group.Base, baseHalves);
            var needsExtra = PlanDownload(group.Extra, extraHalves);
            Enter(group, needsBase || needsExtra, group.Base.ReceivedBytes + group.Extra.ReceivedBytes);
        }

        await RunInTurn(baseHalves, DownloadHalf);
        await RunInTurn(extraHalves, DownloadHalf);
        return _results;

        Task<bool> DownloadHalf(GroupHalf half) => half.Download((name, bytes, _) => Advance(name, bytes), perBundle, End);
    }

    /// <summary>Opens the base halves.</summary>
    /// <returns>The <see cref="Outcome"/> of each group; null when one is unknown or fails.</returns>
    public async Task<Dictionary<string, int>?> Open(IEnumerable<GroupRef?> groups, BundleOpened? perBundle)
    {
        List<GroupHalf> halves = [];
        foreach (var group in groups.Distinct())
        {
            if (group is null)
            {
                return null;
            }

            var isOpen = group.CheckGroupBaseBundleAllLoad(out var unopened);
            Enter(group, !isOpen, done: 0);
            if (!isOpen)
            {
                _total += unopened;
                halves.Add(group.Base);
            }
        }

        // The halves open in turn, but their stored files can be checked side by side meanwhile.
        halves.ForEach(half => half.Bundles.ForEach(bundle => bundle.StartCheck()));
        return await RunInTurn(halves, OpenHalf) ? _results : null;

        Task<bool> OpenHalf(GroupHalf half) => half.Open((name, opened, _) => Advance(name, opened), perBundle, End);
    }

    private static async Task<bool> RunInTurn(List<GroupHalf> halves, Func<GroupHalf, Task<bool>> run)
    {
        foreach (var half in halves)
        {
            if (!await run(half))
            {
                return false;
            }
        }

        return true;
    }

    private bool PlanDownload(GroupHalf half, List<GroupHalf> plan)
    {
        half.CheckDownloadInfo();
        if (half.IsDownloaded)
        {
            return false;
        }

        if (!plan.Contains(half))
        {
            _total += half.DownloadRun.IsRunning ? half.RemainingBytes : half.MissingBytes;
            plan.Add(half);
        }

        return true;
    }

    private void Enter(GroupRef group, bool hasWork, long done)
    {
        var name = group.groupInfo.groupName;
        if (hasWork)
        {
            _results.TryAdd(name, Outcome.Pending);
            _doneByGroup.TryAdd(name, done);
        }
        else if (_results.TryAdd(name, Outcome.Succeeded))
        {
            perGroup.Raise(name, true);
        }
    }

    private void Advance(string groupName, long done)
    {
        _doneByGroup[groupName] = done;
        progress.Raise(_doneByGroup.Values.Sum(), _total);
    }

    private void End(string groupName, int outcome)
    {
        // One failed half keeps its group failed.
        if (_results[groupName] != Outcome.Failed)
        {
            _results[groupName] = outcome;
        }

        perGroup.Raise(groupName, outcome == Outcome.Succeeded);
    }
}

namespace Vantrel.Resources;

/// <summary>One download or open of several groups: one half after another, under one progress.</summary>
/// <param name="progress">
/// Takes the bytes or bundles done, and their total, which stays the same. What is done never falls back, never passes the
/// total, and reaches it when every half succeeds.
/// </param>
/// <param name="perGroup">Called for each half that ran, and at once for a group that needs nothing.</param>
internal sealed class GroupBatch(Action<long, long>? progress, Action<string, bool>? perGroup)
{
    private readonly Dictionary<string, int> _results = [];
    private readonly Dictionary<GroupHalf, long> _doneByHalf = [];
    private readonly Dictionary<GroupHalf, long> _plannedByHalf = [];
    private long _total;
    private long _reported;

    /// <summary>Downloads the base halves, then the extra halves. A failure skips the remaining halves of its kind.</summary>
    /// <returns>The <see cref="Outcome"/> of each group.</returns>
    /// <param name="summary">Hears only of the bundles of the downloads that this batch starts, so that one failure shared
    /// by two requests is summed up once.</param>
    public async Task<Dictionary<string, int>> Download(
        IEnumerable<GroupRef> groups, BundleDownloaded? perBundle, BundleDownloaded? summary)
    {
        List<GroupHalf> baseHalves = [], extraHalves = [];
        foreach (var group in groups)
        {
            var needsBase = PlanDownload(group.Base, baseHalves);
            var needsExtra = PlanDownload(group.Extra, extraHalves);
            Enter(group, needsBase || needsExtra);
        }

        // Nothing to fetch is all fetched: a bar that the progress feeds must hear of it.
        if (baseHalves.Count + extraHalves.Count == 0)
        {
            progress.Raise(0, 0);
        }

        await RunInTurn(baseHalves, DownloadHalf);
        await RunInTurn(extraHalves, DownloadHalf);
        return _results;

        Task<bool> DownloadHalf(GroupHalf half) => half.Download(
            (_, bytes, _) => Advance(half, bytes), perBundle, (name, outcome) => End(half, name, outcome), summary);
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
            Enter(group, !isOpen);
            if (!isOpen)
            {
                Plan(group.Base, unopened, done: 0);
                halves.Add(group.Base);
            }
        }

        // The halves open in turn, but their stored files can be checked side by side meanwhile.
        halves.ForEach(half => half.Bundles.ForEach(bundle => bundle.StartCheck()));
        return await RunInTurn(halves, OpenHalf) ? _results : null;

        Task<bool> OpenHalf(GroupHalf half) =>
            half.Open((_, opened, _) => Advance(half, opened), perBundle, (name, outcome) => End(half, name, outcome));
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
            // A download that is joined counts whole: what it has received is done already.
            var received = half.ReceivedBytes;
            Plan(half, half.DownloadRun.IsRunning ? received + half.RemainingBytes : half.MissingBytes, received);
            plan.Add(half);
        }

        return true;
    }

    private void Plan(GroupHalf half, long work, long done)
    {
        _total += work;
        _plannedByHalf[half] = work;
        _doneByHalf[half] = done;
    }

    private void Enter(GroupRef group, bool hasWork)
    {
        var name = group.groupInfo.groupName;
        if (hasWork)
        {
            _results.TryAdd(name, Outcome.Pending);
        }
        else if (_results.TryAdd(name, Outcome.Succeeded))
        {
            perGroup.Raise(name, true);
        }
    }

    // A bundle that is tried again starts its bytes again, which must not move the whole back.
    private void Advance(GroupHalf half, long done)
    {
        _doneByHalf[half] = done;
        _reported = Math.Clamp(_doneByHalf.Values.Sum(), _reported, _total);
        progress.Raise(_reported, _total);
    }

    /// <summary>A half that another request has finished reports no progress of its own, and is done all the same.</summary>
    private void End(GroupHalf half, string groupName, int outcome)
    {
        if (outcome == Outcome.Succeeded)
        {
            Advance(half, _plannedByHalf[half]);
        }

        // One failed half keeps its group failed.
        if (_results[groupName] != Outcome.Failed)
        {
            _results[groupName] = outcome;
        }

        perGroup.Raise(groupName, outcome == Outcome.Succeeded);
    }
}

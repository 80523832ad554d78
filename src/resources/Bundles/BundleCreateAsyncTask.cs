namespace Vantrel.Resources;

/// <summary>
/// Opens one bundle, from the package or from the store, and hands it to its record. A stored file is hashed whole on a worker
/// before its first open in the process, and again when it has changed since, while the frames go on. One that fails that
/// check or is no bundle is deleted and downloaded again through the ordinary checked download, once, and the task ends only
/// with the outcome of that. A file that the machine will not let be read is reported as such, and kept.
/// </summary>
public sealed partial class BundleCreateAsyncTask : ITask
{
    private readonly string m_FileName;
    private readonly BundleRef? _bundleRefObj;
    private readonly bool _inPackage;
    private BundleOpening? assetbundleCreateRequest;
    private StoredBundleCheck.Check? _check;
    private DownloadBundleTask? _healing;
    private int _fetches;
    private bool _hasReopened;

    /// <summary>A task for an empty name has failed from the start.</summary>
    public BundleCreateAsyncTask(string? bundleName, BundleRef? record, bool inPackage = false)
    {
        m_FileName = bundleName ?? "";
        _bundleRefObj = record;
        _inPackage = inPackage;
        if (m_FileName.Length == 0)
        {
            TaskFail();
        }
    }

    /// <summary>From 0 to 1.</summary>
    public float m_Progress => IsDone ? 1 : assetbundleCreateRequest?.Progress ?? 0;

    private bool NeedsOpening => _bundleRefObj?.IsBundleLoad() == false;

    /// <summary>Null for an empty name.</summary>
    public static BundleCreateAsyncTask? Create(string? createFileName, BundleRef? br, bool bInPackage) =>
        string.IsNullOrEmpty(createFileName) ? null : new(createFileName, br, bInPackage);

    public override void Process()
    {
        if (_bundleRefObj is not { } record || !NeedsOpening)
        {
            LoadSync();
        }
        else if (_healing is { } download)
        {
            FinishHealing(download, record);
        }
        else if (assetbundleCreateRequest is { } opening)
        {
            FinishOpening(opening, record);
        }
        else if (FindFile() is not { } path)
        {
            HealMissing(record);
        }
        else
        {
            OpenFound(path, record, withinCall: false);
        }
    }

    /// <summary>
    /// Ends the task within the call: waits for an open that has begun, or else opens the bundle at once. A stored file is
    /// opened only once a check on a worker has found it sound; until then the load fails and says so, and the check goes on
    /// for the next asynchronous load. The open of a task that a list advances is left to it.
    /// </summary>
    public void LoadSync()
    {
        if (_bundleRefObj is { } record && NeedsOpening && _healing is null)
        {
            if (assetbundleCreateRequest is { } opening)
            {
                record.bundle = TakeOpened(opening, record);
            }
            else if (FindFile() is { } path)
            {
                // An asynchronous open that waits for its check, or that mends what the check found, goes on.
                var outcome = OpenFound(path, record, withinCall: true);
                if (outcome is CheckOutcome.Pending or CheckOutcome.Damaged && _Owner is not null)
                {
                    return;
                }
            }
        }

        Result = Outcome.Of(_bundleRefObj?.IsBundleLoad() == true);
    }

    public override Action<ITask>? GetTaskEndHandler() => _bundleRefObj is { } record ? record.OnOneLoadTaskOverResult : null;

    public override void ClrTaskEndHandler() => BundleRef.DoClearLoadBundleTask(_bundleRefObj);

    // The one body of both opens of a file that is there. The asynchronous open waits for the file's check and mends what it
    // finds; the open within the call takes only what a check had found before it, and leaves a damaged file to the list that
    // advances the task, if one does. The outcome is read once: a check that ends between two reads of it must not make a
    // sound file look damaged.
    /// <returns>What the check had found; sound for the package.</returns>
    private CheckOutcome OpenFound(string path, BundleRef record, bool withinCall)
    {
        var outcome = _inPackage ? CheckOutcome.Sound
            : withinCall ? StoredBundleCheck.KnownOutcome(path, out _check)
            : (_check ??= StoredBundleCheck.Start(path)).Outcome;
        var fault = _check?.Fault ?? "is damaged";
        switch (outcome)
        {
            case CheckOutcome.Sound when withinCall:
                record.bundle = AssetBundle.Open(path, out var opened);
                DiscardIfDamaged(path, record, opened);
                break;
            case CheckOutcome.Sound:
                assetbundleCreateRequest = AssetBundle.OpenAsync(path);
                onLoadProgress?.Invoke();
                break;
            case CheckOutcome.Pending when withinCall:
                Log.Warning($"{m_FileName}: the stored bundle is still being checked, which a synchronous load cannot wait "
                    + "for; load it asynchronously, or preload its group first");
                break;
            case CheckOutcome.Damaged when !withinCall:
                Heal(path, record, fault);
                break;
            case CheckOutcome.Damaged when _Owner is null:
                StoredBundleCheck.Delete(path, m_FileName, fault);
                record.ForgetDownload();
                break;
            case CheckOutcome.Unreadable:
                StoredBundleCheck.ReportUnreadable(path, m_FileName, fault);
                if (!withinCall)
                {
                    // Within the call, the result is read from the record once the open is over.
                    TaskFail();
                }

                break;
            case CheckOutcome.Pending:
                onLoadProgress?.Invoke();
                break;
        }

        return outcome;
    }

    private AssetBundle? TakeOpened(BundleOpening opening, BundleRef record)
    {
        var bundle = opening.Bundle;
        if (FindFile() is { } path)
        {
            DiscardIfDamaged(path, record, opening.Fault);
        }

        return bundle;
    }

    private void DiscardIfDamaged(string path, BundleRef record, BundleFault fault)
    {
        if (!_inPackage && fault is BundleFault.Damaged)
        {
            StoredBundleCheck.Delete(path, m_FileName, "is damaged");
            record.ForgetDownload();
        }
    }

    private void FinishOpening(BundleOpening opening, BundleRef record)
    {
        if (!opening.IsDone)
        {
            onLoadProgress?.Invoke();
            return;
        }

        record.bundle = opening.Bundle;
        assetbundleCreateRequest = null;
        if (record.IsBundleLoad() || _inPackage || opening.Fault is not BundleFault.Damaged)
        {
            Result = Outcome.Of(record.IsBundleLoad());
        }
        else if (!_hasReopened)
        {
            // Another client of the data folder may have moved the file at that moment: it is looked for, and opened, again.
            (_hasReopened, _check) = (true, null);
            onLoadProgress?.Invoke();
        }
        else if (FindFile() is { } path)
        {
            Heal(path, record, "does not open");
        }
        else
        {
            HealMissing(record);
        }
    }

    // Once only: a server whose copy is itself broken would otherwise be asked for it forever. A file that another client
    // stored in its place since the check is kept, and checked in its turn.
    private void Heal(string path, BundleRef record, string fault)
    {
        var removal = _fetches > 0 ? Removal.Failed : StoredBundleCheck.Delete(path, m_FileName, fault);
        if (removal is Removal.Replaced)
        {
            _check = null;
            onLoadProgress?.Invoke();
        }
        else if (removal is Removal.Deleted)
        {
            DownloadAgain(record);
        }
        else
        {
            record.ForgetDownload();
            TaskFail();
        }
    }

    // A stored file that has gone since its group was found downloaded is fetched again, as a damaged one is. It may also go
    // after a fetch of this task, when another client of the data folder deletes what it checked: one more fetch mends that.
    private void HealMissing(BundleRef record)
    {
        if (_inPackage || _fetches > 1 || (_fetches == 0 && !record.IsCountedDownloaded))
        {
            LoadSync();
            return;
        }

        Log.Warning($"{m_FileName}: the stored bundle is gone; it is downloaded again");
        DownloadAgain(record);
    }

    private void DownloadAgain(BundleRef record)
    {
        (_fetches, _check) = (_fetches + 1, null);
        _healing = record.DownloadAgain();
        onLoadProgress?.Invoke();
    }

    private void FinishHealing(DownloadBundleTask download, BundleRef record)
    {
        if (download.IsDoing)
        {
            onLoadProgress?.Invoke();
            return;
        }

        _healing = null;
        if (download.IsFail)
        {
            Log.Warning($"{m_FileName}: the damaged bundle could not be downloaded again");
            record.ForgetDownload();
            TaskFail();
        }
    }

    private string? FindFile()
    {
        var manager = ResManager.RequireBundleManager();
        return _inPackage
            ? manager.PackageFile(manager.GetFileName(m_FileName))
            : manager.persistentMgr.GetPersistentBundlePath(m_FileName);
    }
}

namespace Vantrel.Resources;

/// <summary>
/// An owner's download or open in progress, which later callers join. Every caller's end callback is called once.
/// </summary>
/// <param name="settle">Takes the result of a run that was not abandoned, before any caller hears of it.</param>
internal sealed class SharedRun<TExcuter>(Action<bool>? settle = null)
    where TExcuter : ResExcuter
{
    /// <summary>Null between runs.</summary>
    public TExcuter? Excuter { get; private set; }

    public bool IsRunning => Excuter is not null;

    /// <summary>Waits for the executer, which is either the running one or the one that starts a run.</summary>
    public async Task<bool> WaitFor(TExcuter excuter)
    {
        Excuter = excuter;
        await excuter;

        var succeeded = excuter is { isSuccess: true, isCanceled: false };
        if (Excuter == excuter)
        {
            // Forgotten before the callbacks, so that one which tries again starts a new run.
            Excuter = null;
            settle?.Invoke(succeeded);
        }

        // Whichever caller resumes first reports to all of them.
        excuter.InvokeEndEvt(Outcome.Of(succeeded));
        excuter.endEvt = null;
        excuter.Clear();
        return succeeded;
    }

    /// <summary>Fails the run within a frame. The next caller starts a new one.</summary>
    public void Abandon()
    {
        Excuter?.Cancel();
        Excuter?.Clear();
        Excuter = null;
    }
}

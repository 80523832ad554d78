namespace Vantrel.Resources;

/// <summary>
/// The one end of every task that is started and not awaited: its failure is logged once, after what it was doing, on
/// whichever thread ends it, so that no such failure is lost or rethrown where nothing catches it.
/// </summary>
public static class Unobserved
{
    /// <summary>Lets the task run on, and logs its failure.</summary>
    /// <param name="doing">What the task does, put before its failure: "download of the whole content".</param>
    public static void Forget(this Task task, string doing)
    {
        if (task.IsCompleted)
        {
            LogFailure(task, doing);
            return;
        }

        task.ContinueWith(
            static (ended, doing) => LogFailure(ended, (string)doing!), doing, CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void LogFailure(Task task, string doing)
    {
        if (task.Exception is { } failure)
        {
            Log.Exception(failure.InnerExceptions is [var only] ? only : failure, doing);
        }
    }
}

namespace Vantrel.Resources;

/// <summary>Finishes the started tasks of requests that were cancelled or have failed. Lives for the whole run.</summary>
public sealed class TaskLooper : ResExcuter
{
    private static TaskLooper? mIns;

    private TaskLooper()
        : base(nameof(TaskLooper), owner: null)
    {
    }

    public static TaskLooper Ins => mIns ??= new();

    internal void Adopt(ITask task)
    {
        // Requests that still wait for the task keep their handlers: they must hear of a failure.
        if (task.Holders.Count == 0)
        {
            task.OnResult = task.GetTaskEndHandler();
        }

        taskList?.AddTask(task, isOwner: true);
    }
}

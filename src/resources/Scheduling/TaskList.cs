namespace Vantrel.Resources;

/// <summary>
/// The tasks that one request waits for. Only the first few unfinished ones advance, which bounds a frame's work.
/// </summary>
public sealed class TaskList
{
    public const int MAX_LOOPCOUNT_PERFRAME = 5;

    private readonly LinkedList<ITask> mTaskList = new();

    public bool isCanceled { get; private set; }

    public int Count => mTaskList.Count;

    public bool IsEmpty => Count == 0;

    /// <summary>The owner of the request.</summary>
    public object? UserData { get; set; }

    /// <summary>Appends a task that is not in the list yet. Without ownership the list only waits for it.</summary>
    public void AddTask(ITask? task, bool isOwner)
    {
        if (task is null || Contains(task))
        {
            return;
        }

        mTaskList.AddLast(task);
        task.Holders.Add(this);
        if (isOwner)
        {
            task._Owner = this;
        }
    }

    public void AddTask(LinkedListNode<ITask>? node, bool isOwner) => AddTask(node?.Value, isOwner);

    public bool Contains(ITask? task) => task is not null && task.Holders.Contains(this);

    /// <summary>Forgets the task without ending it.</summary>
    public void RemoveTask(ITask? task)
    {
        if (task is not null && task.Holders.Remove(this))
        {
            mTaskList.Remove(task);
        }
    }

    /// <summary>Forgets every task without ending it.</summary>
    public void Clear()
    {
        foreach (var task in mTaskList)
        {
            task.Holders.Remove(this);
        }

        mTaskList.Clear();
    }

    /// <summary>Stops the list for good.</summary>
    public void Cancel() => isCanceled = true;

    /// <summary>One tick. Retiring a task that was done already is not counted as a visit.</summary>
    public void ProcessDoneContinue()
    {
        var node = mTaskList.First;
        for (var visits = 0; node is not null && visits < MAX_LOOPCOUNT_PERFRAME && !isCanceled;)
        {
            var task = node.Value;
            if (task.IsDoing)
            {
                visits++;
                TaskProcess(task);
            }

            if (task.IsDone)
            {
                RemoveTask(task);
                TaskEnd(task);
                node = mTaskList.First;
            }
            else
            {
                node = node.Next;
            }
        }
    }

    /// <summary>
    /// Gives up the unfinished tasks so that none is left stranded. The looper finishes those that have started; one that has
    /// not passes to the next list that waits for it, or is dropped.
    /// </summary>
    internal void MoveProcessTask2TaskLooper()
    {
        foreach (var task in mTaskList)
        {
            if (!task.Holders.Remove(this) || task.IsDone || task._Owner != this)
            {
                continue;
            }

            if (task.IsTaskInProcess())
            {
                TaskLooper.Ins.Adopt(task);
            }
            else if (task.Holders is [var oldest, ..])
            {
                // With the oldest list always the owner, no two lists can fill their visits waiting for each other.
                task._Owner = oldest;
            }
            else
            {
                task.ClrTaskEndHandler();
            }
        }
    }

    private static void TaskEnd(ITask task)
    {
        task.TaskUnprocess();
        if (task.OnResult is { } handlers)
        {
            task.OnResult = null;
            handlers.Raise(task);
            task.Free();
        }
    }

    private void TaskProcess(ITask task)
    {
        if (task._Owner != this)
        {
            return;
        }

        task.TaskInProcess();
        try
        {
            task.Process();
        }
        catch (Exception exception)
        {
            // Left running, it would throw again in every frame and its request would never end.
            Log.Exception(exception);
            task.Result = Outcome.Failed;
        }
    }
}

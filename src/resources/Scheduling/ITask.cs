namespace Vantrel.Resources;

/// <summary>
/// Work that a <see cref="TaskList"/> polls. Several lists may wait for a task, but only its owner advances it.
/// </summary>
public abstract class ITask
{
    private bool _hasStarted;

    /// <summary>One of the values of <see cref="Outcome"/>.</summary>
    public int Result { get; set; }

    public bool IsDoing => Result == Outcome.Pending;

    public bool IsDone => !IsDoing;

    public bool IsOk => Result > 0;

    public bool IsFail => Result < 0;

    public TaskList? _Owner { get; set; }

    /// <summary>Each handler is called once, by the first list that finds the task done.</summary>
    public Action<ITask>? OnResult { get; set; }

    /// <summary>Called at each step by tasks that have no finer progress to report.</summary>
    public Action? onLoadProgress { get; set; }

    /// <summary>The record that the task works for.</summary>
    public object? UserData { get; set; }

    /// <summary>The lists that wait for the task, in the order in which they took it.</summary>
    internal List<TaskList> Holders { get; } = [];

    /// <summary>Whether a request waits for the task, rather than just the looper seeing it out.</summary>
    internal bool IsAwaited => Holders.Exists(list => list != TaskLooper.Ins.taskList);

    /// <summary>Does one step of the work, and sets the result when the work ends.</summary>
    public abstract void Process();

    /// <summary>Releases what the task holds. May be called more than once.</summary>
    public virtual void Free()
    {
    }

    /// <summary>What must still run at the end of a task that was left to the <see cref="TaskLooper"/>.</summary>
    public abstract Action<ITask>? GetTaskEndHandler();

    /// <summary>Detaches a task that is dropped before its first step from whatever refers to it.</summary>
    public abstract void ClrTaskEndHandler();

    public void AddResultEvent(Action<ITask>? evt) => OnResult += evt;

    public void TaskInProcess() => _hasStarted = true;

    public void TaskUnprocess() => _hasStarted = false;

    public bool IsTaskInProcess() => _hasStarted;

    protected void TaskOk() => Result = Outcome.Succeeded;

    protected void TaskFail() => Result = Outcome.Failed;
}

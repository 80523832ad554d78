using ITimer = Vantrel.Services.ITimer;
using Timer = Vantrel.Services.Timer;

namespace Vantrel.Resources;

/// <summary>
/// Advances the tasks of one request once a frame. Await it to learn that they are done, or that one has failed.
/// </summary>
public abstract class ResExcuter
{
    protected ResExcuter(string name, object? owner)
    {
        delegateName = name;
        delegateObj = owner;
        taskList = new TaskList { UserData = owner };
        timer = TimerMgr.Instance.CreateTimer(0, isRuning: true, ingoreScaleTime: false);
        timer.AddListener(OnTimerEvt);
    }

    public bool isCanceled { get; private set; }

    /// <summary>True until a task fails.</summary>
    public bool isSuccess { get; protected set; } = true;

    /// <summary>The group name or asset path under which the request reports.</summary>
    public string delegateName { get; }

    public object? delegateObj { get; }

    /// <summary>Null once cleared.</summary>
    public TaskList? taskList { get; private set; }

    /// <summary>Null once cleared.</summary>
    public ITimer? timer { get; private set; }

    public RunEnded? endEvt { get; set; }

    /// <summary>Stops the request. Tasks that have started are finished by the <see cref="TaskLooper"/>.</summary>
    public virtual void Cancel()
    {
        taskList?.MoveProcessTask2TaskLooper();
        taskList?.Cancel();
        isCanceled = true;
    }

    /// <summary>Releases the timer and the list. Tasks that still run are handed over as by <see cref="Cancel"/>.</summary>
    public virtual void Clear()
    {
        timer?.Dispose();
        timer = null;
        taskList?.MoveProcessTask2TaskLooper();
        taskList?.Clear();
        taskList = null;
    }

    public void InvokeEndEvt(int nFlag) => endEvt.Raise(delegateName, nFlag);

    public ExcuterAwaiter GetAwaiter() => new(this);

    protected virtual void OnTimerEvt(Timer timer, float elapsed) => taskList?.ProcessDoneContinue();

    /// <summary>Notes the result of a bundle's task.</summary>
    /// <returns>The bundle to report; null while the task runs, and once this request has been given up.</returns>
    private protected BundleRef? TakeResult(ITask task)
    {
        if (task.IsDoing || isCanceled || taskList is null)
        {
            return null;
        }

        isSuccess &= task.IsOk;
        return task.UserData as BundleRef;
    }
}

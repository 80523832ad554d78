namespace Vantrel.Resources;

/// <summary>Succeeds a fixed time after it was made. For trying out the scheduler; it cannot be handed over.</summary>
public sealed class WaitSecodAsyncTask : ITask
{
    private const float WaitSeconds = 4;

    private Task? _wait;

    public WaitSecodAsyncTask() => StartLoad();

    public static WaitSecodAsyncTask Create() => new();

    /// <summary>Starts the wait, once. There is never a bundle.</summary>
    public AssetBundle? StartLoad()
    {
        _wait ??= SucceedLater();
        return null;
    }

    public override void Process() => StartLoad();

    public override Action<ITask> GetTaskEndHandler() => throw new NotImplementedException();

    public override void ClrTaskEndHandler() => throw new NotImplementedException();

    private async Task SucceedLater()
    {
        await Frame.Delay(WaitSeconds);
        TaskOk();
    }
}

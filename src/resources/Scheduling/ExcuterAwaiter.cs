namespace Vantrel.Resources;

/// <summary>Completes when the executer has no tasks left, has failed or was cancelled.</summary>
public sealed class ExcuterAwaiter(ResExcuter? exer) : FrameAwaiter
{
    public override bool IsCompleted => exer is not { isSuccess: true, isCanceled: false, taskList.IsEmpty: false };

    public ExcuterAwaiter GetAwaiter() => this;
}

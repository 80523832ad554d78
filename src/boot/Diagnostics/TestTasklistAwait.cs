namespace Vantrel.Boot;

/// <summary>Advances a task list by one step a frame, for trying tasks without an executer.</summary>
public sealed class TestTasklistAwait : Component
{
    public TaskList? tl { get; set; }

    protected override void OnStart() => Log.Info("StartCall");

    protected override void OnUpdate() => tl?.ProcessDoneContinue();
}

namespace Vantrel.Resources;

/// <summary>Ticks the frame timers, and with them every executer. It exists from the first read of its instance.</summary>
public sealed class UpdateManager : ComponentSingleton<UpdateManager>
{
    /// <summary>Nothing to set up: reading the instance is what starts the ticks.</summary>
    public void Init()
    {
    }

    // A scene load must not stop the downloads.
    protected override void OnCreate() => SceneObject.KeepAcrossScenes = true;

    protected override void OnUpdate()
    {
        TimerMgr.Instance.ScaleTick(Time.Delta);
        TimerMgr.Instance.UnScaleTick(Time.UnscaledDelta);
    }
}

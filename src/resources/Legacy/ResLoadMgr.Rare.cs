namespace Vantrel.Resources;

public sealed partial class ResLoadMgr
{
    /// <summary>Runs the action on the main thread after that much real time.</summary>
    internal static void DelayInvoke(int millSeconds, Action action) =>
        Task.Delay(millSeconds).ContinueWith(_ => MainThread.Post(action), TaskScheduler.Default);
}

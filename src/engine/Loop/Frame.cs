using System.Collections;

namespace Vantrel.Engine;

/// <summary>The phases of a frame, in the order of the events here, and waits on them for asynchronous code.</summary>
public static class Frame
{
    /// <summary>The clock and the input are new; no component has run yet.</summary>
    public static event Action? Began;

    /// <summary>After the components' callbacks of each fixed step.</summary>
    public static event Action? FixedUpdated;

    /// <summary>After the components' per-frame callbacks, posted work, routines and tweens.</summary>
    public static event Action? Updated;

    /// <summary>The scene is final for this frame. Raised without a window too.</summary>
    public static event Action? BeforeDraw;

    public static event Action? Ended;

    /// <summary>Frames a second; 0 or less runs them as fast as they come.</summary>
    [Bind]
    public static int TargetRate { get; set; } = 60;

    public static Task Next() => After(null);

    /// <summary>Completes after that much game time.</summary>
    public static Task Delay(float seconds) => After(Wait.Seconds(seconds));

    /// <summary>
    /// Tests the condition now, and then once a frame. The task fails when the condition throws, or when a script's condition
    /// raises an error.
    /// </summary>
    public static async Task Until(Func<bool> condition, CancellationToken cancellation = default)
    {
        while (!Wait.IsMet(condition))
        {
            await Next();
            cancellation.ThrowIfCancellationRequested();
        }
    }

    internal static void Run(float seconds, IPlatform? platform)
    {
        Time.Advance(seconds);
        platform?.PollEvents();
        Input.BeginFrame();
        Audio.AdvanceUnheard(seconds);
        Guard.Raise(Began);

        while (Time.TryTakeFixedStep())
        {
            ComponentSchedule.FixedUpdate.Run();
            Guard.Raise(FixedUpdated);
            Touches.Step();
        }

        ComponentSchedule.Update.Run();
        MainThread.RunPosted();
        Routine.Resume(atEndOfFrame: false);
        Tween.AdvanceAll();
        Guard.Raise(Updated);

        ComponentSchedule.LateUpdate.Run();

        // Before drawing, so that an object and its replacement are never seen together.
        EngineObject.DestroyDoomed();
        ComponentSchedule.StartNewComponents();
        Guard.Raise(BeforeDraw);
        platform?.Draw();

        Routine.Resume(atEndOfFrame: true);
        Guard.Raise(Ended);
        EngineObject.DestroyDoomed();
        DeviceSlot.FreeAbandoned();
    }

    private static Task After(object? wait)
    {
        var completion = new TaskCompletionSource();
        Routine.Start(Steps(), host: null);
        return completion.Task;

        IEnumerator Steps()
        {
            yield return wait;
            completion.SetResult();
        }
    }
}

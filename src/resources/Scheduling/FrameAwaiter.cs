using System.Runtime.CompilerServices;

namespace Vantrel.Resources;

/// <summary>Tests a condition once a frame, and resumes on the main thread.</summary>
public abstract class FrameAwaiter : INotifyCompletion
{
    private Action? _continuation;

    public abstract bool IsCompleted { get; }

    /// <summary>Runs the action now on the main thread; from any other thread, in the next frame.</summary>
    public static void RunOnEngineScheduler(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (MainThread.IsCurrent)
        {
            action();
        }
        else
        {
            MainThread.Post(action);
        }
    }

    /// <summary>Only the first continuation counts.</summary>
    public void OnCompleted(Action continuation)
    {
        if (_continuation is null)
        {
            _continuation = continuation;
            Poll(this);
        }
    }

    /// <summary>The outcome is read from what was awaited.</summary>
    public void GetResult()
    {
    }

    private static void Poll(object? state)
    {
        if (state is FrameAwaiter { IsCompleted: true, _continuation: { } continuation })
        {
            RunOnEngineScheduler(continuation);
        }
        else
        {
            MainThread.Context.Post(Poll, state);
        }
    }
}

using System.Collections.Concurrent;

namespace Vantrel.Engine;

/// <summary>The thread that runs the frames. Work posted to it, and so every await on it, resumes in a frame's update.</summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> Posted = new();
    private static Thread? _thread;

    public static SynchronizationContext Context { get; } = new FrameContext();

    public static bool IsCurrent => Thread.CurrentThread == _thread;

    /// <summary>Any thread may post. What is posted while posted work runs waits for the next frame.</summary>
    public static void Post(Action action) => Context.Post(_ => action(), null);

    internal static void Claim()
    {
        _thread = Thread.CurrentThread;
        SynchronizationContext.SetSynchronizationContext(Context);
    }

    internal static void RunPosted()
    {
        for (var due = Posted.Count; due > 0 && Posted.TryDequeue(out var work); due--)
        {
            Guard.Run(work, static work => work.Callback(work.State));
        }
    }

    private sealed class FrameContext : SynchronizationContext
    {
        public override void Post(SendOrPostCallback d, object? state) => Posted.Enqueue((d, state));

        public override void Send(SendOrPostCallback d, object? state)
        {
            if (!IsCurrent)
            {
                throw new NotSupportedException("Blocking on the main thread could deadlock: post to it instead.");
            }

            d(state);
        }

        public override SynchronizationContext CreateCopy() => this;
    }
}

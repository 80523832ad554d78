using System.Collections.Concurrent;
using Vantrel.Engine;

namespace Vantrel.Services;

/// <summary>Hands actions from any thread to the thread that drains the queue, in order.</summary>
public sealed class ActionQueue
{
    private readonly ConcurrentQueue<Action?> _actions = new();

    public void Enqueue(Action? action) => _actions.Enqueue(action);

    public void Clear() => _actions.Clear();

    /// <summary>
    /// Runs actions until none is left, those queued meanwhile included. The exception of one that throws is logged, and the
    /// rest still run.
    /// </summary>
    public void Drain()
    {
        while (_actions.TryDequeue(out var action))
        {
            try
            {
                action?.Invoke();
            }
            catch (Exception exception)
            {
                // The actions come from unrelated callers, and those behind this one must still run.
                Log.Exception(exception);
            }
        }
    }
}

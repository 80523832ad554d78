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
    /// Drops the waiting actions except those that <paramref name="keep"/> picks, which stay in their order, though behind any
    /// that other threads queue meanwhile. It may be called from within an action of a drain, which then runs those kept.
    /// </summary>
    public void Clear(Func<Action, bool> keep)
    {
        for (var waiting = _actions.Count; waiting > 0 && _actions.TryDequeue(out var action); waiting--)
        {
            if (action is not null && keep(action))
            {
                _actions.Enqueue(action);
            }
        }
    }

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

using System.Collections.Concurrent;
using Vantrel.Engine;

namespace Vantrel.Services;

/// <summary>Hands actions from any thread to the thread that drains the queue, in order.</summary>
public sealed class ActionQueue
{
    /// <summary>
    /// How long one drain may run: about half of a frame at 60 frames a second, so that a burst of work is spread over frames
    /// that are still drawn, rather than holding one frame for as long as the burst lasts.
    /// </summary>
    public static readonly TimeSpan FrameBudget = TimeSpan.FromMilliseconds(8);

    /// <summary>The actions that a drain runs before it looks at the budget: however slow the machine, each frame makes headway.</summary>
    public const int RunBeforeBudget = 16;

    /// <summary>
    /// How long a drain may run however few actions have run: past it, after the action that passed it, the drain ends, so that
    /// handlers of 50 ms each hold a frame for one of them, not for <see cref="RunBeforeBudget"/>.
    /// </summary>
    public static readonly TimeSpan FrameCeiling = TimeSpan.FromMilliseconds(50);

    private readonly ConcurrentQueue<Action?> _actions = new();

    /// <summary>The actions that wait for a drain.</summary>
    public int Count => _actions.Count;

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
    /// Runs actions in order, those queued meanwhile included, until none is left, or, once <see cref="RunBeforeBudget"/> have
    /// run, <see cref="FrameBudget"/> is spent, or <see cref="FrameCeiling"/> is, however few have run; what is left waits for
    /// the next drain, in order. The exception of one that throws is
    /// logged, and the rest still run.
    /// </summary>
    public void Drain()
    {
        var (start, ran) = (Time.Elapsed, 0);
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

            var spent = Time.Elapsed - start;
            if ((++ran >= RunBeforeBudget && spent >= FrameBudget) || spent >= FrameCeiling)
            {
                return;
            }
        }
    }
}

using System.Collections;

namespace Wyx.Basic;

/// <summary>
/// Runs a procedure one step a tick, without the engine. A procedure that hands back another waits until that one has ended. A
/// host subscribes to the two events, and calls each tick action between them.
/// </summary>
public sealed class Coroutine
{
    private readonly Seq<IEnumerator> _procedures;

    private Coroutine(IEnumerator procedure) => _procedures = [procedure];

    public static event Action<Action>? AddTick;

    public static event Action<Action>? RemTick;

    /// <summary>The last value, other than null or a procedure, that a step of any runner handed back.</summary>
    public static object? latest_ret { get; private set; }

    /// <exception cref="InvalidOperationException">No host has subscribed.</exception>
    public static Coroutine Do(IEnumerator procedure)
    {
        var runner = new Coroutine(procedure);
        Raise(AddTick, runner);
        return runner;
    }

    /// <summary>Takes one step, whose exception reaches the caller. Does nothing once the procedure has ended.</summary>
    public void Tick()
    {
        if (_procedures is not [.., var active])
        {
            return;
        }

        if (!active.MoveNext())
        {
            _procedures.RemoveAt(_procedures.LastIndex);
            if (_procedures.IsEmpty)
            {
                Raise(RemTick, this);
            }
        }
        else if (active.Current is IEnumerator inner)
        {
            _procedures.Add(inner);
        }
        else
        {
            latest_ret = active.Current ?? latest_ret;
        }
    }

    private static void Raise(Action<Action>? host, Coroutine runner) =>
        (host ?? throw new InvalidOperationException("No host has subscribed to AddTick and RemTick."))(runner.Tick);
}

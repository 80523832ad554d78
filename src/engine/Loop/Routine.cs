using System.Collections;

namespace Vantrel.Engine;

/// <summary>
/// A sequence of steps spread over frames. A step yields null to go on in the next frame; <see cref="Wait.EndOfFrame"/>; an
/// <see cref="IWaitable"/> (such as another routine) or a task, to go on once that is done; or an enumerator, which runs at
/// once as part of this routine. An exception is logged and ends the routine.
/// </summary>
public sealed class Routine : IWaitable
{
    private static readonly List<Routine> Running = [];

    private readonly Stack<IEnumerator> _nested = new();
    private readonly Component? _host;
    private object? _awaited;
    private int _yieldedInFrame;
    private bool _isStepping;

    private Routine(IEnumerator steps, Component? host)
    {
        _nested.Push(steps);
        _host = host;
    }

    /// <summary>True once the routine has finished, failed or been stopped.</summary>
    [Bind]
    public bool IsDone { get; private set; }

    /// <summary>Ends the routine and those nested in it. Their pending <c>finally</c> blocks run.</summary>
    [Bind]
    public void Stop()
    {
        IsDone = true;
        _awaited = null;
        while (!_isStepping && _nested.TryPop(out var steps))
        {
            Guard.Run(steps, static steps => (steps as IDisposable)?.Dispose());
        }
    }

    /// <summary>
    /// Starts a routine that belongs to <paramref name="host"/> or, without one, runs until it ends or is stopped. Main thread
    /// only.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="steps"/> is null.</exception>
    public static Routine Start(IEnumerator steps, Component? host)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var routine = new Routine(steps, host);
        if (host is { IsDying: true } or { SceneObject.ActiveInHierarchy: false })
        {
            Log.Error($"{host}: a routine cannot start on an inactive or destroyed object");
            routine.Stop();
            return routine;
        }

        Running.Add(routine);
        routine.Advance(whenDue: false);
        return routine;
    }

    internal static void StopAll(Component host)
    {
        for (var index = 0; index < Running.Count; index++)
        {
            if (Running[index]._host == host)
            {
                Running[index].Stop();
            }
        }
    }

    internal static void Resume(bool atEndOfFrame)
    {
        for (int index = 0, count = Running.Count; index < count; index++)
        {
            var routine = Running[index];
            var waitsForEnd = routine._awaited == Wait.EndOfFrame;
            if (atEndOfFrame ? waitsForEnd : !waitsForEnd && routine._yieldedInFrame != Time.FrameNumber)
            {
                routine.Advance(whenDue: true);
            }
        }

        Running.RemoveAll(static routine => routine.IsDone);
    }

    private void Advance(bool whenDue)
    {
        try
        {
            _isStepping = true;
            if (!whenDue || _awaited is not (IWaitable { IsDone: false } or Task { IsCompleted: false }))
            {
                RunToNextWait();
            }
        }
        catch (Exception exception)
        {
            if (exception is not ReportedFailureException)
            {
                Log.Exception(exception);
            }

            IsDone = true;
        }

        _isStepping = false;
        if (IsDone)
        {
            Stop();
        }
    }

    private void RunToNextWait()
    {
        while (!IsDone && _nested.TryPeek(out var steps))
        {
            if (!steps.MoveNext())
            {
                _nested.Pop();
            }
            else if (steps.Current is IEnumerator inner)
            {
                _nested.Push(inner);
            }
            else
            {
                (_awaited, _yieldedInFrame) = (steps.Current, Time.FrameNumber);
                return;
            }
        }

        IsDone = true;
    }
}

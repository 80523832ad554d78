using UtilsLib;
using Vantrel.Engine;

namespace Vantrel.Services;

/// <summary>Hands out pooled frame timers, and advances them by the deltas that it is ticked with. Main thread only.</summary>
public sealed class TimerMgr : Singleton<TimerMgr>
{
    private const int PremadeTimers = 50;

    private readonly LinkedList<Timer> m_PlayerList = [];
    private readonly LinkedList<Timer> m_UnScaledPlayerList = [];
    private readonly ObjectPool<Timer> m_Pool = new();
    private LinkedListNode<Timer>? _nextToTick;

    public TimerMgr()
    {
        m_Pool.Init(PremadeTimers, null, PoolReset);
    }

    /// <summary>Makes a repeating timer. One that is started during a tick is first advanced by the next tick.</summary>
    /// <param name="delayTime">The period in seconds; with 0 the timer fires on every tick.</param>
    public ITimer CreateTimer(float delayTime, bool isRuning, bool ingoreScaleTime)
    {
        var timer = m_Pool.GetObject();
        timer.Init(isOnce: false, delayTime, ingoreScaleTime);
        timer.IsUsePool = true;
        if (isRuning)
        {
            timer.Start();
        }

        return timer;
    }

    public void ScaleTick(float delta) => Tick(m_PlayerList, delta);

    public void UnScaleTick(float delta) => Tick(m_UnScaledPlayerList, delta);

    public void _AddToPlayerList(LinkedListNode<Timer>? node)
    {
        if (node is not null)
        {
            (node.Value.IngoreScaleTime ? m_UnScaledPlayerList : m_PlayerList).AddFirst(node);
        }
    }

    public void _RemovePlayerList(LinkedListNode<Timer>? node)
    {
        if (node?.List is not { } list)
        {
            return;
        }

        if (node == _nextToTick)
        {
            _nextToTick = node.Next;
        }

        list.Remove(node);
    }

    internal void _TimerToPool(Timer? timer) => m_Pool.Store(timer);

    private static void PoolReset(Timer? timer) => timer?.PoolReset();

    private void Tick(LinkedList<Timer> list, float delta)
    {
        for (var node = list.First; node is not null; node = _nextToTick)
        {
            _nextToTick = node.Next;
            var timer = node.Value;
            try
            {
                if (!timer.IsDispose)
                {
                    timer.Tick(delta);
                }
            }
            catch (Exception error)
            {
                // A listener that keeps throwing must not starve the timers behind it.
                Log.Exception(error);
            }

            // A disposed timer that has left the list is either back in the pool already or does not belong there.
            if (timer.IsDispose && node.List is not null)
            {
                _TimerToPool(timer);
            }
        }
    }
}

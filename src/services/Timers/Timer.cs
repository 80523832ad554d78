using UtilsLib;

namespace Vantrel.Services;

/// <summary>A timer that advances only by the ticks of <see cref="TimerMgr"/>. Main thread only.</summary>
public class Timer : DisposeObject, ITimer
{
    private readonly LinkedListNode<Timer> m_TimerNode;
    private float m_DelayTime;
    private bool m_IsPlayOnce = true;
    private float m_PerTime;
    private bool m_IsPlaying;
    private bool m_IngoreScaleTime;
    private bool m_IsRuned;

    public Timer()
    {
        m_TimerNode = new LinkedListNode<Timer>(this);
    }

    /// <param name="elapsed">Seconds since the timer was last loaded: its period plus the overshoot of this tick.</param>
    public delegate void OnTimerEvent(Timer timer, float elapsed);

    private event OnTimerEvent? m_EventHandler;

    public virtual bool IngoreScaleTime => m_IngoreScaleTime;

    public bool IsDispose => m_IsDispose;

    internal bool IsUsePool { get; set; }

    /// <param name="delayTime">The period in seconds; with 0 the timer fires on every tick.</param>
    public void Init(bool isOnce, float delayTime, bool ingoreScaleTime)
    {
        m_PerTime = delayTime;
        m_IsPlayOnce = isOnce;
        m_IngoreScaleTime = ingoreScaleTime;
        m_IsDispose = false;
        m_IsRuned = false;
    }

    public virtual void AddListener(OnTimerEvent listener) => m_EventHandler += listener;

    public virtual void ClearAllListener() => m_EventHandler = null;

    public virtual void Start()
    {
        if (!m_IsPlaying)
        {
            m_IsPlaying = true;
            m_DelayTime = m_PerTime;
            TimerMgr.Instance._AddToPlayerList(m_TimerNode);
        }
    }

    /// <summary>Advances the timer. The overshoot of a firing is not carried into the next period.</summary>
    public void Tick(float delta)
    {
        var left = m_DelayTime - delta;
        if (left > 0)
        {
            m_DelayTime = left;
            return;
        }

        m_IsRuned = true;
        try
        {
            m_EventHandler?.Invoke(this, m_PerTime - left);
        }
        finally
        {
            // Also after a listener has thrown, or the timer would stay due and fire on every tick.
            EndFiring();
        }
    }

    public void PoolReset()
    {
        ClearAllListener();
        m_IsRuned = false;
        Stop();
    }

    public override void Dispose()
    {
        if (IsUsePool)
        {
            Dispose(true);
        }
        else
        {
            base.Dispose();
        }
    }

    protected override void OnFree(bool isManual)
    {
        if (!isManual || !IsUsePool)
        {
            PoolReset();
        }
        else if (m_IsPlaying)
        {
            // The next tick of its list returns it, so that it cannot be handed out again while it is firing.
            m_IsRuned = false;
        }
        else
        {
            TimerMgr.Instance._TimerToPool(this);
        }
    }

    private void EndFiring()
    {
        if (!m_IsRuned)
        {
            // A listener has disposed this timer.
            return;
        }

        if (m_IsPlayOnce)
        {
            Stop();
            Dispose();
        }
        else
        {
            m_DelayTime = m_PerTime;
        }
    }

    private void Stop()
    {
        if (m_IsPlaying)
        {
            TimerMgr.Instance._RemovePlayerList(m_TimerNode);
            m_IsPlaying = false;
            m_DelayTime = 0;
        }
    }
}

using UtilsLib;

namespace Vantrel.Services;

/// <summary>A timer that advances only by the ticks of <see cref="TimerMgr"/>. Main thread only.</summary>
public class Timer : DisposeObject, ITimer
{
    private readonly LinkedListNode<Timer> _timerNode;
    private float _delayTime;
    private bool _isPlayOnce = true;
    private float _perTime;
    private bool _isPlaying;
    private bool _ingoreScaleTime;
    private bool _isRuned;

    public Timer()
    {
        _timerNode = new LinkedListNode<Timer>(this);
    }

    /// <param name="elapsed">Seconds since the timer was last loaded: its period plus the overshoot of this tick.</param>
    public delegate void OnTimerEvent(Timer timer, float elapsed);

    private event OnTimerEvent? m_EventHandler;

    public virtual bool IngoreScaleTime => _ingoreScaleTime;

    public bool IsDispose => m_IsDispose;

    internal bool IsUsePool { get; set; }

    /// <param name="delayTime">The period in seconds; with 0 the timer fires on every tick.</param>
    public void Init(bool isOnce, float delayTime, bool ingoreScaleTime)
    {
        _perTime = delayTime;
        _isPlayOnce = isOnce;
        _ingoreScaleTime = ingoreScaleTime;
        m_IsDispose = false;
        _isRuned = false;
    }

    public virtual void AddListener(OnTimerEvent listener) => m_EventHandler += listener;

    public virtual void ClearAllListener() => m_EventHandler = null;

    public virtual void Start()
    {
        if (!_isPlaying)
        {
            _isPlaying = true;
            _delayTime = _perTime;
            TimerMgr.Instance._AddToPlayerList(_timerNode);
        }
    }

    /// <summary>Advances the timer. The overshoot of a firing is not carried into the next period.</summary>
    public void Tick(float delta)
    {
        var left = _delayTime - delta;
        if (left > 0)
        {
            _delayTime = left;
            return;
        }

        _isRuned = true;
        try
        {
            m_EventHandler?.Invoke(this, _perTime - left);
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
        _isRuned = false;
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
        else if (_isPlaying)
        {
            // The next tick of its list returns it, so that it cannot be handed out again while it is firing.
            _isRuned = false;
        }
        else
        {
            TimerMgr.Instance._TimerToPool(this);
        }
    }

    private void EndFiring()
    {
        if (!_isRuned)
        {
            // A listener has disposed this timer.
            return;
        }

        if (_isPlayOnce)
        {
            Stop();
            Dispose();
        }
        else
        {
            _delayTime = _perTime;
        }
    }

    private void Stop()
    {
        if (_isPlaying)
        {
            TimerMgr.Instance._RemovePlayerList(_timerNode);
            _isPlaying = false;
            _delayTime = 0;
        }
    }
}

using System.Numerics;

namespace Vantrel.Engine;

/// <summary>
/// Moves a value to a target over time. It starts in the next tween phase of a frame, from whatever the value is once the delay
/// is over, and stops silently when its owner is destroyed. Main thread only.
/// </summary>
public sealed class Tween : IWaitable
{
    /// <summary>For <see cref="SetLoops"/>: until the tween is killed.</summary>
    public const int Forever = -1;

    private static readonly List<Tween> Running = [];

    private readonly EngineObject? _owner;
    private readonly float _duration;
    private readonly Func<Action<float>> _begin;
    private Action<float>? _apply;
    private Action? _completed;
    private Ease _ease = Ease.OutQuad;
    private double _elapsed;
    private float _delay;
    private int _loops = 1;
    private bool _reverses;
    private bool _ignoresTimeScale;

    private Tween(EngineObject? owner, float duration, Func<Action<float>> begin)
    {
        (_owner, _duration, _begin) = (owner, duration, begin);
        Running.Add(this);
    }

    [Bind]
    public bool IsDone { get; private set; }

    /// <summary>Calls <paramref name="apply"/> every frame with the eased progress, from 0 to 1.</summary>
    [Bind]
    public static Tween Run(EngineObject? owner, float duration, Action<float> apply) => new(owner, duration, () => apply);

    public static Tween To(EngineObject? owner, Func<float> get, Action<float> set, float target, float duration) =>
        To(owner, get, set, target, duration, float.Lerp);

    public static Tween To(EngineObject? owner, Func<Vector2> get, Action<Vector2> set, Vector2 target, float duration) =>
        To(owner, get, set, target, duration, Vector2.Lerp);

    public static Tween To(EngineObject? owner, Func<Vector3> get, Action<Vector3> set, Vector3 target, float duration) =>
        To(owner, get, set, target, duration, Vector3.Lerp);

    public static Tween To(EngineObject? owner, Func<Color> get, Action<Color> set, Color target, float duration) =>
        To(owner, get, set, target, duration, Color.Lerp);

    public static Tween To<T>(
        EngineObject? owner, Func<T> get, Action<T> set, T target, float duration, Func<T, T, float, T> mix) =>
        new(owner, duration, () =>
        {
            var start = get();
            return progress => set(progress == 1 ? target : mix(start, target, progress));
        });

    /// <summary>Kills every tween of an owner.</summary>
    [Bind]
    public static void KillAll(EngineObject owner, bool complete = false) =>
        Running.FindAll(tween => tween._owner == owner).ForEach(tween => tween.Kill(complete));

    /// <summary>The default is <see cref="Ease.OutQuad"/>.</summary>
    [Bind]
    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        return this;
    }

    [Bind]
    public Tween SetDelay(float seconds)
    {
        _delay = seconds;
        return this;
    }

    /// <param name="count">How often the tween runs in all; a negative count means until it is killed.</param>
    /// <param name="reverse">Every second run goes backwards.</param>
    [Bind]
    public Tween SetLoops(int count, bool reverse = false)
    {
        (_loops, _reverses) = (count == 0 ? 1 : count, reverse);
        return this;
    }

    [Bind]
    public Tween IgnoreTimeScale()
    {
        _ignoresTimeScale = true;
        return this;
    }

    /// <summary>Adds a callback for when the tween reaches its end, also by a kill that completes it.</summary>
    [Bind]
    public Tween OnComplete(Action callback)
    {
        _completed += callback;
        return this;
    }

    /// <param name="complete">Jumps to the end value and completes; otherwise the value stays where it is.</param>
    [Bind]
    public void Kill(bool complete = false)
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        if (complete && _owner is not { IsDestroyed: true } && Show(EndOf(_loops, _reverses)))
        {
            Guard.Raise(_completed);
        }
    }

    /// <summary>The time at which a tween with these loops ends: 0 after an even number of runs that reverse.</summary>
    internal static float EndOf(int loops, bool reverse) => reverse && loops % 2 == 0 && loops != 0 ? 0 : 1;

    internal static void AdvanceAll()
    {
        for (int index = 0, count = Running.Count; index < count; index++)
        {
            Running[index].Advance();
        }

        Running.RemoveAll(static tween => tween.IsDone);
    }

    private void Advance()
    {
        IsDone |= _owner is { IsDestroyed: true };
        _elapsed += _ignoresTimeScale ? Time.UnscaledDelta : Time.Delta;
        if (IsDone || _elapsed < _delay)
        {
            return;
        }

        var runs = (_elapsed - _delay) / _duration;
        if (!(_duration > 0) || (_loops > 0 && runs >= _loops))
        {
            Kill(complete: true);
            return;
        }

        var time = (float)(runs % 1);
        if (!Show(_reverses && (long)runs % 2 == 1 ? 1 - time : time))
        {
            Kill();
        }
    }

    private bool Show(float time)
    {
        try
        {
            (_apply ??= _begin())(_ease.Evaluate(time));
            return true;
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            return false;
        }
    }
}

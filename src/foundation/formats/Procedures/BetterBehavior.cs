using System.Collections;
using Vantrel.Engine;
using Wyx.Basic;

namespace Wyx.Engine;

/// <summary>
/// A component with deferred and repeating callbacks, on game time. A starter gives null when it starts nothing; the members that
/// begin with "_" only make a routine, for <see cref="Component.StartRoutine"/>.
/// </summary>
public class BetterBehavior : Component
{
    private const double NoDelay = 0.0001;

    public Transform myTransform => Transform;

    /// <summary>Without a delay to speak of, calls at once.</summary>
    public Routine? WaitFor(float delay, _D_Void? voidFunc)
    {
        if (delay > NoDelay)
        {
            return StartIfEnabled(voidFunc, call => _WaitFor(delay, call));
        }

        voidFunc?.Invoke();
        return null;
    }

    public Routine? WaitFor(_D_OuterBool condition, _D_Void? voidFunc) =>
        StartIfEnabled(voidFunc, call => _WaitFor(condition, call));

    public Routine? WaitForFrame(int frame, _D_Void? voidFunc) => StartIfEnabled(voidFunc, call => _WaitForFrame(frame, call));

    /// <summary>Tests every <paramref name="timeSpan"/> seconds. After a positive time limit it calls anyway.</summary>
    public Routine? WaitForCondition(_D_OuterBool condition, _D_Void? voidFunc, float timeSpan = 0.1f, float timeLimit = 0) =>
        StartIfEnabled(voidFunc, call => _WaitFor(condition, call, timeSpan, timeLimit));

    /// <exception cref="ArgumentException">The delay is not positive.</exception>
    public Routine? RepeatEvery(float delay, _D_Void voidFunc, bool rightNow = false)
    {
        if (delay <= 0)
        {
            throw new ArgumentException("You can not repeat every '0' sec");
        }

        if (rightNow)
        {
            voidFunc();
        }

        return SceneObject.ActiveInHierarchy ? StartRoutine(_RepeatEvery(delay, voidFunc)) : null;
    }

    public IEnumerator _WaitFor(float delay, _D_Void voidFunc) => _RepeatEvery(delay, new Action(voidFunc), times: 1);

    public IEnumerator _WaitFor(_D_OuterBool condition, _D_Void voidFunc) => Poll(condition, () => null, voidFunc);

    public IEnumerator _WaitFor(_D_OuterBool condition, _D_Void voidFunc, float timeSpan, float timelimit)
    {
        var tStrat = Time.Now;
        yield return Poll(
            () => condition() || (timelimit > 0 && Time.Now - tStrat >= timelimit), () => Wait.Seconds(timeSpan), voidFunc);
    }

    public IEnumerator _WaitForFrame(int delayframe, _D_Void voidFunc)
    {
        var frameCount = Time.FrameNumber;
        yield return _WaitFor(() => Time.FrameNumber - frameCount >= delayframe, voidFunc);
    }

    /// <summary>Waits until both the frames and the time have passed.</summary>
    public IEnumerator _WaitForFrameAndTime(int delayframe, float delaytime, _D_Void voidFunc)
    {
        var frameCount = Time.FrameNumber;
        yield return Wait.Seconds(delaytime);
        yield return _WaitFor(() => Time.FrameNumber - frameCount >= delayframe, voidFunc);
    }

    public IEnumerator _RepeatEvery(float delay, _D_Void voidFunc) => _RepeatEvery(delay, voidFunc, () => true);

    /// <summary>The predicate is asked before each pause.</summary>
    public IEnumerator _RepeatEvery(float delay, _D_Void voidFunc, _D_OuterBool pred) =>
        Repeat(_ => pred(), () => Wait.Seconds(delay), _ => voidFunc());

    public IEnumerator _RepeatEvery(float delay, Action voidFunc, int times) =>
        Repeat(done => done < times, () => Wait.Seconds(delay), _ => voidFunc());

    /// <summary>In all these forms a pause is at least one frame.</summary>
    public IEnumerator _RepeatEveryFrame(int delayframe, _D_Void voidFunc) => _RepeatEveryFrame(delayframe, voidFunc, () => true);

    public IEnumerator _RepeatEveryFrame(int delayframe, _D_Void voidFunc, _D_OuterBool pred) =>
        Repeat(_ => pred(), () => Frames(delayframe), _ => voidFunc());

    public IEnumerator _RepeatEveryFrame(int delayframe, Action voidFunc, int times) =>
        _RepeatEveryFrame(delayframe, (int _) => voidFunc(), times);

    /// <param name="timesFunc">Gets the number of the call, from 1.</param>
    public IEnumerator _RepeatEveryFrame(int delayframe, Action<int> timesFunc, int times) =>
        Repeat(done => done < times, () => Frames(delayframe), timesFunc);

    private static IWaitable Frames(int count)
    {
        var start = Time.FrameNumber;
        return Wait.Until(() => Time.FrameNumber - start >= count);
    }

    private static IEnumerator Poll(_D_OuterBool condition, Func<IWaitable?> pause, _D_Void then)
    {
        while (!condition())
        {
            yield return pause();
        }

        then();
    }

    private static IEnumerator Repeat(Predicate<int> goesOn, Func<IWaitable> pause, Action<int> call)
    {
        for (var done = 0; goesOn(done); call(++done))
        {
            yield return pause();
        }
    }

    private Routine? StartIfEnabled(_D_Void? callback, Func<_D_Void, IEnumerator> routine) =>
        callback is not null && Enabled ? StartRoutine(routine(callback)) : null;
}

/*
 * Lets a timer's holder subscribe to its firings and dispose it.
 */
namespace Vantrel.Services;

public interface ITimerOnce : IDisposable
{
    void AddListener(Timer.OnTimerEvent listener);
}

namespace Vantrel.Services;

/// <summary>A repeating frame timer. Its owner must forget it on disposal, because the pool hands it out again.</summary>
public interface ITimer : ITimerOnce;

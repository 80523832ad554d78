namespace Vantrel.Engine;

/// <summary>
/// The listeners of a control's event. A listener that throws is logged and the others still run; a listener added or removed
/// while the event is being raised counts from the next time.
/// </summary>
public abstract class UIEventBase
{
    private protected UIEventBase()
    {
    }

    internal bool HasListeners => Listeners is not null;

    private protected Delegate? Listeners { get; private set; }

    [Bind]
    public void RemoveAllListeners() => Listeners = null;

    private protected void Add(Delegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Listeners = Delegate.Combine(Listeners, listener);
    }

    private protected void Remove(Delegate listener) => Listeners = Delegate.Remove(Listeners, listener);
}

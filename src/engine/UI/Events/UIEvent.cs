namespace Vantrel.Engine;

/// <summary>An event of a control that carries no value.</summary>
[BindPublic]
public sealed class UIEvent : UIEventBase
{
    public void AddListener(Action listener) => Add(listener);

    public void RemoveListener(Action listener) => Remove(listener);

    public void Invoke() => Guard.Raise((Action?)Listeners);
}

/// <summary>An event of a control that carries a value.</summary>
[BindPublic]
public sealed class UIEvent<T> : UIEventBase
{
    public void AddListener(Action<T> listener) => Add(listener);

    public void RemoveListener(Action<T> listener) => Remove(listener);

    public void Invoke(T value) => Guard.Raise((Action<T>?)Listeners, value);
}

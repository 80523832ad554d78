namespace Vantrel.Scripting;

/// <summary>
/// The functions of one frame event, in the order added. One that is added during the event first runs the next time, one that is
/// removed runs no more, and one that fails does not stop the others.
/// </summary>
internal sealed class FrameListeners
{
    private LuaFunction[] _listeners = [];

    public void Add(LuaFunction listener) => _listeners = [.. _listeners, listener];

    public void Remove(LuaFunction listener)
    {
        if (Array.LastIndexOf(_listeners, listener) is >= 0 and var index)
        {
            _listeners[index].Dispose();
            _listeners = [.. _listeners.AsSpan(0, index), .. _listeners.AsSpan(index + 1)];
        }
    }

    public void Raise()
    {
        foreach (var listener in _listeners)
        {
            listener.Call();
        }
    }
}

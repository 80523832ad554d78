namespace Vantrel.Engine;

/// <summary>Calls other people's code so that an exception in it is logged and goes no further.</summary>
public static class Guard
{
    public static void Run<T>(T argument, Action<T> action)
    {
        try
        {
            action(argument);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    /// <summary>Calls every handler, also those after one that throws.</summary>
    public static void Raise(Action? handlers)
    {
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            Run(handler, static handler => handler());
        }
    }

    /// <inheritdoc cref="Raise(Action?)"/>
    public static void Raise<T>(Action<T>? handlers, T argument)
    {
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            Run(argument, handler);
        }
    }
}

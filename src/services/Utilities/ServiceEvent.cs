using Vantrel.Engine;
using Vantrel.Scripting;

namespace Vantrel.Services;

/// <summary>The rule of the services' events: a handler that fails loses its subscription, and the others still run.</summary>
public static class ServiceEvent
{
    public static void Raise<T>(ref EventHandler<T>? handlers, object sender, T value)
    {
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            if (!Succeeds(handler, sender, value))
            {
                handlers -= handler;
            }
        }
    }

    private static bool Succeeds<T>(EventHandler<T> handler, object sender, T value)
    {
        // A script's error is only logged by its delegate, so the function itself is asked.
        if (handler.Target is LuaFunction function)
        {
            return function.Call(sender, value);
        }

        try
        {
            handler(sender, value);
            return true;
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"{Describe(handler)}, a handler of {sender.GetType().Name}, is unsubscribed");
            return false;
        }
    }

    private static string Describe(Delegate handler) => $"{handler.Method.DeclaringType?.Name}.{handler.Method.Name}";
}

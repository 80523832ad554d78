// The shapes in which downloads and opens report. The first text is the name of the request, or of the bundle.
global using BundleDownloaded = System.Action<string, bool>;
global using BundleOpened = System.Action<string, Vantrel.Engine.AssetBundle?>;
global using DownloadProgress = System.Action<string, long, long>;
global using OpenProgress = System.Action<string, int, int>;
global using RunEnded = System.Action<string, int>;

namespace Vantrel.Resources;

/// <summary>Calls every handler of a callback, and logs what one throws: a faulty caller must not leave others waiting.</summary>
internal static class Callbacks
{
    public static void Raise(this Action? handlers) => Guard.Raise(handlers);

    public static void Raise<T>(this Action<T>? handlers, T argument) => Guard.Raise(handlers, argument);

    public static void Raise<T1, T2>(this Action<T1, T2>? handlers, T1 first, T2 second)
    {
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            Guard.Run((handler, first, second), static call => call.handler(call.first, call.second));
        }
    }

    public static void Raise<T1, T2, T3>(this Action<T1, T2, T3>? handlers, T1 first, T2 second, T3 third)
    {
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            Guard.Run((handler, first, second, third), static call => call.handler(call.first, call.second, call.third));
        }
    }

    /// <summary>Ends a request that needs no executer.</summary>
    /// <returns><paramref name="succeeded"/>.</returns>
    public static bool Report(this RunEnded? end, string name, bool succeeded)
    {
        end.Raise(name, Outcome.Of(succeeded));
        return succeeded;
    }
}

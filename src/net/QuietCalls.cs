using Vantrel.Scripting;

namespace Vantrel.Net;

/// <summary>Calls of a script's completion callbacks, whose errors are dropped like those of any queued action.</summary>
internal static class QuietCalls
{
    public static void CallQuietly(this LuaFunction callback, bool succeeded)
    {
        using var call = callback.BeginCall();
        Run(call.With(succeeded));
    }

    public static void CallQuietly(this LuaFunction callback, byte[]? body, string? error)
    {
        using var call = callback.BeginCall();
        Run(call.With(body).With(error));
    }

    private static void Run(LuaCall call)
    {
        try
        {
            call.RunOrThrow();
        }
        catch (LuaException)
        {
            // The work that the callback reports on is over, and other callbacks may be waiting behind it.
        }
    }
}

using Vantrel.Scripting;

namespace Vantrel.Net;

/// <summary>
/// Calls of a script's completion callbacks. An error in one is logged with its script line and goes no further, since the work
/// that it reports on is over and other callbacks may be waiting behind it.
/// </summary>
internal static class QuietCalls
{
    public static void CallQuietly(this LuaFunction callback, bool succeeded)
    {
        using var call = callback.BeginCall();
        call.With(succeeded).Run();
    }

    public static void CallQuietly(this LuaFunction callback, byte[]? body, string? error)
    {
        using var call = callback.BeginCall();
        call.With(body).With(error).Run();
    }
}

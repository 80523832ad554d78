using Vantrel.Engine;

namespace Vantrel.Scripting;

/// <summary>The scripting layer's log: what scripts print, and the errors of calls into Lua.</summary>
public static class LuaLog
{
    public static void Info(string message) => Log.Info(message);

    public static void Warning(string message) => Log.Warning(message);

    public static void Error(string message) => Log.Error(message);
}

namespace Vantrel.Scripting;

/// <summary>The scripting layer's log: what scripts print, and the errors of calls into Lua.</summary>
public static class LuaLog
{
    public static void Info(string message) => Console.WriteLine(message);

    public static void Warning(string message) => Console.Error.WriteLine(message);

    public static void Error(string message) => Console.Error.WriteLine(message);
}

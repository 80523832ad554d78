using Wyx.Logger;
using EngineLog = Vantrel.Engine.Log;

/// <summary>Passes messages on to the engine's log, at the nearest of its levels.</summary>
public class LogTargetEngine : Log.Target
{
    public override void Print(Log.er logger, Log.Level level, string content)
    {
        Action<string> write = level switch
        {
            Log.Level.Warn => EngineLog.Warning,
            Log.Level.Error or Log.Level.Fatal => EngineLog.Error,
            _ => EngineLog.Info,
        };
        write(content);
    }
}

/// <summary>The same: the engine's log is what reaches the log file.</summary>
public class LogTargetFile : LogTargetEngine;

using Wyx.Logger;
using EngineLog = Vantrel.Engine.Log;

/// <summary>Puts the level and the logger in front. Only the level Error is an error in the engine's log.</summary>
public class LogTargetWyxConsole : Log.Target
{
    public override void Print(Log.er logger, Log.Level level, string content)
    {
        Action<string> write = level == Log.Level.Error ? EngineLog.Error : EngineLog.Info;
        write($"[{level}]{logger.name}: {content}");
    }
}

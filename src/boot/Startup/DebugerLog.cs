/*
 * Each public method hands its engine log function to Write, which alone tests the switch and adds
 * the context.
 */
namespace Vantrel.Boot;

/// <summary>Diagnostic lines that reach the engine's log only while <see cref="EnableLog"/> is on.</summary>
public static class DebugerLog
{
    public static bool EnableLog { get; set; }

    public static void Log(object? message, EngineObject? context = null) => Write(Engine.Log.Info, message, context);

    public static void LogWarning(object? message, EngineObject? context = null) => Write(Engine.Log.Warning, message, context);

    public static void LogError(object? message, EngineObject? context = null) => Write(Engine.Log.Error, message, context);

    /// <summary>
    /// With the switch off the message is dropped, not kept for later, though the caller has
    /// already built its text.
    /// </summary>
    private static void Write(Action<string> log, object? message, EngineObject? context)
    {
        if (EnableLog)
        {
            log(context is null ? $"{message}" : $"{context}: {message}");
        }
    }
}

namespace Wyx.Basic;

/// <summary>Remembers for the whole run which named set-ups have run. Letter case counts. For one thread.</summary>
public class InitRecorder
{
    private static readonly HashSet<string> initializedKeys = new(StringComparer.Ordinal);

    /// <summary>Claims the key: true for the first caller, false for every later one.</summary>
    public static bool MarkInitialed(string key) => initializedKeys.Add(key);

    public static bool IsInitialed(string key) => initializedKeys.Contains(key);
}

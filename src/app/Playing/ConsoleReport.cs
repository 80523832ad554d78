using Vantrel.Boot;
using Vantrel.Engine;

namespace Vantrel.App;

/// <summary>What a run tells on standard error: its failures, and the log when the settings ask for that.</summary>
internal static class ConsoleReport
{
    /// <summary>The settings section that this reads.</summary>
    public static (string Section, Type Type) SettingSection => ("console", typeof(Settings));

    public static void PrintLogIfAsked()
    {
        if (AppSettings.Read<Settings>("console").PrintLog)
        {
            Log.Written += Print;
        }
    }

    // Not through the log, so redacted and escaped here: a failure may quote an address or a server's answer.
    public static void WriteLine(string message) =>
        Console.Error.WriteLine($"vantrel: {TerminalText.Escape(AddressRedaction.RedactIn(message.ReplaceLineEndings(" ")))}");

    /// <summary>Tells of the loader's failures, and makes the run end as a failure after one.</summary>
    public static void Watch(GameLoader loader)
    {
        loader.BootFailed += Fail;

        // The message names the file and the line; the traceback below it is left to the log.
        loader.ScriptsFailed += error => Fail(error.Split("\nstack traceback:")[0]);
    }

    private static void Fail(string message)
    {
        Application.ExitCode = ExitStatus.Failure;
        WriteLine(message);
    }

    private static void Print(LogEntry entry) => Console.Error.WriteLine(entry.Level switch
    {
        LogLevel.Info => entry.Text,
        LogLevel.Warning => $"warning: {entry.Text}",
        _ => $"error: {entry.Text}\n{entry.StackTrace}".TrimEnd(),
    });

    private sealed class Settings
    {
        public bool PrintLog { get; set; }
    }
}

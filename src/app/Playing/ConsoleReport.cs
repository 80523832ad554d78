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

    /// <summary>One line of standard error, after "vantrel: ".</summary>
    public static void WriteLine(string message) =>
        Console.Error.WriteLine($"vantrel: {Shown(message.ReplaceLineEndings(" "))}");

    /// <summary>
    /// A text as standard error shows it: redacted and escaped as the log is, since what is written there does
    /// not go through the log and may quote an address, a server's answer or a file's name.
    /// </summary>
    public static string Shown(string message) =>
        TerminalText.Escape(AddressRedaction.RedactIn(message));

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

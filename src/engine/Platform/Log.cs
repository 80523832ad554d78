using System.Text;

namespace Vantrel.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}

/// <param name="StackTrace">
/// Empty except for an exception: its stack, then each inner exception (every member of an aggregate) with its own.
/// </param>
public readonly record struct LogEntry(LogLevel Level, string Text, string StackTrace);

/// <summary>
/// The engine's log. Any thread may write to it. Addresses in a text lose their user part and the values of their query
/// (<see cref="AddressRedaction"/>), since the log is kept in files that every script and the remote log may read. Its
/// control characters, but for line feeds and tabs, are escaped (<see cref="TerminalText"/>): a text may come from a server,
/// and the log reaches the terminal and the log file.
/// </summary>
public static class Log
{
    [ThreadStatic]
    private static bool _isWriting;

    /// <summary>Raised on the thread that logged. What a handler logs or throws is dropped.</summary>
    public static event Action<LogEntry>? Written;

    [Bind]
    public static bool Enabled { get; set; } = true;

    [Bind]
    public static void Info(string text) => Write(new(LogLevel.Info, text, ""));

    [Bind]
    public static void Warning(string text) => Write(new(LogLevel.Warning, text, ""));

    [Bind]
    public static void Error(string text) => Write(new(LogLevel.Error, text, ""));

    public static void Exception(Exception exception) =>
        Write(new(LogLevel.Exception, Headline(exception), StackOf(exception)));

    /// <param name="failed">What failed, put before the exception: "boot step InitGameEngine".</param>
    public static void Exception(Exception exception, string failed) =>
        Write(new(LogLevel.Exception, $"{failed}: {Headline(exception)}", StackOf(exception)));

    private static string Headline(Exception exception) => $"{exception.GetType().Name}: {exception.Message}";

    // The cause of a failure is often an inner exception, wrapped by each layer that it passed through.
    private static string StackOf(Exception exception)
    {
        var text = new StringBuilder(exception.StackTrace);
        IEnumerable<Exception> inner = exception is AggregateException aggregate ? aggregate.InnerExceptions
            : exception.InnerException is { } cause ? [cause]
            : [];
        foreach (var each in inner)
        {
            text.Append(text.Length > 0 ? "\n" : "").Append(" ---> ").Append(Headline(each));
            if (StackOf(each) is { Length: > 0 } stack)
            {
                text.Append('\n').Append(stack);
            }
        }

        return text.ToString();
    }

    private static void Write(LogEntry entry)
    {
        if (!Enabled || _isWriting)
        {
            return;
        }

        _isWriting = true;
        Guard.Raise(Written, entry with
        {
            Text = TerminalText.Escape(AddressRedaction.RedactIn(entry.Text), keepsLineBreaks: true),
            StackTrace = TerminalText.Escape(AddressRedaction.RedactIn(entry.StackTrace), keepsLineBreaks: true),
        });
        _isWriting = false;
    }
}

using System.Globalization;
using Wyx.Basic;

namespace Wyx.Logger;

/// <summary>Named loggers, whose messages go to the target registered for their level. For one thread.</summary>
public static class Log
{
    private const string TimeFormat = "yy/MM/dd/HH:mm:ss.ffffff";

    private static readonly string[] formatBase = ["${time}", "${tick}", "${level}", "${logger}", "${content}"];

    public enum Level
    {
        Trace = 0,
        Debug = 1,
        Info = 2,
        Warn = 3,
        Error = 4,
        Fatal = 5,
    }

    /// <summary>By the level's name. A message of a level without a target is dropped.</summary>
    public static Map<string, Target> Targets { get; } = [];

    public static Map<string, er> Loggers { get; } = [];

    /// <summary>
    /// A template with ${time}, ${tick}, ${level}, ${logger} and ${content}; without one, the content goes out as it is.
    /// </summary>
    public static string? LogFormat { get; set; }

    public static er Default { get; } = new("_");

    public static void RegTarget(string name, Target target) => Targets[name] = target;

    public static er GetLogger(string name) => Loggers.GetValueOrDefault(name) ?? (Loggers[name] = new(name));

    public static er GetLogger<T>() => GetLogger(typeof(T).Name);

    /// <summary>
    /// Fills the template in one pass, so a placeholder within the content stays as it is. The time is local, to the
    /// microsecond; the tick counts 100 ns since the start of year 1.
    /// </summary>
    public static string FormatOutput(er logger, string content, Level level = Level.Trace)
    {
#pragma warning disable RS0030 // A log line carries the local date and time.
        var (now, culture) = (DateTime.Now, CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        return !LogFormat.Exist() ? content : BatchReplace(LogFormat, formatBase,
            [now.ToString(TimeFormat, culture), now.Ticks.ToString(culture), level.ToString(),
                logger.name, content]);
    }

    public static string BatchReplace(string origin, string[] from, string[] to) => origin.BatchReplace(from, to);

    public static bool beginWith(string str, int start, string match) => str.beginWith(start, match);

    /// <summary>Where the messages of one level go. <see cref="Print"/> should not throw: no logging caller expects it.</summary>
    public abstract class Target
    {
        public abstract void Print(er logger, Level level, string content);
    }

    /// <summary>A named logger, which counts its messages.</summary>
#pragma warning disable CS8981 // The logger's name reads on from its owner's: Log.er.
    public class er(string name)
#pragma warning restore CS8981
    {
        public string name { get; } = name;

        /// <summary>How many messages have been given to this logger.</summary>
        public int Count { get; private set; }

        /// <summary>
        /// A format with "{0}" is a composite one. Any other is followed by the arguments, each with a blank after it.
        /// </summary>
        public void Log(Level level, string? contentFormat, params object?[] args)
        {
            Count++;
            var content = contentFormat?.Contains("{0}", StringComparison.Ordinal) == true
                ? string.Format(CultureInfo.InvariantCulture, contentFormat, args)
                : contentFormat + string.Concat(args.Select(argument => FormattableString.Invariant($"{argument} ")));
            Targets.GetValueOrDefault(level.ToString())?.Print(this, level, FormatOutput(this, content, level));
        }

        public void Trace(string? contentFormat, params object?[] args) => Log(Level.Trace, contentFormat, args);

        public void Debug(string? contentFormat, params object?[] args) => Log(Level.Debug, contentFormat, args);

        public void Info(string? contentFormat, params object?[] args) => Log(Level.Info, contentFormat, args);

        public void Warn(string? contentFormat, params object?[] args) => Log(Level.Warn, contentFormat, args);

        public void Error(string? contentFormat, params object?[] args) => Log(Level.Error, contentFormat, args);

        public void Fatal(string? contentFormat, params object?[] args) => Log(Level.Fatal, contentFormat, args);

        public override string ToString() => name;
    }
}

/*
 * Picks a command by the first word and turns its result or its exception into the exit status.
 * Exceptions that no catch names end the process unhandled.
 */
using Vantrel.App;
using Vantrel.Content;
using Vantrel.Desktop;
using Vantrel.Engine;

try
{
    // The order matters: help wins over any command, and SampleCommand gets what is left, which is
    // no words or a first word that starts with a dash.
    return args switch
    {
        _ when args.Contains("--help") || args.Contains("-h") => Help.Print(),
        ["pack", .. var rest] => PackCommand.Run(rest),
        ["serve", .. var rest] => ServeCommand.Run(rest),
        ["play", .. var rest] => PlayCommand.Run(rest),
        [var word, ..] when !word.StartsWith('-') => throw new UsageException($"unknown command \"{word}\""),
        _ => SampleCommand.Run(args),
    };
}
catch (UsageException exception)
{
    ConsoleReport.WriteLine($"{exception.Message}; see vantrel --help");
    return ExitStatus.WrongUsage;
}
catch (ContentException exception)
{
    exception.Problems.ToList().ForEach(problem => Console.Error.WriteLine(ConsoleReport.Shown(problem)));
    return ExitStatus.Failure;
}
catch (Exception exception) when (exception is AssetException or DisplayException or IOException or UnauthorizedAccessException)
{
    ConsoleReport.WriteLine(exception.Message);
    return ExitStatus.Failure;
}

using Vantrel.App;
using Vantrel.Content;
using Vantrel.Desktop;
using Vantrel.Engine;

try
{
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
    Console.Error.WriteLine($"vantrel: {exception.Message}; see vantrel --help");
    return ExitStatus.WrongUsage;
}
catch (ContentException exception)
{
    Console.Error.WriteLine(exception.Message);
    return ExitStatus.Failure;
}
catch (Exception exception) when (exception is AssetException or DisplayException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"vantrel: {exception.Message}");
    return ExitStatus.Failure;
}

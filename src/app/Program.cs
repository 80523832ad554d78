using Vantrel.App;
using Vantrel.Content;
using Vantrel.Engine;

try
{
    return args switch
    {
        _ when args.Contains("--help") || args.Contains("-h") => Help.Print(),
        ["pack", .. var rest] => PackCommand.Run(rest),
        ["serve", .. var rest] => ServeCommand.Run(rest),
        _ => throw new UsageException("expected a command: pack or serve"),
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
catch (Exception exception) when (exception is AssetException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"vantrel: {exception.Message}");
    return ExitStatus.Failure;
}

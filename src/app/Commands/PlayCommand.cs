/*
 * Plays content from the endpoints given as options or, when there are none, from those that the
 * settings list.
 */
using Vantrel.Boot;

namespace Vantrel.App;

internal static class PlayCommand
{
    public static int Run(string[] words)
    {
        var arguments = new Arguments(words);
        var endpoints = arguments.Urls("--endpoint");
        var options = PlayOptions.Take(arguments);
        if (endpoints is [] && options.SettingsFile is null)
        {
            throw new UsageException("--endpoint is missing");
        }

        // Making the client loads the settings, so it must come before the check that reads
        // loader.backupBaseUrl.
        using var client = new Client(options);
        return endpoints is [] && LoaderSettings.Read().backupBaseUrl is []
            ? throw new UsageException($"--endpoint is missing, and {options.SettingsFile} lists none under loader.backupBaseUrl")
            : client.Play(endpoints);
    }
}

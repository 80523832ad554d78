using Vantrel.Content;

namespace Vantrel.App;

/// <summary>The program without a command: packs the sample, serves it on loopback and plays it.</summary>
internal static class SampleCommand
{
    public static int Run(string[] words)
    {
        var options = PlayOptions.Take(new Arguments(words));
        using var client = new Client(options, Path.Join(Installation.SampleFolder, "settings.json"));
        var packed = Directory.CreateTempSubdirectory("vantrel-sample-");
        try
        {
            PackCommand.Pack(Installation.SampleFolder, packed.FullName);
            using var server = new ContentServer(packed.FullName);
            return client.Play([server.Endpoint]);
        }
        finally
        {
            packed.Delete(recursive: true);
        }
    }
}

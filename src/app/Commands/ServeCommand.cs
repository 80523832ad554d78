using System.Net;
using Vantrel.Content;

namespace Vantrel.App;

internal static class ServeCommand
{
    private const int DefaultPort = 8080;

    public static int Run(string[] words)
    {
        var arguments = new Arguments(words);
        var port = arguments.Number("--port", IPEndPoint.MinPort, IPEndPoint.MaxPort) ?? DefaultPort;
        var folder = arguments.Finish("OUT")[0];

        using var stopped = new ManualResetEventSlim();
        using var signals = new StopSignals(stopped.Set);
        using var server = new ContentServer(folder, port);
        server.RecordReceived += (category, content) => Console.WriteLine($"[{category}] {content}");
        Console.WriteLine($"Serving {folder} until Ctrl+C. Play it with: vantrel play --endpoint {server.Endpoint}");
        stopped.Wait();
        return ExitStatus.Success;
    }
}

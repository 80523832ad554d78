/*
 * Serves a packed folder over HTTP until a signal arrives, printing requests and received records
 * as they come. Run checks the folder before it opens the server, then attaches the handlers and
 * blocks its thread. StopSignals sets the event that ends the wait, after which the server, the
 * signal handlers and the event are disposed in that order.
 */
using System.Globalization;
using System.Net;
using AssetBundles;
using Vantrel.Content;
using Vantrel.Engine;
using Vantrel.Resources;

namespace Vantrel.App;

internal static class ServeCommand
{
    private const int DefaultPort = 8080;

    public static int Run(string[] words)
    {
        var arguments = new Arguments(words);
        var port = arguments.Number("--port", IPEndPoint.MinPort, IPEndPoint.MaxPort) ?? DefaultPort;
        var folder = arguments.Finish("OUT")[0];
        RefuseUnpacked(folder);

        // Declared first so that it is disposed last: a signal handler may call Set for as long as
        // the registrations exist.
        using var stopped = new ManualResetEventSlim();
        using var signals = new StopSignals(stopped.Set);
        using var server = new ContentServer(folder, port);
        server.RecordReceived += (category, content) =>
            Console.WriteLine($"[{ConsoleReport.Shown(category)}] {ConsoleReport.Shown(content)}");
        server.Served += request => Console.WriteLine(string.Join(
            ' ',
            TerminalText.Escape(request.Method),
            TerminalText.Escape(AddressRedaction.Redact(request.Path)),
            request.Status.ToString(CultureInfo.InvariantCulture),
            ByteSize.Text(request.Bytes)));
        Console.WriteLine($"Serving {ConsoleReport.Shown(folder)} until Ctrl+C. Play it with: vantrel play --endpoint {server.Endpoint}");
#pragma warning disable RS0030 // The command serves until a signal: there is no frame loop on this thread.
        stopped.Wait();
#pragma warning restore RS0030
        return ExitStatus.Success;
    }

    /// <summary>Stops before serving a folder whose clients would find nothing to fetch, such as a content folder.</summary>
    /// <exception cref="IOException">The folder lacks a file that clients fetch first.</exception>
    private static void RefuseUnpacked(string folder)
    {
        // A folder that does not exist is not judged here; Run goes on to ContentServer with it.
        if (!Directory.Exists(folder))
        {
            return;
        }

        string[] firstFetched = [$"{ContentPaths.Platform}/{BundleNames.HashFile}", $"{ContentPaths.Platform}/{ResSystemDefine.ABCONFIGFILENAME}"];
        var missing = firstFetched.Where(file => !File.Exists(Path.Join(folder, file))).ToList();
        if (missing is [])
        {
            return;
        }

        // A folder that has the main script is itself a content folder, so the advice names it as
        // the source to pack; otherwise the placeholder SRC stands there.
        var source = File.Exists(Path.Join(folder, ContentPaths.MainScript)) ? $"{folder}" : "SRC";
        throw new IOException(
            $"{folder} holds no packed output: {string.Join(" and ", missing)} missing; "
            + $"pack it first with: vantrel pack {source} OUT, then serve OUT");
    }
}

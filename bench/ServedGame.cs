using System.Diagnostics;
using System.Text.Json.Nodes;
using Vantrel.Content;
using Vantrel.Engine;
using Vantrel.Testing;

namespace Vantrel.Bench;

/// <summary>A packed game, the development server in front of it, and a device that plays it with the real program.</summary>
internal sealed class ServedGame : IDisposable
{
    /// <summary>What run.sh builds: unlike the copy beside the benchmarks, it is compiled ahead of time.</summary>
    private static readonly string PublishedProgram = Path.Join(AppContext.BaseDirectory, "../../../../build/vantrel");

    private readonly ContentServer _server;

    public ServedGame(string mainScript)
    {
        Files.Write("content/Lua/Main.lua", mainScript);
        Builtin.Open(Path.Join(AppContext.BaseDirectory, "builtin"));
        Packer.Pack(ContentFolder, PublishedFolder);
        _server = new ContentServer(PublishedFolder);
        Endpoint = _server.Endpoint;
    }

    public TemporaryFolder Files { get; } = new();

    public string PublishedFolder => Files.PathOf("published");

    public string DataFolder => Files.PathOf("data");

    private string ContentFolder => Files.PathOf("content");

    private Uri Endpoint { get; set; }

    /// <summary>Packs the content again, for the same server.</summary>
    public void Pack() => Packer.Pack(ContentFolder, PublishedFolder);

    /// <summary>Packs the content again, and from now on plays it from another server of the published folder.</summary>
    public void PublishAt(Uri address)
    {
        Packer.Pack(ContentFolder, PublishedFolder, address);
        Endpoint = new(address, "client.json");
    }

    /// <summary>From now on plays from a changed copy of the client bundle settings, a file beside the published content.</summary>
    public void UseChangedSettings(string fileName, Action<JsonObject> change)
    {
        var document = JsonNode.Parse(SettingsDocuments.Client(_server.Address))!.AsObject();
        change(document);
        File.WriteAllText(Path.Join(PublishedFolder, fileName), document.ToJsonString());
        Endpoint = new(_server.Address, fileName);
    }

    /// <summary>Gives the script's first line of output, and the time from the launch to it.</summary>
    public (string Line, double Seconds) Play(params string[] options)
    {
        var (line, seconds, _) = Run(options, waitedOfMain: _ => 0);
        return (line, seconds);
    }

    /// <summary>
    /// Gives the script's first line of output, the time from the launch to it, and how much of that time the program's main
    /// thread was ready to run but waited for a processor, which the system counts for each thread.
    /// </summary>
    public (string Line, double Seconds, double WaitedSeconds) Launch(params string[] options) =>
        Run(options, Waiting.OfMainThread);

    private (string Line, double Seconds, double WaitedSeconds) Run(string[] options, Func<int, double> waitedOfMain)
    {
        string[] arguments = ["play", "--endpoint", $"{Endpoint}", "--data-dir", DataFolder, .. options];
        var start = new ProcessStartInfo(PublishedProgram, arguments)
        {
            RedirectStandardOutput = true,
            Environment = { ["SDL_VIDEO_DRIVER"] = "offscreen", ["SDL_AUDIO_DRIVER"] = "dummy" },
        };

        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("vantrel did not start.");
        var line = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("The script never wrote its line.");
        var seconds = clock.Elapsed.TotalSeconds;
        var waited = waitedOfMain(process.Id);
        process.WaitForExit();
        return (line, seconds, waited);
    }

    public void Dispose()
    {
        _server.Dispose();
        Files.Dispose();
    }
}

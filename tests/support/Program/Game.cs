using System.Text.RegularExpressions;

namespace Vantrel.Testing;

/// <summary>
/// A content folder, a server that publishes it, and a player's device, for tests of the whole program: write content,
/// <see cref="Publish"/>, then <see cref="Play"/> or <see cref="Start"/>. The server has a WebSocket echo at /echo.
/// </summary>
public sealed class Game : IDisposable
{
    private const string PrintingLog = """{ "loader": { "keepLogOn": true }, "console": { "printLog": true } }""";

    private readonly List<RunningProgram> _programs = [];
    private int _requestsBeforeStart;

    /// <param name="content">An existing content folder, such as the sample; by default an empty one.</param>
    public Game(string? content = null)
    {
        ContentFolder = content ?? Files.PathOf("content");
        Server.MapFolder("/", PublishedFolder);
        Endpoint = Server.Url("/client.json");
    }

    public TemporaryFolder Files { get; } = new();

    public LoopbackServer Server { get; } = new();

    public string ContentFolder { get; }

    public string PublishedFolder => Files.PathOf("published");

    public string DataFolder => Files.PathOf("data");

    /// <summary>What <c>--endpoint</c> is given.</summary>
    public string Endpoint { get; set; }

    /// <summary>
    /// The JSON given with <c>--settings</c>. By default the log stays on and is printed, so <c>print</c> shows.
    /// </summary>
    public string Settings { get; set; } = PrintingLog;

    /// <summary>The paths asked for since the latest start.</summary>
    public IReadOnlyList<string> Requested => [.. Server.Requests.Skip(_requestsBeforeStart).Select(request => request.Path)];

    /// <summary>The file names of the bundles asked for since the latest start.</summary>
    public IReadOnlyList<string> RequestedBundles => BundlesAmong(Requested);

    public IReadOnlyList<string> PublishedBundles =>
        BundlesAmong(Directory.EnumerateFiles(Path.Join(PublishedFolder, "Android")));

    /// <summary>The names of all files in the device's bundle store, temporaries included.</summary>
    public IReadOnlyList<string> StoredFiles =>
        new DirectoryInfo(Path.Join(DataFolder, "ABM-Fold/Android")) is { Exists: true } store
            ? [.. store.EnumerateFiles().Select(file => file.Name).Order()]
            : [];

    public void Write(string path, string text) => Files.Write($"content/{path}", text);

    public void Write(string path, byte[] bytes) => Files.Write($"content/{path}", bytes);

    /// <summary>Writes a script whose <c>Main</c> runs the statements and then quits.</summary>
    public void WriteMain(string statements) =>
        Write("Lua/Main.lua", $"function Main() {statements} QuitConfirm.QuietQuit() end");

    /// <summary>Replaces the device's stored settings by one that makes even a small download ask the player.</summary>
    public void AlwaysAskWhatToDownload() =>
        Files.Write("data/stored-settings.json", """{ "ints": {}, "floats": { "pop_up_size": 0 }, "strings": {} }""");

    /// <summary>Packs the content into the folder that the server serves.</summary>
    /// <param name="baseUrl">The address of another server that serves that folder.</param>
    public void Publish(string? baseUrl = null)
    {
        baseUrl ??= Server.Url();
        using var pack = RunningProgram.Run("pack", ContentFolder, PublishedFolder, "--base-url", baseUrl).AssertExit(0);

        // A root gets one attempt, which a busy machine must not miss.
        var warehouse = Path.Join(PublishedFolder, "warehouse.json");
        File.WriteAllText(warehouse, Regex.Replace(File.ReadAllText(warehouse), @"(?<=""FASTTIMEOUT"": )\d+", "60000"));
    }

    /// <summary>Plays without a window, to the program's end.</summary>
    public RunningProgram Play(params string[] options)
    {
        var program = Start(null, options);
        _ = program.ExitStatus;
        return program;
    }

    /// <summary>Starts to play, in a window on the display or else headless. The program is disposed with the game.</summary>
    public RunningProgram Start(VirtualDisplay? display, params string[] options)
    {
        _requestsBeforeStart = Server.Requests.Count;
        string[] place = ["--endpoint", Endpoint, "--data-dir", DataFolder, "--settings", Files.Write("settings.json", Settings)];
        _programs.Add(new(["play", .. place, .. display is null ? ["--headless"] : Array.Empty<string>(), .. options], display));
        return _programs[^1];
    }

    public void Dispose()
    {
        _programs.ForEach(program => program.Dispose());
        Server.Dispose();
        Files.Dispose();
    }

    private static List<string> BundlesAmong(IEnumerable<string> paths) =>
        [.. paths.Where(path => path.EndsWith(".kovset")).Select(path => Path.GetFileName(path)).Order()];
}

/*
 * Plays the game until it exits with 1, then checks that the console and log.txt agree on why the
 * boot failed. Arrange produces one Fault through the endpoint, the settings or the published
 * files, so it must run before Play. The tests cut the prefixes "vantrel: " and "error: " off
 * console lines before looking them up in the log, which holds the same text without them.
 */
namespace Vantrel.App.Tests;

/// <summary>
/// Boots that fail, in the real program: the log says the address and the cause, and the last line, on the console and in
/// log.txt, blames what the cause blames.
/// </summary>
public sealed class BootFailureTests : IDisposable
{
    private const string Network = "The server could not be reached";
    private const string Content = "The game data on the server is missing or wrong";

    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so no case sees another's
    /// settings or published files.
    /// </summary>
    private readonly Game _game = new();

    public enum Fault
    {
        ServerDown,
        RedirectedToFile,
        GroupMissing,
        BundleMissing,
        BundlesMissing,
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The first two rows share the code [3010] but differ in the blame, so the text has to follow
    /// from the cause and not from the code alone.
    /// </summary>
    [Theory]
    [InlineData(Fault.ServerDown, Network, "[3010]", "Connection refused", "that the server at 127.0.0.1:1 is up")]
    [InlineData(Fault.RedirectedToFile, Content, "[3010]", "is not followed: file:///etc/passwd", "publish the whole output of")]
    [InlineData(Fault.GroupMissing, Content, "[1014]", "the content has no group \"sound\"", "out of loader.preloadGroups")]
    [InlineData(Fault.BundleMissing, Content, "[1014]", "HTTP/1.1 404 Not Found", "publish the whole output of one pack")]
    public void The_last_line_follows_from_the_cause_that_the_line_before_it_names(
        Fault fault, string text, string code, string cause, string wayOut)
    {
        Arrange(fault);

        var lines = _game.Play().AssertExit(1).Lines;

        var last = lines.Last(line => line.StartsWith("vantrel: "));
        Assert.StartsWith($"vantrel: {text}", last);
        Assert.EndsWith(code, last);
        Assert.Contains(cause, last);
        // The way out is looked for in this earlier error line, not in the last line.
        var reason = lines.First(line => line.StartsWith("error: ") && line.Contains(cause));
        Assert.Contains(wayOut, reason);
        var log = File.ReadAllLines(Path.Join(_game.DataFolder, "log.txt"));
        // IndexOf matches whole lines and gives -1 for a missing one. A missing cause fails the
        // first comparison; a missing last line fails the second, since no index is below -1.
        Assert.True(
            Array.IndexOf(log, reason["error: ".Length..]) is >= 0 and var at && at < Array.LastIndexOf(log, last["vantrel: ".Length..]),
            "log.txt has the cause, then the last line.");
    }

    /// <summary>Every bundle that fails has said so before the boot's last line, which is the last of them all.</summary>
    [Fact]
    public void Several_bundles_that_fail_all_say_so_before_the_last_line()
    {
        Arrange(Fault.BundlesMissing);

        var lines = _game.Play().AssertExit(1).Lines.ToList();

        var last = lines.Last(line => line.StartsWith("vantrel: "));
        var failures = lines.Where(line => line.Contains("was not downloaded in")).ToList();
        // Arrange adds four folders, so one of the five bundles comes from something else that is
        // published.
        Assert.Equal(5, failures.Count);
        Assert.True(lines.IndexOf(last) > lines.IndexOf(failures[^1]), "The last line follows every bundle's failure.");
        // Takes the text between "error: " and ": bundle ", so the last line has to repeat what
        // the final failure gives as its cause.
        Assert.Contains(failures[^1]["error: ".Length..].Split(": bundle ")[0], last);
        var log = File.ReadAllLines(Path.Join(_game.DataFolder, "log.txt"));
        var lastInLog = Array.LastIndexOf(log, last["vantrel: ".Length..]);
        // The index is checked first because Skip(-1) would skip nothing. The skipped-to range
        // includes the last line itself.
        Assert.True(lastInLog >= 0 && log.Skip(lastInLog).All(line => !line.Contains("was not downloaded")), "log.txt too.");
    }

    private void Arrange(Fault fault)
    {
        _game.WriteMain("print('played')");
        switch (fault)
        {
            case Fault.ServerDown:
                _game.Endpoint = $"http://{LoopbackServer.RefusingHost}/client.json";
                break;
            case Fault.RedirectedToFile:
                // The server does answer here, which is why the expected blame is the content and
                // not the network.
                _game.Endpoint = _game.Server.Map("/moved", context => Task.Run(() => context.Response.Redirect("file:///etc/passwd")));
                break;
            case Fault.GroupMissing:
                _game.Publish();
                // No case writes a group named "sound", so preloading it must fail although the
                // publish is complete.
                _game.Settings = """
                    { "loader": { "keepLogOn": true, "preloadGroups": ["sound"] }, "console": { "printLog": true } }
                    """;
                break;
            case Fault.BundlesMissing:
                Array.ForEach(["a", "b", "c", "d"], folder => _game.Write($"MyAssets/necessary/{folder}/x.txt", folder));
                _game.Publish();
                // Deleting after Publish leaves the rest of the output in place, so the boot fails
                // on the bundles themselves.
                Array.ForEach(Directory.GetFiles(Path.Join(_game.PublishedFolder, "Android"), "*.kovset"), File.Delete);
                break;
            // Serves BundleMissing, and would also take any new Fault that has no case of its own.
            default:
                _game.Write("MyAssets/necessary/a.txt", "a");
                _game.Publish();
                Array.ForEach(Directory.GetFiles(Path.Join(_game.PublishedFolder, "Android"), "*.kovset"), File.Delete);
                break;
        }
    }
}

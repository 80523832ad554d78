/*
 * Runs two client processes against one data folder and checks that neither spoils the other's
 * files. The constructor publishes four asset folders and a script that prints one name from each,
 * so the played line proves that all of them could be read. One test lets both clients download at
 * once; the other holds one in mid download while the second clears the cache.
 */
namespace Vantrel.App.Tests;

/// <summary>Two clients started at the same moment on one data folder.</summary>
public sealed class SharedFolderTests : IDisposable
{
    private readonly Game _game = new();

    public SharedFolderTests()
    {
        for (var folder = 1; folder <= 4; folder++)
        {
            // Sizes grow from 40 KiB for part1 to 160 KiB for part4, since shifting left by 10
            // multiplies by 1024.
            _game.Write($"MyAssets/necessary/part{folder}/filler.bytes", new byte[(folder * 40) << 10]);
            _game.Write($"MyAssets/necessary/part{folder}/name.txt", $"part{folder}");
        }

        _game.WriteMain("""
            local names = ""
            for folder = 1, 4 do names = names .. LuaTools.LoadText("necessary/part" .. folder .. "/name.txt").text end
            print("played: " .. names)
            """);
        _game.Publish();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Both_play_on_a_first_start_and_on_a_warm_start_and_the_store_holds_what_was_published()
    {
        for (var start = 0; start < 2; start++)
        {
            // Both are started before either is asked for its exit status, so that they overlap.
            RunningProgram[] clients = [_game.Start(display: null), _game.Start(display: null)];
            Assert.All(clients, client =>
                Assert.True(client.ExitStatus == 0 && client.Lines.Contains("played: part1part2part3part4"), client.Output));
        }

        // Left-over temporaries count as stored files, so one that stayed behind fails this too.
        Assert.Equal(_game.PublishedBundles.Where(name => !name.Contains("download")), _game.StoredFiles);
        Assert.All(_game.StoredFiles, name => Assert.Equal(
            File.ReadAllBytes(Path.Join(_game.PublishedFolder, "Android", name)),
            File.ReadAllBytes(Path.Join(_game.DataFolder, "ABM-Fold/Android", name))));
    }

    // Without file locks, as on a file system that keeps none, the clearing client sees no hold on the other's temporary.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_client_that_clears_the_cache_leaves_another_clients_download_of_the_configuration_to_finish(bool withoutLocks)
    {
        const string configuration = "/Android/AssetBundleConfig.json";
        // The server holds the configuration back until this gate opens. The option keeps
        // SetResult from running the waiting continuation on the test's own thread.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _game.Server.MapStalled(configuration, File.ReadAllBytes(_game.PublishedFolder + configuration), gate.Task);
        // The clearing client gets content and a server of its own, so the stalled route does not
        // hold it up; only the data folder is shared.
        using var clearing = new Game();
        clearing.WriteMain("GameLoader.Instance:ClearCache() print('cleared')");
        clearing.Publish();

        var slow = _game.Start(display: null);
        var configFolder = Path.Join(_game.DataFolder, "ABM-CONFIG/Android");
        // A temporary file proves that the download is under way. The folder is looked for first
        // because GetFiles throws when it is missing.
        slow.WaitUntil(() => Directory.Exists(configFolder) && Directory.GetFiles(configFolder, "*.TEMPAB") is [_, ..]);
        using var clearer = new RunningProgram(
        [
            "play", "--endpoint", clearing.Endpoint, "--data-dir", _game.DataFolder, "--headless",
            "--settings", clearing.Files.Write("settings.json", clearing.Settings),
        ],
            environment: withoutLocks ? new Dictionary<string, string?> { ["DOTNET_SYSTEM_IO_DISABLEFILELOCKING"] = "1" } : null);
        // The clearing client must have ended before the gate opens, or the two would not overlap
        // as intended.
        Assert.True(clearer.ExitStatus == 0 && clearer.Lines.Contains("cleared"), clearer.Output);
        Assert.NotEmpty(Directory.GetFiles(configFolder, "*.TEMPAB"));
        gate.SetResult();

        Assert.True(slow.ExitStatus == 0 && slow.Lines.Contains("played: part1part2part3part4"), slow.Output);
    }
}

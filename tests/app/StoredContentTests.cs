/*
 * Checks that a start copes with a data folder that changed since the last one, and with odd
 * folder names. The usual path is Publish, a Play that fills the store, a change to a stored file,
 * and a second Play whose output, requests and store are compared with what was published. The
 * published files act as the reference, and ScriptBundle, Stored and Published turn bundle names
 * into paths. The constructor only writes content, so each test must publish before it asks for
 * bundles.
 */
namespace Vantrel.App.Tests;

/// <summary>What a disk or another program may do to the data folder between two starts, and the folders it may lie in.</summary>
public sealed class StoredContentTests : IDisposable
{
    private readonly Game _game = new();

    public StoredContentTests()
    {
        _game.Write("MyAssets/necessary/greeting.txt", "east wind");
        _game.WriteMain("""print("played: " .. LuaTools.LoadText("necessary/greeting.txt").text)""");
    }

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("scripts", "flip a bit")]
    [InlineData("scripts", "cut")]
    [InlineData("scripts", "zero")]
    [InlineData("scripts", "swap")]
    [InlineData("assets", "flip a bit")]
    [InlineData("assets", "flip the last bit")]
    [InlineData("assets", "delete")]
    [InlineData("configuration", "flip a bit")]
    [InlineData("configuration", "cut")]
    public void Damage_to_a_stored_file_heals_on_the_next_start_which_runs_only_what_was_published(string file, string damage)
    {
        _game.Publish();
        _game.Play().AssertExit(0);
        var scripts = ScriptBundle();
        // Single throws unless exactly one bundle remains besides the scripts and the shaders, so
        // content added to the constructor must not lead to another.
        var assets = _game.PublishedBundles.Single(name => name != scripts && IsNecessary(name));
        var path = file switch
        {
            "scripts" => Stored(scripts),
            "assets" => Stored(assets),
            _ => Path.Join(_game.DataFolder, "ABM-CONFIG/Android/AssetBundleConfig.json"),
        };
        // Read before the damage is done, since these bytes are what the healed file must equal.
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "delete":
                File.Delete(path);
                break;
            case "swap":
                // The result is a sound archive under the wrong name, which a check that merely
                // opens the file would let pass.
                File.Copy(Stored(assets), path, overwrite: true);
                break;
            default:
                // The flips and the zeros keep the length as it was, so comparing sizes cannot
                // find them; the cut keeps the first half.
                File.WriteAllBytes(path, damage switch
                {
                    "flip a bit" => Flipped(bytes, bytes.Length / 2),
                    "flip the last bit" => Flipped(bytes, bytes.Length - 1),
                    "cut" => bytes[..(bytes.Length / 2)],
                    _ => new byte[bytes.Length],
                });
                break;
        }

        var program = _game.Play().AssertExit(0);

        Assert.Contains("played: east wind", program.Lines);
        Assert.Equal(bytes, File.ReadAllBytes(path));
        // A damaged configuration is replaced without fetching a bundle again, and a damaged
        // bundle costs one request, for itself alone.
        Assert.Equal(file == "configuration" ? [] : [Path.GetFileName(path)], _game.RequestedBundles);
        Assert.Equal(_game.PublishedBundles, _game.StoredFiles);
    }

    [Fact]
    public void A_damaged_script_bundle_that_the_server_cannot_replace_is_error_1014_and_runs_nothing()
    {
        _game.Publish();
        _game.Play().AssertExit(0);
        var scripts = ScriptBundle();
        File.WriteAllBytes(Stored(scripts), Flipped(File.ReadAllBytes(Stored(scripts)), 100));
        // The stored copy is damaged and the server answers 500 for the new one, so the client has
        // no good copy to fall back on.
        _game.Server.MapStatus($"/Android/{scripts}", 500);

        var program = _game.Play().AssertExit(1);

        Assert.Single(program.Lines, line => line.StartsWith("vantrel: ") && line.EndsWith("[1014]"));
        Assert.DoesNotContain("played", program.Output);
        // The damaged file must also be gone from the store, not left for a later start.
        Assert.DoesNotContain(scripts, _game.StoredFiles);
    }

    [Fact]
    public void Any_folder_name_serves_as_the_data_folder_and_as_the_programs_folder()
    {
        // In a URL "%41" would decode to "A", and "#" or "?" would end the path, so a path that
        // passes through a URL unescaped would lead elsewhere. The space and the letters outside
        // ASCII test quoting and encoding.
        const string Name = "da%41ta #?é 東";
        var program = Path.Join(_game.Files.PathOf(Name), "program");
        // The test's own output folder holds the program, so a copy of it is a complete
        // installation that can run from the odd path.
        CopyFolder(AppContext.BaseDirectory, program);
        _game.Publish();
        var settings = _game.Files.Write("settings.json", _game.Settings);
        var data = _game.Files.PathOf($"{Name}/data");
        string[] arguments = ["play", "--endpoint", _game.Endpoint, "--headless", "--settings", settings, "--data-dir", data];

        for (var start = 0; start < 2; start++)
        {
            using var played = new RunningProgram(arguments, executable: Path.Join(program, "vantrel"));
            Assert.Contains("played: east wind", played.AssertExit(0).Lines);
        }

        // One request over two starts: the second found the configuration in the odd folder again.
        Assert.Single(_game.Server.Requests, request => request.Path == "/Android/AssetBundleConfig.json");
    }

    [Fact]
    public void The_start_up_record_counts_the_files_and_bytes_that_this_start_downloaded()
    {
        // The records go out after Main has run, so the program stays a while.
        _game.Write("Lua/Main.lua", """
            function Main()
              Engine.Routine.Start(function() Engine.Await(Engine.Wait.Seconds(1)) QuitConfirm.QuietQuit() end)
            end
            """);
        // The records are sent to the test's own server, where they can be read back from the
        // queries of its requests.
        _game.Settings = $$"""
            { "loader": { "client_language": "chs_t" }, "remoteLog": { "address": "{{_game.Server.Url()}}" } }
            """;
        _game.Publish();
        _game.Play().AssertExit(0);
        var scripts = ScriptBundle();
        // With one bundle missing, the second start has exactly one file to fetch, so its record
        // must say 1 and that file's length.
        File.Delete(Stored(scripts));
        _game.Play().AssertExit(0);

        var bytes = _game.PublishedBundles.Sum(name => new FileInfo(Published(name)).Length);
        // The order is that of the starts: all bundles with their total length first, then the
        // script bundle alone. A start that sent two such records would fail as well.
        Assert.Equal(
            [(_game.PublishedBundles.Count, bytes), (1, new FileInfo(Published(scripts)).Length)],
            _game.Server.Requests.Select(request => request.Query.GetValueOrDefault("content") ?? "")
                .Where(record => record.Contains("engine_bundle_download"))
                .Select(Counts));

        static (int, long) Counts(string record)
        {
            using var json = System.Text.Json.JsonDocument.Parse(record);
            var root = json.RootElement;
            return (root.GetProperty("file_count").GetInt32(), root.GetProperty("file_length").GetInt64());
        }
    }

    /// <summary>
    /// Changes the lowest bit of one byte, so 0x50 becomes 0x51. It works on a copy because the
    /// caller still compares against the undamaged bytes.
    /// </summary>
    private static byte[] Flipped(byte[] bytes, int index)
    {
        var damaged = bytes.ToArray();
        damaged[index] ^= 0x01;
        return damaged;
    }

    /// <summary>
    /// Keeps the subfolders by way of the relative path. File.Copy throws if a target exists, so
    /// the destination must hold none of these files yet.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Join(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    private static bool IsNecessary(string name) => !name.StartsWith("shaders", StringComparison.Ordinal);

    private string Stored(string bundle) => Path.Join(_game.DataFolder, "ABM-Fold/Android", bundle);

    private string Published(string bundle) => Path.Join(_game.PublishedFolder, "Android", bundle);

    // The one bundle that holds Lua/Main.lua.
    private string ScriptBundle() => _game.PublishedBundles.Single(name =>
    {
        // Looks into the published archives and not the stored ones, so the answer does not depend
        // on what a test did to the store.
        using var zip = System.IO.Compression.ZipFile.OpenRead(Published(name));
        return zip.GetEntry("Lua/Main.lua") is not null;
    });
}

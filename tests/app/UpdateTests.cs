/*
 * Checks what a client downloads on a first start, a repeated one and after an update, and how it
 * gets past dead mirrors, wrong bundles and a kill. The constructor writes a greeting and a script
 * that prints it; a test publishes, plays, and compares the requested and stored bundles with the
 * published ones. Publishing again after a change gives the changed bundle a new name, which is
 * how the tests find it. The lists of requests cover the latest start only.
 */
using System.Security.Cryptography;

namespace Vantrel.App.Tests;

public sealed class UpdateTests : IDisposable
{
    private readonly Game _game = new();

    public UpdateTests()
    {
        _game.Write("MyAssets/necessary/greeting.txt", "east wind");
        _game.WriteMain("""print("first: " .. LuaTools.LoadText("necessary/greeting.txt").text)""");
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_first_start_fetches_everything_a_second_nothing_and_an_update_only_what_changed()
    {
        _game.Publish();
        var original = _game.PublishedBundles;
        Assert.Contains("first: east wind", _game.Play().AssertExit(0).Lines);
        Assert.Equal(original, _game.RequestedBundles);
        Assert.Equal(original, _game.StoredFiles);

        Assert.Contains("first: east wind", _game.Play().AssertExit(0).Lines);
        // With nothing new, the start ends its questions at the hash file and does not ask for the
        // configuration itself.
        Assert.Equal(["/client.json", "/warehouse.json", "/Android/bundle_hash.txt"], _game.Requested);

        _game.WriteMain("""print("second: " .. LuaTools.LoadText("necessary/greeting.txt").text)""");
        _game.Publish();
        var changed = Assert.Single(_game.PublishedBundles.Except(original));
        Assert.Contains("second: east wind", _game.Play().AssertExit(0).Lines);
        Assert.Equal([changed], _game.RequestedBundles);
        Assert.Contains(changed, _game.StoredFiles);
        // One old bundle has left the store: the one that the update replaced.
        Assert.Single(original.Except(_game.StoredFiles));
    }

    [Fact]
    public void A_dead_first_mirror_is_passed_over_at_every_step()
    {
        // Connections to the first address are refused. It stands first in both lists and has the
        // higher Priority in the warehouse, so the client meets it before the live one.
        var (dead, live) = ($"http://{LoopbackServer.RefusingHost}/", _game.Server.Url());
        _game.WriteMain("""print("root: " .. GameLoader.Instance.connectingUrl)""");
        _game.Publish();
        _game.Endpoint = dead;
        _game.Server.Map("/client.json", $$"""
            { "warehouses": [{ "name": "Main", "warehouseSettingPath": "warehouse.json", "urls": [
              { "url": "{{dead}}", "FASTTIMEOUT": 60000 }, { "url": "{{live}}", "FASTTIMEOUT": 60000 }] }] }
            """);
        _game.Server.Map("/warehouse.json", $$"""
            { "bundlePath": "", "urls": [
              { "url": "{{dead}}", "TIMEOUT": 0, "FASTTIMEOUT": 60000, "Priority": 9 },
              { "url": "{{live}}", "TIMEOUT": 0, "FASTTIMEOUT": 60000, "Priority": 1 }] }
            """);

        // The Game's own endpoint is the dead address, so the live one is added as a further
        // argument. The printed root shows which mirror was chosen in the end.
        Assert.Contains($"root: {live}", _game.Play("--endpoint", live + "client.json").AssertExit(0).Lines);
    }

    [Fact]
    public void A_tampered_bundle_is_error_1014_and_its_script_never_runs()
    {
        _game.Publish();
        var original = _game.PublishedBundles;
        _game.WriteMain("""print("other: " .. LuaTools.LoadText("necessary/greeting.txt").text)""");
        _game.Publish();

        // The older script bundle is a sound archive, but not the one that the configuration names.
        var scripts = Assert.Single(_game.PublishedBundles.Except(original));
        // Names of two versions of a bundle differ only in their last 40 characters, so the rest
        // of the new name finds the old file. It then lies under the new name, which the
        // configuration still lists.
        File.Copy(Published(original.Single(name => name.StartsWith(scripts[..^40]))), Published(scripts), overwrite: true);

        var program = _game.Play().AssertExit(1);
        Assert.Single(program.Lines, line => line.StartsWith("vantrel: ") && line.EndsWith("[1014]"));
        Assert.DoesNotContain("east wind", program.Output);
        // Comparing by the start of the name also catches a temporary, which carries the bundle's
        // name with an ending.
        Assert.DoesNotContain(_game.StoredFiles, name => name.StartsWith(scripts));
    }

    [Fact]
    public void A_kill_in_mid_download_is_followed_by_a_good_start()
    {
        // Random bytes hardly compress, so this 1 MiB file makes its bundle the largest, which the
        // search by length relies on.
        _game.Write("MyAssets/necessary/large.bytes", RandomNumberGenerator.GetBytes(1 << 20));
        _game.Publish();
        var large = _game.PublishedBundles.MaxBy(name => new FileInfo(Published(name)).Length)!;
        _game.Server.MapStalled($"/Android/{large}", File.ReadAllBytes(Published(large)));

        var killed = _game.Start(display: null);
        // The kill must wait for the temporary file, or it could come before the download has
        // begun.
        killed.WaitUntil(() => _game.StoredFiles.Any(name => name.StartsWith(large + ".") && name.EndsWith(".TEMPAB")));
        killed.Kill();
        Assert.DoesNotContain(large, _game.StoredFiles);

        _game.Server.Unmap($"/Android/{large}");
        Assert.Contains("first: east wind", _game.Play().AssertExit(0).Lines);
        // Equal lists also mean that the temporary of the killed client has been cleared away.
        Assert.Equal(_game.PublishedBundles, _game.StoredFiles);
    }

    private string Published(string bundle) => Path.Join(_game.PublishedFolder, "Android", bundle);
}

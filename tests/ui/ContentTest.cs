/*
 * Packs a small content folder, serves it from a loopback server and opens it through
 * AssetBundleManager, as a base for tests that load assets. The order in the constructor matters:
 * files are written, packed and mapped before the manager is made, the hash list is checked before
 * InitializeResManager, and only then are two groups downloaded and loaded into memory. The
 * picture groups a, b, c and emoji are not among them, so a derived test can hold such a download
 * with Stall and wait for its end with Finish.
 */
using System.IO.Compression;
using System.Reflection;
using AssetBundles;
using Vantrel.Content;

namespace Vantrel.UI.Tests;

/// <summary>A toolkit world whose pictures are packed and served, and downloaded when they are first asked for.</summary>
public abstract class ContentTest : ToolkitTest
{
    private readonly LoopbackServer _server = new();

    protected ContentTest()
    {
        Files.Write("content/Lua/Main.lua", "");
        Files.Write("content/content.json", """{ "atlases": { "emoji": "custom" } }""");
        // The pictures share the name x but differ in width, so the width tells which one was
        // loaded.
        foreach (var (path, width) in new[] { ("a/x", 10), ("b/x", 20), ("c/x", 30), ("emoji/x", 40), ("necessary/wait", 50) })
        {
            Files.Write($"content/MyAssets/{path}.png", Png(width, 10, Color.White));
        }

        Files.Write("content/MyAssets/a/view.renderTexture", """{ "width": 64, "height": 32 }""");
        Files.Write("content/MyAssets/necessary/material/dora_shine.mat", """{ "shader": "Vantrel/Unlit" }""");
        Files.Write("content/MyAssets/necessary/material/dora_shine_ui.mat", """{ "shader": "Vantrel/UI" }""");
        Files.Write("content/MyAssets/fonts/en/en_hanyi.ttf", """{ "alias": "fonts/wqy-microhei.ttc" }""");
        Packer.Pack(Files.PathOf("content"), Files.PathOf("server"));
        _server.MapFolder("/", Files.PathOf("server"));

        new SceneObject("GameLoader").AddComponent<ResLoadMgr>();
        var bundles = new AssetBundleManager(
            "Android", 600_000, JsonImpStr2Obj.Instance, StringExtensions.GetSpecifiedBundleName, _server.Url());
        bundles.CheckDepFileHash(File.ReadAllText(Files.PathOf("server/Android/bundle_hash.txt")));
        Assert.True(bundles.InitializeResManager());
        StringExtensions.LocalizedImgMap = [];
        // Null means no report yet, so a failed load ends the wait as well and then fails the
        // assert with the log.
        bool? opened = null;
        List<string> preloaded = ["necessary", "fonts/en"];
        bundles.Sync_GroupsDownload(
            preloaded, null, null, _ => bundles.Sync_GroupsLoad2Memory(preloaded, null, null, result => opened = result));
        StepUntil(() => opened is not null);
        Assert.True(opened, string.Join('\n', Logged));
        ClearLog();
    }

    /// <summary>The counted uses, as "a/x.png=1 b/x.png=2".</summary>
    protected static string Uses
    {
        get
        {
            // The map is private and read by reflection; if the field is renamed, GetField gives
            // null and this property throws.
            var map = typeof(ResLoadMgr).GetField("asyncAssetMap", BindingFlags.Instance | BindingFlags.NonPublic)!;
            var counts = (Dictionary<string, int>)map.GetValue(ResLoadMgr.Instance)!;
            var uses = counts.Select(use => $"{use.Key[ResSystemDefine.MYASSETSPATH.Length..]}={use.Value}");
            // Sorted, because a dictionary promises no order.
            return string.Join(' ', uses.Order());
        }
    }

    public override void Dispose()
    {
        // The world goes first, while the server that it downloads from is still up.
        base.Dispose();
        _server.Dispose();
    }

    protected static bool IsOpen(string group) => ResManager.Instance.GetGroupRef(group)!.IsBundleLoaded;

    /// <summary>Holds the download of an asset's bundle until the result is set.</summary>
    protected TaskCompletionSource Stall(string asset)
    {
        // Without this option, setting the result could run the waiting code on the thread that
        // sets it.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The bundle is found by its contents, and Single throws unless exactly one holds the
        // asset.
        var bundle = Directory.GetFiles(Files.PathOf("server/Android"), "*.kovset").Single(file =>
        {
            using var zip = ZipFile.OpenRead(file);
            return zip.GetEntry($"MyAssets/{asset}") is not null;
        });
        _server.MapStalled($"/Android/{Path.GetFileName(bundle)}", File.ReadAllBytes(bundle), gate.Task);
        return gate;
    }

    protected void Finish(Action<Action> start)
    {
        var reports = 0;
        start(() => reports++);
        StepUntil(() => reports > 0);
        // Two more frames give a second report the chance to be counted.
        Step(2);
        Assert.Equal(1, reports);
    }
}

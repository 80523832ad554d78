/*
 * Sets up what a boot needs and gives tests the steps to run one. The constructor maps the
 * published folder on a loopback server, writes a minimal main script and offers one warehouse and
 * one content root. A test may then change any of this, and calls Publish, Launch and
 * WaitForEndOfBoot in that order, or Boot for all three. A boot ends with a GameEngine or with a
 * message in Failures.
 */
using System.Text.Json;
using Vantrel.Content;
using Vantrel.Resources;
using Vantrel.Scripting;
using Vantrel.UI;

namespace Vantrel.Boot.Tests;

/// <summary>A world that can run the real first scene against packed content on a real server.</summary>
public abstract class BootTest : WorldTest
{
    /// <summary>
    /// A minute, long enough that a slow machine does not turn a good request into a timeout and
    /// change the result of a test.
    /// </summary>
    protected const int PatientMs = 60_000;

    protected BootTest()
    {
        // Each type stands for its assembly, which is what gets registered.
        foreach (var type in new[] { typeof(OutLog), typeof(ResLoadMgr), typeof(anim_alpha), typeof(GameLoader) })
        {
            ComponentTypes.Register(type.Assembly);
        }

        // The folder is served as it is at the time of a request, so files that a test changes or
        // deletes after Publish reach the boot in that state.
        Server.MapFolder("/", Files.PathOf("published"));
        Write("Lua/Main.lua", "function Main() end");
        OfferWarehouses(("Main", "warehouse.json"));
        OfferRoots((Server.Url(), 0));
        Configure(new { backupBaseUrl = new[] { new { url = Server.Url("/client.json"), FASTTIMEOUT = PatientMs } } });
        Configure(new { keepLogOn = true });
    }

    protected static GameLoader Loader => GameLoader.Required;

    protected static LuaState Lua => LuaClient.MainState!;

    /// <summary>
    /// Stays null until Network is first read. A test that wants another network has to set it up
    /// before Launch.
    /// </summary>
    private TestNetwork? _network;

    protected LoopbackServer Server { get; } = new();

    /// <summary>The machine's network as the program sees it, from the first use on.</summary>
    protected TestNetwork Network => _network ??= new TestNetwork().Attach();

    protected List<string> Failures { get; } = [];

    public override void Dispose()
    {
        // The world is torn down before the server that it talks to.
        base.Dispose();
        Server.Dispose();
    }

    /// <summary>
    /// Wraps the settings in a "loader" object and lays them over the current ones, so settings
    /// that a call does not name keep their values.
    /// </summary>
    protected static void Configure(object loader) => AppSettings.Overlay(JsonSerializer.Serialize(new { loader }));

    protected static T Eval<T>(string expression) => Lua.Run<T>($"return {expression}", "test")!;

    protected void Write(string path, string text) => Files.Write($"content/{path}", text);

    protected void OfferWarehouses(params (string Name, string Path)[] warehouses) => Serve("/client.json", new
    {
        warehouses = warehouses.Select(warehouse => new
        {
            name = warehouse.Name,
            warehouseSettingPath = warehouse.Path,
            urls = new[] { new { url = Server.Url(), FASTTIMEOUT = PatientMs } },
        }),
    });

    /// <summary>
    /// The property names become the JSON keys, so renaming one changes what the loader reads. The
    /// full timeout is twice the fast one, 120 seconds against 60.
    /// </summary>
    protected void OfferRoots(params (string Url, int Priority)[] roots) => Serve("/warehouse.json", new
    {
        bundlePath = "",
        urls = roots.Select(root => new { url = root.Url, TIMEOUT = 2 * PatientMs, FASTTIMEOUT = PatientMs, root.Priority }),
    });

    protected void Publish() => Packer.Pack(Files.PathOf("content"), Files.PathOf("published"));

    /// <summary>Loads the first scene, and runs its first frame.</summary>
    protected void Launch()
    {
        // Subscribes before the first frame runs, so a failure in that frame is heard too.
        GameLoader.LoadFirstScene().BootFailed += Failures.Add;
        Step();
    }

    /// <summary>
    /// Stops at success or failure, whichever comes first, and does not say which; the caller has
    /// to check.
    /// </summary>
    protected void WaitForEndOfBoot() => StepUntil(() => GameEngine.Inst is not null || Failures.Count > 0, seconds: 0.1f);

    /// <summary>Publishes the content and boots into its scripts.</summary>
    protected void Boot()
    {
        Publish();
        Launch();
        WaitForEndOfBoot();
        Assert.Empty(Failures);
    }

    protected void AssertBootFails(string code)
    {
        WaitForEndOfBoot();
        // Runs on for three seconds, so that a second failure or an engine that starts after all
        // would be caught by the checks below.
        StepSeconds(3);
        Assert.Null(GameEngine.Inst);
        Assert.Matches($@"^.+\[{code}\]$", Assert.Single(Failures));
        Assert.True(Loader.Screens!.Confirmation.IsOpen);
        Assert.Equal(Failures[0], Loader.Screens.Confirmation._txtDesc.Content);
    }

    /// <summary>Makes this a build that sends its records, to the test's server.</summary>
    protected void CollectRecords()
    {
        Configure(new { client_language = "chs_t" });
        AppSettings.Overlay($$"""{ "remoteLog": { "address": "{{Server.Url("")}}" } }""");
    }

    /// <summary>Waits for the record that holds a text, which must be the only one.</summary>
    protected string Record(string category, string text)
    {
        StepUntil(() => Matches().Any());
        return Assert.Single(Matches());

        // Evaluated anew at each call, so the wait above sees requests that arrive between steps.
        // Requests of other categories are filtered out before their content is read.
        IEnumerable<string> Matches() => Server.Requests
            .Where(request => request.Query.GetValueOrDefault("log_category") == category)
            .Select(request => request.Query["content"])
            .Where(content => content.Contains(text));
    }

    protected List<ReceivedRequest> RequestsFor(string path) => [.. Server.Requests.Where(request => request.Path == path)];

    private void Serve(string path, object document) => Server.Map(path, JsonSerializer.Serialize(document));
}

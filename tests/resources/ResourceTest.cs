using System.Security.Cryptography;

namespace Vantrel.Resources.Tests;

/// <summary>A world with a content server, whose bundles a test lays out by hand before it starts the resource system.</summary>
public abstract class ResourceTest : LuaWorldTest
{
    protected const string Root = ResSystemDefine.MYASSETSPATH;
    protected const string ConfigRoute = "/Android/AssetBundleConfig.json";

    protected ResourceTest()
        : base(ResourcesBindings.All)
    {
        Server.MapFolder("/", Files.PathOf("server"));
        new SceneObject("GameLoader").AddComponent<ResLoadMgr>();
        Abm = NewManager(Server.Url());
    }

    protected static ResManager Manager => ResManager.Instance;

    protected LoopbackServer Server { get; } = new();

    protected AssetBundleConfigData Config { get; } = new();

    protected AssetBundleManager Abm { get; set; }

    protected string StoredConfig => Files.PathOf("data/ABM-CONFIG/Android/AssetBundleConfig.json");

    /// <summary>The names of the files in the store's bundle folder.</summary>
    protected string[] Stored => Directory.Exists(Abm.persistentMgr.PersistentPath)
        ? [.. new DirectoryInfo(Abm.persistentMgr.PersistentPath).GetFiles().Select(file => file.Name).Order()]
        : [];

    public override void Dispose()
    {
        Server.Dispose();
        base.Dispose();
    }

    protected static AssetBundleManager NewManager(string root, int timeoutMilliseconds = 600_000) =>
        new("Android", timeoutMilliseconds, JsonImpStr2Obj.Instance, StringExtensions.GetSpecifiedBundleName, root);

    protected static GroupRef Group(string name) => Manager.GetGroupRef(name)!;

    protected static bool IsOpen(string bundle) => Manager.GetBundleRef(bundle)!.IsBundleLoad();

    protected static string Route(string bundle) => $"/Android/{bundle}";

    /// <summary>Moves the package, which is part of the installation, into the test's folder "package".</summary>
    protected void UsePackageFolder() => typeof(Application).GetProperty(nameof(Application.StreamingAssetsFolder))!
        .SetValue(null, Files.PathOf("package"));

    /// <summary>Publishes the bundle of a folder. Without files it holds "note.txt", whose text is the folder.</summary>
    /// <returns>The bundle's name.</returns>
    protected string Bundle(
        string? group, string folder, EBundleInGroupType role = BASE, params (string Name, object Content)[] files)
    {
        files = files is [] ? [("note.txt", folder)] : files;
        var entries = files.Select(file => ($"MyAssets/{folder}/{file.Name}", file.Content));
        var bytes = File.ReadAllBytes(Files.WriteZip($"zips/{Config.bundleArray.Count}", entries));
        var name = BundleNames.Hashed(BundleNames.OfFolder(folder), SHA256.HashData(bytes));
        Files.Write("server" + Route(name), bytes);
        Config.AddBundle(name, new() { name = name, fileSize = bytes.Length });
        Config.assetArray.AddRange(entries.Select(entry => new AssetInfo { assetPath = entry.Item1, ownerBundle = name }));
        if (group is not null)
        {
            Config.groupDic.TryAdd(group, new(group));
            Config.groupDic[group].AddBundle(name, role);
        }

        return name;
    }

    protected string[] Bundles(string group, int count) =>
        [.. Enumerable.Range(0, count).Select(n => Bundle(group, $"{group}/{n}"))];

    protected byte[] BytesOf(string bundle) => File.ReadAllBytes(Files.PathOf("server" + Route(bundle)));

    /// <summary>Holds a file as a live client holds the temporary that it writes: with a shared lock.</summary>
    protected static FileStream Hold(string path) =>
        new(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

    protected int RequestsFor(string bundle) => Server.Requests.Count(request => request.Path == Route(bundle));

    /// <summary>Holds the downloads of the bundles half way, until the result is set.</summary>
    protected TaskCompletionSource Stall(params string[] bundles)
    {
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Array.ForEach(bundles, bundle => Server.MapStalled(Route(bundle), BytesOf(bundle), gate.Task));
        return gate;
    }

    /// <returns>The hash of the published configuration.</returns>
    protected string Publish()
    {
        Config.Export(Files.PathOf("server" + ConfigRoute));
        return ABTools.GetFileSHA(Files.PathOf("server" + ConfigRoute));
    }

    protected void Start()
    {
        Abm.CheckDepFileHash(Publish());
        Assert.True(Abm.InitializeResManager(), string.Join('\n', Logged));
        SetGlobal("abm", Abm);
        ClearLog();
    }

    /// <summary>Starts an operation, steps until it calls back, and checks that it does so only once.</summary>
    protected T Result<T>(Action<Action<T>> start)
    {
        List<T> results = [];
        start(results.Add);
        StepUntil(() => results.Count > 0);
        Step(3);
        return Assert.Single(results);
    }

    protected string? LoadText(string path) => Result<TextAsset?>(done => ResLoadMgr.LoadTextAsync(path, done))?.Text;

    protected bool Download(params List<string> groups) =>
        Result<bool>(done => Abm.Sync_GroupsDownload(groups, null, null, done));
}

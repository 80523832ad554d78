using System.Collections;

namespace Vantrel.Boot;

/// <summary>
/// The application's root object, one for each run. It runs the boot, hands over to the scripts, restarts them on request, and
/// holds the values that the other layers and the scripts share. Main thread only.
/// </summary>
public sealed partial class GameLoader : Component, IAppInfo, IContentHost
{
    /// <summary>The name of the folder, on the server and on the device, that holds this client's content.</summary>
    internal const string Platform = "Android";

    private const int MaxConnectionsPerServer = 500;

    /// <summary>The scripts may cancel or replace it; the framework does neither.</summary>
    [Bind] public static CancellationTokenSource cts = new();

    /// <summary>The endpoints of the client bundle settings.</summary>
    [Bind] public List<PathConfig> backupBaseUrl = [];

    /// <summary>The address of the chosen content root; empty until the choice.</summary>
    [Bind] public string connectingUrl = "";

    /// <summary>The build language, one of <see cref="Languages"/>.</summary>
    [Bind] public string client_language = Languages.English;

    /// <summary>Destroyed once the warehouse is known.</summary>
    [Bind, Setting] public GameWareHouseController? gameWareHouseController;

    /// <summary>Null until a content root has been chosen.</summary>
    [Bind] public AssetBundleManager? abm;

    /// <summary>The time-out of a download in milliseconds. The chosen content root may bring its own.</summary>
    [Bind] public int bundleTIMEOUT = 600_000;

    /// <summary>Whether the boot downloaded all of the content, and not only the groups that it needs.</summary>
    [Bind] public bool full_download = true;

    /// <summary>The first warehouse is named "Audit": only what is needed is downloaded, and no progress shows.</summary>
    [Bind] public bool isAuditState;

    /// <summary>The groups that are open before the scripts start, and stay open over a restart.</summary>
    [Bind] public List<string> preloadGroups = [];

    /// <summary>Further groups that the boot downloads but does not open.</summary>
    [Bind] public List<string> downloadGroups = [];

    private bool _keepsLogOn;
    private bool _isPause;

    public GameLoader() => Errors = new BootErrors(this);

    /// <summary>The boot has failed; gives the message, which for a boot error is the one that the player reads.</summary>
    public event Action<string>? BootFailed;

    /// <summary>Raised before <see cref="isPause"/> changes. A handler that fails loses its subscription.</summary>
    [Bind]
    public event EventHandler<bool>? ApplicationPauseEventHandler;

    [Bind]
    public static GameLoader? Instance { get; set; }

    /// <summary>The app-wide token that is handed to background work.</summary>
    [Bind]
    public static CancellationToken Token => cts.Token;

    /// <summary>The version text of the installed build.</summary>
    [Bind]
    public static string VERSION_SHARP => Application.Version;

    /// <summary>True while the boot's full download runs.</summary>
    [Bind]
    public bool DownloadBundleNow => downloadGroupBundleNow;

    public bool isPause
    {
        get => _isPause;
        set
        {
            if (value != _isPause)
            {
                ServiceEvent.Raise(ref ApplicationPauseEventHandler, this, value);
                _isPause = value;
            }
        }
    }

    CancellationToken IAppInfo.Token => Token;

    string IAppInfo.Version => VERSION_SHARP;

    string IAppInfo.BuildLanguage => client_language;

    string IContentHost.ContentRoot => connectingUrl;

    AssetBundleManager? IContentHost.BundleManager => abm;

    /// <summary>The live component, for what cannot work without it.</summary>
    internal static GameLoader Required =>
        Instance.OrNull() ?? throw new InvalidOperationException("The scene has no GameLoader.");

    internal AssetBundleManager Bundles => abm ?? throw new InvalidOperationException("The boot has made no bundle manager yet.");

    internal bool downloadGroupBundleNow { get; set; }

    /// <summary>Null before the boot has placed them, and after the first hand-over.</summary>
    internal BootScreens? Screens { get; set; }

    internal BootErrors Errors { get; }

    /// <summary>Loads the first scene, whose boot starts in the next frame.</summary>
    /// <exception cref="AssetException">The scene or the loader's settings are broken.</exception>
    public static GameLoader LoadFirstScene()
    {
        // Read here as well, since an error in a component's creation is only logged.
        LoaderSettings.Read();
        Scene.Load(
            Builtin.Load<SceneObject>("first.scene") ?? throw new AssetException("the built-in first.scene cannot be read"));
        return Required;
    }

    public string GetClientLan() => client_language;

    /// <summary>
    /// Publishes the stored choice or else, in an English build, what suits the system, or else the build language.
    /// </summary>
    internal void InitLanguage() => GamePlatformInfo.prefer_language = PlayerPrefsHelper.GetString("prefer_language") switch
    {
        { Length: > 0 } stored => stored,
        _ when client_language == Languages.English => LanguageOfEnglishBuild(Application.SystemLanguage),
        _ => client_language,
    };

    internal static string LanguageOfEnglishBuild(string systemLanguage) => systemLanguage.Split('-')[0] switch
    {
        "ko" => Languages.Korean,
        "zh" => Languages.TraditionalChinese,
        _ => Languages.English,
    };

    /// <summary>Answers the engine's request for the atlas with a tag: its scrambled folder, "_", and its name.</summary>
    internal void AnswerAtlasRequest(string tag, Action<SpriteAtlas?> answer)
    {
        var folder = EncDec.DecryptString(tag[..Math.Max(tag.LastIndexOf('_'), 0)]).Replace("$@$", "/");
        answer(abm?.LoadSpriteAtlasSyncWithoutAddRef($"{ResSystemDefine.MYASSETSPATH}{folder}/{tag}.spriteatlas"));
    }

    internal void ReportBootFailure(string message) => BootFailed?.Invoke(message);

    protected override void OnCreate()
    {
        ApplySettings(LoaderSettings.Read());
        Scene.Find("Reporter")?.SetActive(false);
        GamePlatformInfo.Init();
        (Instance, AppInfo.Current, ContentHost.Current) = (this, this, this);
        ScriptHost.Source = () => GameEngine.Inst;
        gameWareHouseController.OrNull()?.SceneObject.SetActive(false);
        ThirdPartySDK.InitCrashReportSDK();
        Http.Settings = HttpSettings.Tls12(MaxConnectionsPerServer);
        Reachability.WatchFor(backupBaseUrl.Select(endpoint => endpoint.url));
        AntiAliasingUtil.InitAntiAliasing();
        Application.LowMemory += ResLoadMgr.UnloadUnusedAssets;
    }

    protected override void OnStart() => StartRoutine(Boot());

    protected override void OnPause(bool paused) => isPause = paused;

    private void ApplySettings(LoaderSettings settings)
    {
        backupBaseUrl = settings.backupBaseUrl;
        client_language = settings.client_language;
        preloadGroups = settings.preloadGroups;
        downloadGroups = settings.downloadGroups;
        DLL_URLS = settings.DLL_URLS;
        _keepsLogOn = settings.keepLogOn;
        ResManager.MaxConfigBytes = settings.maxConfigurationBytes;
        VideoLoader.MaxVideoBytes = settings.maxVideoBytes;
    }

    private IEnumerator Boot()
    {
        var sequence = new BootSequence(this);
        yield return StartRoutine(sequence.Run());

        // An exception has ended the sequence, and is in the log. The player must not be left watching the loading screen.
        if (!sequence.HasEnded)
        {
            yield return Errors.ShowNetReqError(E_NetReqErrorCode.FAILED_TO_INITIALIZE_BUNDLE_MGR);
        }
    }
}

namespace Vantrel.Engine;

/// <summary>Facts about the running program, and its pause, low-memory and quit events.</summary>
public static class Application
{
    /// <summary>Asked by <see cref="Quit"/>. Every handler is called, and any false refuses the quit.</summary>
    public static event Func<bool>? QuitRequested;

    /// <summary>The scene has been destroyed and the process is about to end: the last chance to save and release.</summary>
    public static event Action? Stopping;

    public static event Action? LowMemory;

    /// <summary>The folder that keeps its files from run to run.</summary>
    [Bind]
    public static string PersistentDataFolder { get; private set; } = "";

    /// <summary>The read-only folder of the files that ship with the program.</summary>
    [Bind]
    public static string InstallFolder => Builtin.Source.Root;

    /// <summary>The files that ship with the program as they are, such as bundles that need no download.</summary>
    [Bind]
    public static string StreamingAssetsFolder { get; private set; } = "";

    [Bind]
    public static string Version { get; private set; } = "";

    /// <summary>Names the application among others, in reverse domain order.</summary>
    public static string Identifier { get; private set; } = "";

    /// <summary>The user's language as a tag such as "en", "ko-KR" or "zh-TW".</summary>
    [Bind]
    public static string SystemLanguage { get; private set; } = "en";

    [Bind]
    public static bool IsPaused { get; private set; }

    /// <summary>True once a quit has been granted; the frame that runs is the last.</summary>
    public static bool IsQuitting { get; private set; }

    /// <summary>The status that the process ends with.</summary>
    public static int ExitCode { get; set; }

    /// <summary>Asks to quit after this frame. A <see cref="QuitRequested"/> handler may refuse.</summary>
    [Bind]
    public static void Quit()
    {
        if (IsQuitting)
        {
            return;
        }

        var granted = true;
        foreach (var handler in Delegate.EnumerateInvocationList(QuitRequested))
        {
            Guard.Run(handler, allows => granted &= allows());
        }

        IsQuitting |= granted;
    }

    public static void QuitWithoutAsking() => IsQuitting = true;

    /// <summary>
    /// The platform's, through <see cref="PlatformEvents.SetPaused"/>. Frames go on during a pause, so that downloads and
    /// connections live.
    /// </summary>
    internal static void SetPaused(bool paused)
    {
        if (paused != IsPaused)
        {
            IsPaused = paused;
            Scene.NotifyAll(component => component.OnPause(paused));
        }
    }

    /// <summary>The platform's, through <see cref="PlatformEvents.ReportLowMemory"/>.</summary>
    internal static void ReportLowMemory() => Guard.Raise(LowMemory);

    internal static void Start(string dataFolder)
    {
        var settings = AppSettings.Read<Settings>("application");
        PersistentDataFolder = dataFolder;
        Version = settings.Version;
        Identifier = settings.Identifier;
        StreamingAssetsFolder = Path.GetFullPath(settings.StreamingAssetsFolder, InstallFolder);
        SystemLanguage = UserLanguage.Detect();
    }

    internal static void RaiseStopping() => Guard.Raise(Stopping);

    internal sealed class Settings
    {
        public string Version { get; set; } = "0.0.0";

        public string Identifier { get; set; } = "com.vantrel.client";

        public string StreamingAssetsFolder { get; set; } = "streaming";
    }
}

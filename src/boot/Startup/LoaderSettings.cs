namespace Vantrel.Boot;

/// <summary>The section "loader" of the settings: what a build gives its <see cref="GameLoader"/>.</summary>
public sealed class LoaderSettings
{
    /// <summary>For an endpoint that names no time-out of its own.</summary>
    private const int DefaultRequestTimeoutMs = 5000;

    public List<PathConfig> backupBaseUrl = [];
    public string client_language = Languages.English;
    public List<string> preloadGroups = [];
    public List<string> downloadGroups = [];
    public List<string> DLL_URLS = [];

    /// <summary>Leaves the engine's log on after the hand-over, for those who write scripts.</summary>
    public bool keepLogOn;

    /// <summary>
    /// Lets content come over plain http from other hosts, for a team that tests on its own network. Anyone on the way can
    /// then replace the scripts.
    /// </summary>
    public bool allowPlainHttp;

    /// <summary>The longest bundle configuration that the boot downloads, in bytes; a longer one is a failed answer.</summary>
    public long maxConfigurationBytes = ResManager.DefaultMaxConfigBytes;

    /// <summary>The largest video that a load downloads, in bytes; a longer one stops, and nothing of it is stored.</summary>
    public long maxVideoBytes = VideoLoader.DefaultMaxVideoBytes;

    public static IReadOnlyList<string> BuildLanguages { get; } =
        [Languages.SimplifiedChinese, Languages.TraditionalChinese, Languages.Japanese, Languages.English, Languages.Korean];

    /// <exception cref="AssetException">The section does not fit.</exception>
    public static LoaderSettings Read()
    {
        var settings = AppSettings.Read<LoaderSettings>("loader");
        if (!BuildLanguages.Contains(settings.client_language))
        {
            throw new AssetException($"the setting loader.client_language must be one of {string.Join(", ", BuildLanguages)}");
        }

        if (settings is { backupBaseUrl: null } or { preloadGroups: null } or { downloadGroups: null })
        {
            throw new AssetException("the lists of the setting loader may be empty, but not null");
        }

        if (settings.maxConfigurationBytes <= 0)
        {
            throw new AssetException("the setting loader.maxConfigurationBytes must be a number of bytes above 0");
        }

        if (settings.maxVideoBytes <= 0)
        {
            throw new AssetException("the setting loader.maxVideoBytes must be a number of bytes above 0");
        }

        settings.backupBaseUrl = settings.backupBaseUrl.ConvertAll(
            endpoint => endpoint.FASTTIMEOUT == 0 ? endpoint with { FASTTIMEOUT = DefaultRequestTimeoutMs } : endpoint);
        return settings;
    }
}

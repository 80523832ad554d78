namespace Vantrel.Engine;

/// <summary>The resources that ship inside the program.</summary>
public static class Builtin
{
    /// <summary>The path that stands for the engine's own extra resources. No file lies there.</summary>
    public const string ExtraResourcesPath = "builtin:extra";

    private const string SettingsPath = "settings.json";
    private static AssetFolder? _source;

    /// <exception cref="InvalidOperationException">The resources have not been opened.</exception>
    public static AssetFolder Source =>
        _source ?? throw new InvalidOperationException("The built-in resources are not open yet: call Runtime.Start first.");

    /// <summary>
    /// Opens the resources and reads the settings. Tools that run no frames need no more of the engine than this.
    /// </summary>
    /// <exception cref="AssetException">A settings file is broken.</exception>
    /// <exception cref="IOException">The folder or a settings file cannot be read.</exception>
    public static void Open(string folder, params IEnumerable<string> settingsFiles)
    {
        _source = new AssetFolder(folder);
        AppSettings.Overlay(File.ReadAllText(Path.Join(folder, SettingsPath)), SettingsPath);
        foreach (var settingsFile in settingsFiles)
        {
            AppSettings.Overlay(File.ReadAllText(settingsFile), settingsFile);
        }
    }

    /// <inheritdoc cref="AssetSource.Load{T}"/>
    public static T? Load<T>(string path)
        where T : EngineObject => Source.Load<T>(path);

    [Bind]
    public static EngineObject? Load(string path, Type kind) => Source.Load(path, kind);
}

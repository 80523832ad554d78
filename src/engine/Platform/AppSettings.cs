using System.Text.Json;

namespace Vantrel.Engine;

/// <summary>
/// The program's settings: the built-in "settings.json", overlaid with the user's file. Objects merge member by member; any
/// other value replaces the built-in one.
/// </summary>
public static class AppSettings
{
    private static JsonSource? _root;

    /// <summary>A section as a record, read as template settings are. Members that it lacks keep the record's defaults.</summary>
    /// <exception cref="AssetException">The section does not fit the record.</exception>
    public static T Read<T>(string section)
        where T : new() => Section(section) is { } node ? new SettingReader(null) { NamesMembers = true }.Read<T>(node) : new();

    public static JsonSource? Section(string section) => _root?[section];

    /// <summary>The sections that the engine reads, with the types that take them.</summary>
    public static IEnumerable<(string Section, Type Type)> EngineSections =>
    [
        ("application", typeof(Application.Settings)),
        ("layers", typeof(Dictionary<string, int>)),
        ("pictures", typeof(NetworkPictureSettings)),
        (HttpAnswerSettings.Section, typeof(HttpAnswerSettings)),
    ];

    /// <summary>
    /// Reads every section now, so that a setting of the wrong kind, out of its range or in a section that nothing reads stops
    /// the start with its file, its line and what it takes, rather than failing a request long after.
    /// </summary>
    /// <param name="sections">Every section that the program reads, with the type that takes it.</param>
    /// <exception cref="AssetException">A setting does not fit, or a section is unknown.</exception>
    public static void Check(IEnumerable<(string Section, Type Type)> sections)
    {
        var known = sections.ToDictionary(section => section.Section, section => section.Type);
        foreach (var (name, node) in _root?.Members ?? new Dictionary<string, JsonSource>())
        {
            var type = known.GetValueOrDefault(name)
                ?? throw node.Error($"no settings section is named \"{name}\": the sections are {string.Join(", ", known.Keys)}");
            try
            {
                // A section given as null would pass here and fail every later read of it, in a request that then never ends.
                _ = new SettingReader(null) { NamesMembers = true }.ReadAny(type, node)
                    ?? throw node.Error("expected a value, not null");
            }
            catch (AssetException exception)
            {
                throw new AssetException($"{exception.Message}, in the settings section \"{name}\"");
            }
        }
    }

    /// <summary>Lays more settings over the present ones.</summary>
    /// <param name="origin">What errors call the text.</param>
    /// <exception cref="AssetException">The text is not a JSON object.</exception>
    public static void Overlay(string json, string origin = "settings")
    {
        var overlay = JsonSource.Parse(json, origin).Expect(JsonValueKind.Object, "an object");
        _root = _root?.MergedWith(overlay) ?? overlay;
    }
}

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
        where T : new() => Section(section) is { } node ? new SettingReader(null).Read<T>(node) : new();

    public static JsonSource? Section(string section) => _root?[section];

    /// <summary>Lays more settings over the present ones.</summary>
    /// <param name="origin">What errors call the text.</param>
    /// <exception cref="AssetException">The text is not a JSON object.</exception>
    public static void Overlay(string json, string origin = "settings")
    {
        var overlay = JsonSource.Parse(json, origin).Expect(JsonValueKind.Object, "an object");
        _root = _root?.MergedWith(overlay) ?? overlay;
    }
}

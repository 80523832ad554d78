using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantrel.Engine;

/// <summary>
/// The file behind <see cref="StoredSettings"/>. It is replaced in one move, so a crash never leaves half of it.
/// </summary>
internal sealed class SettingsFile
{
    private static readonly JsonSerializerOptions Format = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
    };

    private readonly string _path;
    private readonly bool _mayWrite = true;

    /// <summary>Reads the file if there is one. One that cannot be read is set aside, and the settings start empty.</summary>
    public SettingsFile(string path)
    {
        _path = path;
        try
        {
            if (File.Exists(path))
            {
                var content = JsonSerializer.Deserialize<Content>(File.ReadAllBytes(path), Format) ?? throw new JsonException();
                Add(content.Ints);
                Add(content.Floats);
                Add(content.Strings);
            }
        }
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException)
        {
            _mayWrite = TrySetAside(error.Message);
        }
    }

    /// <summary>Each value is an int, a float or a string.</summary>
    public Dictionary<string, object?> Values { get; } = [];

    public byte[] Serialize() =>
        JsonSerializer.SerializeToUtf8Bytes(new Content(All<int>(), All<float>(), All<string>()), Format);

    /// <summary>Any thread may write, one at a time.</summary>
    public bool TryWrite(byte[] content) => _mayWrite && Try("write the stored settings", () => AtomicFile.Write(_path, content));

    private bool TrySetAside(string reason) => Try("set the broken stored settings aside, so nothing will be saved", () =>
    {
        var aside = Enumerable.Range(1, int.MaxValue).Select(number => $"{_path}.broken{number}")
            .First(name => !Path.Exists(name));
        File.Move(_path, aside);
        Log.Warning($"{_path}: the stored settings cannot be read and were moved to {Path.GetFileName(aside)}: {reason}");
    });

    private bool Try(string purpose, Action action)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{_path}: cannot {purpose}: {error.Message}");
            return false;
        }
    }

    private void Add<T>(Dictionary<string, T> values)
    {
        foreach (var (key, value) in values)
        {
            Values[key] = value;
        }
    }

    private Dictionary<string, T> All<T>()
    {
        Dictionary<string, T> found = [];
        foreach (var (key, value) in Values)
        {
            if (value is T typed)
            {
                found[key] = typed;
            }
        }

        return found;
    }

    private sealed record Content(
        Dictionary<string, int> Ints, Dictionary<string, float> Floats, Dictionary<string, string> Strings);
}

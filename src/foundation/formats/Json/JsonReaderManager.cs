namespace Wyx.Basic;

/// <summary>Readers over JSON files, each parsed once and kept for the life of the process. For one thread.</summary>
public static class JsonReaderManager
{
    private static readonly Map<string, Json?> jsonPool = [];

    /// <summary>A new reader whose defaults are a file, parsed once for all readers. A missing file gives no defaults.</summary>
    public static JsonReader CreateReader(string path)
    {
        if (!jsonPool.TryGetValue(path, out var defaults) && Files.ReadStringIfFileExist(path) is { Length: > 0 } text)
        {
            jsonPool[path] = defaults = Json.Create(text);
        }

        return new(defaults);
    }
}

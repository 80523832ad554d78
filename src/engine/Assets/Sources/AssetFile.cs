namespace Vantrel.Engine;

/// <summary>A file while it is imported.</summary>
public sealed class AssetFile
{
    private const string BuiltinPrefix = "builtin:";
    private const string ContentRoot = "MyAssets/";

    public AssetFile(AssetSource source, string path) => (Source, Path) = (source, path);

    public AssetSource Source { get; }

    public string Path { get; }

    /// <summary>The file name without its extension: the asset's name, unless the importer gives another.</summary>
    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);

    internal List<EngineObject> SubAssets { get; } = [];

    public byte[] ReadBytes() => Source.ReadBytes(Path);

    public string ReadText() => TextAsset.Decode(ReadBytes());

    public JsonSource ReadJson() => JsonSource.Parse(ReadBytes(), Path);

    /// <summary>
    /// Reads the file as a record, by the rules of template settings: asset members are paths, unknown members errors.
    /// </summary>
    public T ReadJson<T>() => Read<T>(ReadJson());

    /// <inheritdoc cref="ReadJson{T}"/>
    public T Read<T>(JsonSource node) => new SettingReader(this).Read<T>(node);

    /// <summary>Adds an object that loads under the same path as the main one, such as a picture's sprite.</summary>
    public void AddSubAsset(EngineObject asset) => SubAssets.Add(asset);

    /// <inheritdoc cref="Resolve(Type, string, JsonSource?)"/>
    public T? Resolve<T>(string reference, JsonSource? place = null)
        where T : EngineObject => Resolve(typeof(T), reference, place) as T;

    /// <summary>
    /// Loads an asset that this file names: by a path from this file's folder, from "MyAssets/" or from the root, or by
    /// "builtin:" and a built-in path. "#name" after the path picks one of the file's objects. A missing asset is reported and
    /// gives null.
    /// </summary>
    public EngineObject? Resolve(Type kind, string reference, JsonSource? place = null)
    {
        var (path, name) = reference.Split('#', 2) is [var file, var part] ? (file, part) : (reference, null);
        var found = Candidates(path)
            .SelectMany(candidate => candidate.Source.LoadAll<EngineObject>(candidate.Path))
            .FirstOrDefault(asset => kind.IsInstanceOfType(asset) && (name is null || asset.Name == name));
        if (found?.Origin is { } origin)
        {
            Source.OnReference(origin.Source, new(Path, origin.Path, found.GetType(), place?.Place ?? Path));
        }
        else
        {
            Source.Report($"{place?.Place ?? Path}: no {kind.Name} \"{reference}\"");
        }

        return found;
    }

    /// <summary>The path that <paramref name="relative"/> names when it is read from this file's folder.</summary>
    public string Sibling(string relative)
    {
        var names = Path.Split('/')[..^1].ToList();
        foreach (var name in relative.Split('/').Where(name => name != "."))
        {
            if (name == ".." && names.Count > 0)
            {
                names.RemoveAt(names.Count - 1);
            }
            else
            {
                names.Add(name);
            }
        }

        return string.Join('/', names);
    }

    private IEnumerable<(AssetSource Source, string Path)> Candidates(string path) =>
        path.StartsWith(BuiltinPrefix, StringComparison.Ordinal)
            ? [(Builtin.Source, path[BuiltinPrefix.Length..])]
            : from candidate in new[] { Sibling(path), ContentRoot + path, path }.Distinct()
              from source in Source.Neighbours.Prepend(Source)
              select (source, candidate);
}

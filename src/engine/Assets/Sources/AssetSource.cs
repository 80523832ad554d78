namespace Vantrel.Engine;

/// <summary>
/// Files that load as assets. A path uses "/", ignores letter case and a leading "Assets/", and may leave out the extension.
/// Loading a path again gives the same objects for as long as they live. A broken file is logged and loads as nothing.
/// </summary>
public abstract class AssetSource : EngineObject
{
    private const string IgnoredPrefix = "Assets/";

    private readonly Dictionary<string, WeakReference<ImportedFile>> _imported = [];
    private readonly HashSet<ImportedFile> _kept = [];
    private readonly HashSet<string> _importing = [];
    private Dictionary<string, string>? _byPath;
    private ILookup<string, string>? _byStem;

    public abstract IReadOnlyCollection<string> Paths { get; }

    /// <summary>The other sources in which this one's files find the assets that they name.</summary>
    internal virtual IEnumerable<AssetSource> Neighbours => [];

    [Bind]
    public bool Contains(string path) => Matches(path).Any();

    /// <summary>The file's first object of that kind, or null.</summary>
    public T? Load<T>(string path)
        where T : EngineObject => Load(path, typeof(T)) as T;

    [Bind]
    public EngineObject? Load(string path, Type kind) => Matches(path).SelectMany(Import).FirstOrDefault(kind.IsInstanceOfType);

    /// <summary>All of the file's objects of that kind, such as the sprites of an atlas page.</summary>
    public List<T> LoadAll<T>(string path)
        where T : EngineObject => [.. Matches(path).SelectMany(Import).OfType<T>()];

    /// <summary>The bytes of a file, by its exact entry in <see cref="Paths"/>.</summary>
    public abstract byte[] ReadBytes(string path);

    internal virtual Picture ReadPicture(string path) => Picture.Decode(ReadBytes(path));

    /// <summary>The path as <see cref="Paths"/> spells it, or null.</summary>
    internal string? Spelled(string path)
    {
        _byPath ??= Paths.DistinctBy(known => known, StringComparer.OrdinalIgnoreCase)
            .ToDictionary(known => known, StringComparer.OrdinalIgnoreCase);
        return _byPath.GetValueOrDefault(path);
    }

    internal virtual void Report(string problem) => Log.Error(problem);

    internal virtual void OnReference(AssetSource target, AssetReference reference)
    {
    }

    /// <summary>Stops keeping a file's objects alive.</summary>
    internal void Release(ImportedFile file) => _kept.Remove(file);

    internal virtual void ReleaseAll() => _kept.Clear();

    private protected void DestroyLoadedObjects()
    {
        foreach (var reference in _imported.Values)
        {
            if (reference.TryGetTarget(out var file))
            {
                Array.ForEach(file.Objects, asset => asset.DestroyNow());
            }
        }
    }

    private protected override void TearDown()
    {
        ReleaseAll();
        _imported.Clear();
    }

    private IEnumerable<string> Matches(string path)
    {
        if (IsDestroyed)
        {
            return [];
        }

        path = path.StartsWith(IgnoredPrefix, StringComparison.OrdinalIgnoreCase) ? path[IgnoredPrefix.Length..] : path;
        if (Spelled(path) is { } exact)
        {
            return [exact];
        }

        _byStem ??= Paths.Where(known => !known.EndsWith(PictureSettings.Suffix, StringComparison.Ordinal))
            .ToLookup(known => known[..^Path.GetExtension(known).Length], StringComparer.OrdinalIgnoreCase);
        return _byStem[path];
    }

    private EngineObject[] Import(string path)
    {
        if (_imported.TryGetValue(path, out var reference) && reference.TryGetTarget(out var known))
        {
            if (known.Objects.All(asset => !asset.IsDestroyed))
            {
                _kept.Add(known);
                return known.Objects;
            }

            _kept.Remove(known);
        }

        if (!_importing.Add(path))
        {
            Report($"{path}: it refers to itself, directly or through other files");
            return [];
        }

        try
        {
            return Remember(new AssetFile(this, path));
        }
        catch (Exception exception)
        {
            // Decoders fail in many ways on damaged input, and none of them may end the game.
            Report(exception is AssetException && exception.Message.StartsWith(path, StringComparison.Ordinal)
                ? exception.Message
                : $"{path}: {exception.Message}");
            return [];
        }
        finally
        {
            _importing.Remove(path);
        }
    }

    private EngineObject[] Remember(AssetFile file)
    {
        var main = AssetImporters.Import(file);
        var imported = new ImportedFile(this, file.Path, [main, .. file.SubAssets]);
        foreach (var asset in imported.Objects)
        {
            asset.Name = asset.Name is "" ? file.Name : asset.Name;
            asset.Origin ??= imported;
        }

        _imported[file.Path] = new(imported);
        _kept.Add(imported);
        return imported.Objects;
    }
}

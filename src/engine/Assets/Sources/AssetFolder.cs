namespace Vantrel.Engine;

/// <summary>One file's use of another.</summary>
/// <param name="Place">Where in <paramref name="From"/> the reference stands, as an error names it.</param>
public readonly record struct AssetReference(string From, string To, Type Kind, string Place);

/// <summary>The files of a folder, as they were when it was opened, without hidden ones.</summary>
public sealed class AssetFolder(string root) : AssetSource
{
    private readonly Dictionary<string, Task<Picture>> _decoding = [];

    /// <summary>Takes the problems of broken files in place of the log.</summary>
    public event Action<string>? ProblemFound;

    /// <summary>One of the folder's files has named another.</summary>
    public event Action<AssetReference>? ReferenceFound;

    public string Root { get; } = Path.GetFullPath(root);

    public override IReadOnlyCollection<string> Paths { get; } =
    [
        .. Directory
            .EnumerateFiles(root, "*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = false })
            .Select(file => Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal),
    ];

    public override byte[] ReadBytes(string path) => File.ReadAllBytes(Path.Join(Root, path));

    /// <summary>Starts to decode, on workers, the pictures whose paths start so, for a load that will come soon.</summary>
    public void DecodeAhead(string pathPrefix)
    {
        foreach (var path in Paths
            .Where(path => path.StartsWith(pathPrefix, StringComparison.Ordinal) && Picture.IsPictureFile(path)))
        {
            _decoding[path] = Task.Run(() => base.ReadPicture(path));
        }
    }

    internal override Picture ReadPicture(string path) =>
#pragma warning disable RS0030 // A read gives its picture within the call; the decode it waits for runs on the pool.
        _decoding.Remove(path, out var decoding) ? decoding.GetAwaiter().GetResult() : base.ReadPicture(path);
#pragma warning restore RS0030

    internal override void ReleaseAll()
    {
        base.ReleaseAll();
        _decoding.Clear();
    }

    internal override void Report(string problem) => (ProblemFound ?? Log.Error)(problem);

    internal override void OnReference(AssetSource target, AssetReference reference)
    {
        if (target == this)
        {
            ReferenceFound?.Invoke(reference);
        }
    }

    private protected override void TearDown()
    {
        DestroyLoadedObjects();
        base.TearDown();
    }
}

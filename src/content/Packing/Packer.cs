using System.Security.Cryptography;
using System.Text;
using AssetBundles;
using Vantrel.Engine;
using Vantrel.Resources;
using ContentFolder = Vantrel.Engine.AssetFolder;

namespace Vantrel.Content;

public readonly record struct PackProgress(string Step, string Item, int Done, int Total);

/// <param name="Bytes">The size of all bundles together.</param>
/// <param name="ChangedFiles">How many files of the output were added or replaced.</param>
/// <param name="ChangedFolders">
/// What clients of the output as it was will fetch: the content folders whose bundles the configuration that was there before
/// did not list, such as "MyAssets/ui/lobby" or "Lua", and then the videos that were added or replaced, such as
/// "Videos/intro.mp4".
/// </param>
public sealed record PackResult(int Bundles, long Bytes, int ChangedFiles, IReadOnlyList<string> ChangedFolders);

/// <summary>
/// Turns a content folder into static files for any web server. It needs the built-in resources to be open, and the component
/// types that the templates name to be registered.
/// </summary>
public sealed class Packer
{
    private readonly ContentFolder _content;
    private readonly ContentManifest _manifest;
    private readonly OutputFolder _output;
    private readonly IProgress<PackProgress>? _progress;
    private readonly AssetBundleConfigData _configuration = new();
    private readonly List<string> _changedFolders = [];

    // The bundles that clients of the output already know; null when the output has no configuration that can be read.
    private readonly HashSet<string>? _publishedBundles;

    private Packer(ContentFolder content, string output, IProgress<PackProgress>? progress)
    {
        (_content, _manifest, _output, _progress) = (content, ContentManifest.Read(content), new(output), progress);
        _publishedBundles = PublishedBundles(output);
    }

    /// <summary>Older bundles stay and the hash file is written last, so clients may read the output meanwhile.</summary>
    /// <param name="baseUrl">
    /// Where the output will be published; when given, the two settings documents are written for it.
    /// </param>
    /// <exception cref="ContentException">The content is refused. What clients are told to fetch has not changed.</exception>
    public static PackResult Pack(string source, string output, Uri? baseUrl = null, IProgress<PackProgress>? progress = null)
    {
        if (!Directory.Exists(source))
        {
            throw new ContentException([$"{source}: no such folder"]);
        }

        if (ContentLinks.Problems(source) is [_, ..] problems)
        {
            throw new ContentException(problems);
        }

        var content = new ContentFolder(source);
        try
        {
            return new Packer(content, output, progress).Run(baseUrl);
        }
        catch (AssetException exception)
        {
            throw new ContentException([exception.Message]);
        }
        finally
        {
            content.DestroyNow();
        }
    }

    private PackResult Run(Uri? baseUrl)
    {
        var plan = PlanAndCheck();
        foreach (var (index, bundle) in plan.Bundles.Index())
        {
            _progress?.Report(new("Packing", bundle.Folder, index, plan.Bundles.Count));
            WriteBundle(bundle);
        }

        CopyVideos();
        if (baseUrl is not null)
        {
            _output.Write(SettingsDocuments.ClientFile, SettingsDocuments.Client(baseUrl));
            _output.Write(SettingsDocuments.WarehouseFile, SettingsDocuments.Warehouse(baseUrl));
        }

        WriteConfiguration(plan);
        var bytes = _configuration.bundleArray.Sum(bundle => (long)bundle.fileSize);
        return new(plan.Bundles.Count, bytes, _output.Changed, _changedFolders);
    }

    private ContentPlan PlanAndCheck()
    {
        var problems = new List<string>();
        var plan = new ContentPlan(_content, _manifest, problems);
        new ContentCheck(_content, _manifest, plan, problems).Run(_progress);
        return problems.Count == 0 ? plan : throw new ContentException([.. problems.Distinct()]);
    }

    private void WriteBundle(BundlePlan bundle)
    {
        var contents = Gather(bundle);
        var file = _output.Write(
            temporary =>
            {
                using var stream = File.Create(temporary);
                contents.WriteTo(stream);
            },
            digest => Path.Join(ContentPaths.Platform, BundleNames.Hashed(bundle.Name, digest)));
        if (file.Length > int.MaxValue)
        {
            throw new AssetException($"{ContentPaths.Assets}{bundle.Folder}: a bundle holds at most 2 GB; divide the folder");
        }

        // A bundle that is written again unchanged may still be new to clients, as when a folder goes back to what it was.
        if (_publishedBundles?.Contains(file.Name) != true)
        {
            var folder = bundle.Folder == ContentPaths.Scripts ? ContentPaths.Scripts : ContentPaths.Assets + bundle.Folder;
            _changedFolders.Add(folder.TrimEnd('/'));
        }

        _configuration.AddBundle(file.Name, new() { name = file.Name, fileSize = (int)file.Length });
        bundle.Group!.AddBundle(file.Name, bundle.Role);
        foreach (var path in contents.ListedPaths)
        {
            _configuration.AddAsset(new() { assetPath = path, ownerBundle = file.Name });
        }
    }

    private BundleContents Gather(BundlePlan bundle)
    {
        var contents = new BundleContents();
        foreach (var path in bundle.Files)
        {
            var isAsset = path.IsUnder(ContentPaths.Assets) && !path.EndsWith(PictureSettings.Suffix, StringComparison.Ordinal);
            contents.Set(path, () => _content.ReadBytes(path), isAsset);
        }

        var pictures = bundle.Files.Where(path => path.IsUnder(ContentPaths.Assets) && Picture.IsPictureFile(path))
            .ToDictionary(path => path, path => PictureSettings.Of(_content, path));
        foreach (var (path, settings) in pictures)
        {
            if (_manifest.Borders.TryGetValue(path[ContentPaths.Assets.Length..], out var border))
            {
                settings.Border = border;
                contents.SetPictureSettings(path, settings);
            }
        }

        if (_manifest.Atlases.TryGetValue(bundle.Folder, out var kind))
        {
            AtlasBuilder.Replace(
                contents, kind, [.. pictures.Select(picture => AtlasItem.Read(_content, picture.Key, picture.Value))]);
        }

        return contents;
    }

    private void CopyVideos()
    {
        foreach (var path in _content.Paths.Where(path => path.IsUnder(ContentPaths.Videos)))
        {
            var changedBefore = _output.Changed;
            _output.Write(temporary => File.Copy(Path.Join(_content.Root, path), temporary), _ => path);
            if (_output.Changed > changedBefore)
            {
                _changedFolders.Add(path);
            }
        }
    }

    private static HashSet<string>? PublishedBundles(string output)
    {
        var path = Path.Join(output, ContentPaths.Platform, ResSystemDefine.ABCONFIGFILENAME);
        var published = File.Exists(path) ? AssetBundleConfigData.Create(File.ReadAllText(path)) : null;
        return published is null ? null : [.. published.bundleArray.Select(bundle => bundle.name)];
    }

    private void WriteConfiguration(ContentPlan plan)
    {
        foreach (var (name, group) in plan.Groups)
        {
            _configuration.AddGroup(name, group);
        }

        var file = _output.Write(
            temporary => _configuration.Export(temporary),
            _ => Path.Join(ContentPaths.Platform, ResSystemDefine.ABCONFIGFILENAME));
        var hash = Convert.ToHexStringLower(SHA1.HashData(File.ReadAllBytes(file.FullName)));
        _output.Write(Path.Join(ContentPaths.Platform, BundleNames.HashFile), Encoding.ASCII.GetBytes(hash));
    }
}

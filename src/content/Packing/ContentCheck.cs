/*
 * Tries out the planned content and gathers the problems in the list that the caller passed in.
 * Run first compares the manifest with the plan, then compiles the scripts and loads the assets.
 * While an asset loads, the content folder reports its faults and its references through events;
 * CheckReference asks the plan whether the bundle referred to is sure to be open by then.
 */
using Vantrel.Engine;
using Vantrel.Scripting;
using ContentFolder = Vantrel.Engine.AssetFolder;

namespace Vantrel.Content;

/// <summary>Finds what would fail on a player's device, by loading every file the way the client does.</summary>
internal sealed class ContentCheck(ContentFolder content, ContentManifest manifest, ContentPlan plan, List<string> problems)
{
    /// <summary>
    /// Filled at construction, so the plan must be complete by then.
    /// </summary>
    private readonly Dictionary<string, BundlePlan> _bundleOf =
        plan.Bundles.SelectMany(bundle => bundle.Files, (bundle, file) => (file, bundle)).ToDictionary();

    public void Run(IProgress<PackProgress>? progress)
    {
        CheckManifest();
        // Both handlers must be attached before the first load, since they are the way that
        // findings from LoadAll reach the list.
        content.ProblemFound += problems.Add;
        content.ReferenceFound += CheckReference;

        // Shaders first, since materials find them by name.
        var files = _bundleOf.Keys.OrderBy(path => !path.EndsWith(".shader", StringComparison.OrdinalIgnoreCase)).ToList();
        using var lua = new LuaState();
        foreach (var (index, path) in files.Index())
        {
            progress?.Report(new("Checking", path, index, files.Count));
            // A script is recognised by its ending wherever it lies; other files outside
            // "MyAssets/" are passed over.
            if (path.EndsWith(".lua", StringComparison.OrdinalIgnoreCase))
            {
                CheckScript(lua, path);
            }
            else if (path.IsUnder(ContentPaths.Assets))
            {
                // Unloaded at once, so that memory stays small however many pictures there are.
                content.LoadAll<Asset>(path).ForEach(asset => asset.Unload());
            }
        }
    }

    /// <summary>
    /// An atlas key must equal a bundle's folder exactly: "ui" is not satisfied by pictures that
    /// lie only in "ui/icons".
    /// </summary>
    private void CheckManifest() => problems.AddRange(
    [
        .. from folder in manifest.Atlases.Keys
           where !plan.Bundles.Any(bundle => bundle.Folder == folder && bundle.Files.Any(Picture.IsPictureFile))
           select $"{manifest.PlaceOf("atlases", folder)}: no folder {ContentPaths.Assets}{folder} with pictures in it",
        .. from picture in manifest.Borders.Keys
           where !Picture.IsPictureFile(picture) || !_bundleOf.ContainsKey(ContentPaths.Assets + picture)
           select $"{manifest.PlaceOf("borders", picture)}: no picture {ContentPaths.Assets}{picture}",
    ]);

    private void CheckScript(LuaState lua, string path)
    {
        try
        {
            // The script is compiled and dropped without being run, so this finds syntax errors,
            // not those that show up at run time.
            lua.Compile(content.ReadBytes(path), path).Dispose();
        }
        catch (LuaException exception)
        {
            // The path goes in front only when the message lacks it, so that the line names its
            // file once.
            problems.Add(
                exception.Message.Contains(path, StringComparison.Ordinal) ? exception.Message : $"{path}: {exception.Message}");
        }
    }

    /// <summary>
    /// A target outside the plan fails the first test, so IsOpenWith gets a real bundle. The
    /// referring file must itself be in the plan, as it is looked up without a test.
    /// </summary>
    private void CheckReference(AssetReference reference)
    {
        // The configuration lists no dependencies, so the client opens nothing for the sake of a reference.
        if (!_bundleOf.TryGetValue(reference.To, out var used) || !plan.IsOpenWith(_bundleOf[reference.From], used))
        {
            problems.Add(
                $"{reference.Place}: {reference.To} may not be open when this file is loaded; put both folders into the "
                + $"same list of one group in {ContentManifest.FileName}, "
                + $"or move it into a preloaded group such as {ContentPaths.Assets}necessary");
        }
        else if (reference.Kind == typeof(Texture) && manifest.Atlases.ContainsKey(used.Folder))
        {
            // Reached only when the bundle is open: the picture's own file is then empty and its
            // pixels are on a page, so it cannot serve as a whole texture.
            problems.Add(
                $"{reference.Place}: {reference.To} is packed into an atlas, so it is only a sprite; move it to another folder");
        }
    }
}

/*
 * Sorts content files into bundles by folder and gives each bundle a group and a role. The
 * constructor does all of it, and its order sets the precedence: groups from the manifest come
 * first, then those that the boot needs, then the scripts, and last a group for each folder left
 * over. The boot and folder steps touch only bundles without a group. Problems are added to the
 * caller's list and do not stop the planning, so several can be reported at once.
 */
using AssetBundles;
using Vantrel.Engine;
using Vantrel.Resources;

namespace Vantrel.Content;

/// <summary>Divides a content folder into bundles, and the bundles into groups.</summary>
internal sealed class ContentPlan
{
    private const string ScriptGroup = "lua";
    /// <summary>
    /// Takes files that lie directly in "MyAssets/", whose folder is the empty string.
    /// </summary>
    private const string RootGroup = ".";
    private const string AndAllBelow = "/**";

    // The boot picks among these by language, whatever its settings list.
    private static readonly string[] FontGroups =
        ["fonts/common", "fonts/chs", "fonts/chs_t", "fonts/jp", "fonts/en", "fonts/kr"];

    private readonly List<string> _problems;
    /// <summary>
    /// Filled before the constructor's body runs, as GroupNamed consults it from the first group
    /// on.
    /// </summary>
    private readonly HashSet<string> _preloaded = [ScriptGroup, .. LoaderGroups("preloadGroups"), .. FontGroups];

    public ContentPlan(AssetSource content, ContentManifest manifest, List<string> problems)
    {
        _problems = problems;
        Bundles = [.. content.Paths.Where(path => path.IsUnder(ContentPaths.Assets)).GroupBy(BundleFolder).Select(PlanBundle)];
        AddListedGroups(manifest);
        AddBootGroups();
        AddScripts(content);
        AddFolderGroups();
        // Must come last, so that it sees the script bundle too.
        CheckNames(content);
    }

    /// <summary>
    /// Once the constructor is done each bundle has its group, which IsOpenWith relies on.
    /// </summary>
    public List<BundlePlan> Bundles { get; }

    /// <summary>
    /// Sorted by ordinal comparison, so the order does not depend on the manifest's.
    /// </summary>
    public SortedDictionary<string, GroupInfo> Groups { get; } = new(StringComparer.Ordinal);

    /// <summary>Whether opening one bundle guarantees that another is open too.</summary>
    public bool IsOpenWith(BundlePlan user, BundlePlan used) =>
        used == user
        || (used.Role == EBundleInGroupType.BASE && _preloaded.Contains(used.Group!.groupName))
        || (used.Group == user.Group && used.Role == user.Role && used.Role != EBundleInGroupType.DOWNLOAD);

    /// <summary>
    /// A missing section or setting counts as an empty list.
    /// </summary>
    private static IEnumerable<string> LoaderGroups(string setting) =>
        AppSettings.Section("loader")?[setting]?.Items.Select(item => item.Text) ?? [];

    /// <summary>
    /// Folders below the shader folder are merged into its one bundle, the one that ShaderWarmUp
    /// looks for. Elsewhere each folder is a bundle of its own: "MyAssets/ui/icons/a.png" goes to
    /// "ui/icons", not to "ui".
    /// </summary>
    private static string BundleFolder(string path) =>
        ContentPaths.FolderOf(path) is var folder && folder.IsWithin(BundleNames.Shaders) ? BundleNames.Shaders : folder;

    private static BundlePlan PlanBundle(IGrouping<string, string> files) =>
        new(BundleNames.OfFolder(files.Key), files.Key, [.. files]);

    /// <summary>
    /// Group and role change together; a second call overrides the first.
    /// </summary>
    private static void Assign(BundlePlan bundle, GroupInfo group, EBundleInGroupType role) =>
        (bundle.Group, bundle.Role) = (group, role);

    private void AddListedGroups(ContentManifest manifest)
    {
        foreach (var (name, listed) in manifest.Groups)
        {
            var group = GroupNamed(name);
            // When the manifest names no unload type, the default from GroupNamed stays.
            group.unloadType = listed.Unload ?? group.unloadType;
            group.ignoreDownload = listed.IgnoreDownload;

            var place = $"{manifest.PlaceOf("groups", name)}: group \"{name}\"";
            // Without a base list the group takes just the folder of its own name; "ui/icons" is
            // not part of "ui" unless it is listed. An empty list means no base folder at all.
            AddFolders(group, listed.Base ?? [name], EBundleInGroupType.BASE, place);
            AddFolders(group, listed.Extra, EBundleInGroupType.EXTRA, place);
            AddFolders(group, listed.Download, EBundleInGroupType.DOWNLOAD, place);
        }
    }

    private void AddFolders(GroupInfo group, string[] folders, EBundleInGroupType role, string place)
    {
        foreach (var folder in folders)
        {
            var named = folder.EndsWith(AndAllBelow, StringComparison.Ordinal)
                ? Bundles.FindAll(bundle => bundle.Folder.IsWithin(folder[..^AndAllBelow.Length]))
                : Bundles.FindAll(bundle => bundle.Folder == folder);
            if (named.Count == 0)
            {
                _problems.Add($"{place}: no folder {ContentPaths.Assets}{folder} with files in it");
            }

            foreach (var bundle in named)
            {
                // A bundle has one group and one role, so a second claim is a problem, even from
                // another list of the same group. The later claim then wins, which lets planning
                // go on.
                if (bundle.Group is { } earlier)
                {
                    _problems.Add($"{place}: {ContentPaths.Assets}{bundle.Folder} is already in group \"{earlier.groupName}\"");
                }

                Assign(bundle, group, role);
            }
        }
    }

    /// <summary>
    /// The groups that the boot asks for always exist. One that is not listed takes its folder and all below it.
    /// </summary>
    private void AddBootGroups()
    {
        // The list is fixed by ToList before the loop, because GroupNamed adds to the Groups that
        // this filter reads.
        var unlisted = _preloaded.Concat(LoaderGroups("downloadGroups")).Distinct().Where(name => !Groups.ContainsKey(name));
        // Longer names go first, so that an inner folder is not swallowed by an outer one: with
        // "ui" and "ui/icons" both unlisted, "ui/icons" claims its bundles and "ui" gets the rest.
        foreach (var name in unlisted.OrderByDescending(name => name.Length).ToList())
        {
            var group = GroupNamed(name);
            Bundles.FindAll(bundle => bundle.Group is null && bundle.Folder.IsWithin(name))
                .ForEach(bundle => Assign(bundle, group, EBundleInGroupType.BASE));
        }
    }

    /// <summary>
    /// Runs after the manifest's groups are filled, so no entry there can claim the script bundle.
    /// </summary>
    private void AddScripts(AssetSource content)
    {
        var files = content.Paths.Where(path => path.IsUnder(ContentPaths.Scripts)).ToList();
        if (!files.Contains(ContentPaths.MainScript))
        {
            _problems.Add($"{ContentPaths.MainScript}: the file is missing, and the game starts with it");
        }

        // Made even when there are no scripts; this is the one bundle that can have no files,
        // which CheckNames allows for when it names twins.
        var bundle = new BundlePlan(BundleNames.OfFolder(ScriptGroup), ContentPaths.Scripts, files);
        Assign(bundle, GroupNamed(ScriptGroup), EBundleInGroupType.BASE);
        Bundles.Add(bundle);
    }

    private void AddFolderGroups()
    {
        foreach (var bundle in Bundles.Where(bundle => bundle.Group is null))
        {
            // The group may exist already: if "ui" is listed with only "hud" as its base, the
            // unclaimed folder "ui" still joins it here.
            Assign(bundle, GroupNamed(bundle.Folder is "" ? RootGroup : bundle.Folder), EBundleInGroupType.BASE);
        }
    }

    /// <summary>
    /// Finds a group or creates it. The unload type is chosen at creation only: manual for a
    /// preloaded group, auto for another.
    /// </summary>
    private GroupInfo GroupNamed(string name)
    {
        if (!Groups.TryGetValue(name, out var group))
        {
            Groups[name] = group = new(name)
            {
                unloadType = _preloaded.Contains(name) ? EGroupUnloadType.manual : EGroupUnloadType.auto,
            };
        }

        return group;
    }

    // A bundle's file and a video's record are the longest names that the client stores, and each must leave room for the
    // suffixes that it adds while storing them.
    private void CheckNames(AssetSource content)
    {
        var files = Bundles.SelectMany(bundle => bundle.Files).ToList();
        // Each query looks for one kind of problem, so a file can appear in several lines. The
        // digest in the first has the right length but no content, which is enough to measure the
        // stored name.
        _problems.AddRange(
        [
            .. from bundle in Bundles
               where !ContainedPath.IsSafe(bundle.Name)
                   || !StoredFileNames.Fits(BundleNames.Hashed(bundle.Name, new byte[BundleNames.DigestBytes]))
               select $"{ContentPaths.Assets}{bundle.Folder}: no file can be named after this folder; "
                   + "use a shorter name without : or \\",
            .. from path in content.Paths.Where(path => path.IsUnder(ContentPaths.Videos))
               where !StoredFileNames.Fits(Path.GetFileName(path) + VideoLoader.RecordTail)
               select $"{path}: the name is too long to be stored on a player's device; use a shorter one",
            .. from twins in Bundles.GroupBy(bundle => bundle.Name)
               where twins.Count() > 1
               select $"{string.Join(" and ", twins.Select(twin => twin.Files is [var first, ..] ? first : twin.Folder))}: "
                   + "their folders' names differ only in letter case",
            .. from twins in files.GroupBy(path => path, StringComparer.OrdinalIgnoreCase)
               where twins.Count() > 1
               select $"{string.Join(" and ", twins)}: the names differ only in letter case",
            .. from path in files
               where path.Contains("_!_", StringComparison.Ordinal)
               select $"{path}: the bundle configuration cannot hold a name with \"_!_\" in it",
        ]);
    }
}

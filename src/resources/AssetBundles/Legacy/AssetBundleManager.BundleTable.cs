using System.Globalization;
using Vantrel.Scripting;

namespace AssetBundles;

// The older table of open bundles, with reference counts of its own. The bundles of the resource manager are never in it.
public sealed partial class AssetBundleManager : IDisposable
{
    private readonly Dictionary<string, AssetBundleContainer> activeBundles = new(StringComparer.OrdinalIgnoreCase);

    [Bind]
    public Dictionary<string, string> curUnhashedToHashedBundleNameMap { get; } = new(StringComparer.OrdinalIgnoreCase);

    [Bind]
    public Dictionary<string, string> curUnhashedToPartHashedBundleNameMap { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The name itself, with a warning, when its hash is not known.</summary>
    [Bind]
    public string GetHashedBundleName(string bundleName)
    {
        if (curUnhashedToHashedBundleNameMap.TryGetValue(bundleName, out var hashed))
        {
            return hashed;
        }

        Log.Warning($"Unable to find hash for bundle [{bundleName}], this request is likely to fail.");
        return bundleName;
    }

    [Bind]
    public void UnloadBundle(AssetBundle bundle, bool unloadAllLoadedObjects = false) =>
        UnloadBundle(bundle.Name, unloadAllLoadedObjects, force: false);

    /// <summary>
    /// Takes one reference away. The last one, or force, unloads the bundle and does the same to its dependencies.
    /// </summary>
    /// <remarks>A name that is not in the table is logged: the bundles that scripts load are released by their assets.</remarks>
    [Bind]
    public void UnloadBundle(string bundleName, bool unloadAllLoadedObjects, bool force)
    {
        if (!activeBundles.TryGetValue(bundleName, out var entry))
        {
            Log.Error(ScriptPlace.Describe(
                $"{bundleName}: abm:UnloadBundle found no bundle by that name in the older table and released nothing",
                "release what was loaded by its asset, with abm:UnloadRes(\"Assets/MyAssets/...\") or "
                + "ResLoadMgr.UnloadAsset(path), or close its group with UnloadGroups"));
        }
        else if (force || --entry.References <= 0)
        {
            entry.AssetBundle.Unload(unloadAllLoadedObjects);
            activeBundles.Remove(bundleName);
            entry.Dependencies.ForEach(name => UnloadBundle(name, unloadAllLoadedObjects, force));
        }
    }

    [Bind]
    public void DebugActiveBundle()
    {
        Log.Info(activeBundles.Count.ToString(CultureInfo.InvariantCulture));
        foreach (var entry in activeBundles.Values)
        {
            Log.Info(entry.AssetBundle.Name);
        }
    }

    /// <summary>Empties the older table and stops the older downloader. The manager stays initialised and usable.</summary>
    [Bind]
    public void Dispose()
    {
        foreach (var entry in activeBundles.Values)
        {
            entry.AssetBundle.Unload(withObjects: true);
        }

        activeBundles.Clear();
        AssetBundleDownloaderComponent.Instance.SceneObject.SetActive(false);
    }

    private sealed class AssetBundleContainer(AssetBundle bundle)
    {
        public AssetBundle AssetBundle { get; } = bundle;

        public int References { get; set; } = 1;

        public List<string> Dependencies { get; } = [];
    }
}

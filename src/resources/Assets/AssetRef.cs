using Vantrel.Scripting;

namespace Vantrel.Resources;

/// <summary>
/// The run-time record of one asset path. It keeps the loaded object and counts its users; the first user makes the asset a
/// dependant of its bundles, and the last one to leave releases both.
/// </summary>
public sealed partial class AssetRef(AssetInfo assetInfo, BundleRef? bundleRef = null) : IAssetLoadHandler
{
    /// <summary>One entry for each use, so an object may appear several times.</summary>
    private List<EngineObject>? _children;

    public AssetInfo assetInfo { get; } = assetInfo;

    /// <summary>The bundle that holds the asset.</summary>
    public BundleRef? bundleRef { get; } = bundleRef;

    /// <summary>The loaded object. Closing the bundle destroys it, and the next load makes a new one.</summary>
    public EngineObject? asset { get; private set; }

    /// <summary>Uses less releases.</summary>
    public int refCount { get; private set; }

    // A custom atlas outlives its bundle, but its sprites do not.
    /// <summary>Whether a load holds the bundle open; false once released. An asset without a bundle record counts as held.</summary>
    internal bool HoldsItsBundle => bundleRef?.HasDep(this) != false;

    internal bool IsLoaded => asset.IsAlive() && asset is not CustomSpriteAtlas { IsBuilt: false };

    private string Key => assetInfo.assetPath;

    /// <summary>
    /// The object of that kind, loaded from the open bundle if need be. Null when the bundle is closed, and with an error when
    /// the file holds no such object. The record keeps the first object that was asked for; the file's other objects come
    /// from the same import, so a picture's texture and its sprite share one decoded picture.
    /// </summary>
    public T? GetAsset<T>()
        where T : EngineObject => GetAsset<T>(place: null);

    /// <param name="place">The script line that asked for the asset earlier, which a failure names; null for the current.</param>
    internal T? GetAsset<T>(string? place)
        where T : EngineObject
    {
        if (IsLoaded)
        {
            return asset as T ?? (bundleRef?.bundle.OrNull() is { } open ? FindInFile<T>(open, place) : null);
        }

        if (bundleRef?.bundle.OrNull() is not { } bundle)
        {
            var group = bundleRef?.groupRef?.groupInfo.groupName;
            Log.Error(ScriptPlace.Describe(
                $"Get Asset Error: bundle is null: {Key}",
                group is null
                    ? "its bundle is not open; load the asset asynchronously"
                    : $"a load at once reads only from an open group; open group \"{group}\" first, "
                        + "or load the asset asynchronously",
                place ?? ScriptPlace.OfCaller()));
            return null;
        }

        asset = Key.IsAtlasConfigPath()
            ? (asset.OrNull() as CustomSpriteAtlas ?? new CustomSpriteAtlas()).Init(this)
            : FindInFile<T>(bundle, place);
        return asset as T;
    }

    /// <summary>Holds the asset's bundles open and, if the object is loaded, records one use of it.</summary>
    public void AddRef(EngineObject? insObj)
    {
        foreach (var (name, bundle) in Bundles())
        {
            if (bundle is null)
            {
                LogUnknownBundle(nameof(AddRef), name);
                return;
            }

            bundle.AddDep(this);
        }

        if (asset.IsAlive())
        {
            AddAssetRef(insObj);
        }
    }

    /// <summary>Releases one use. The last frees the object, and every bundle that has no other dependant.</summary>
    public void RemoveRef(EngineObject? insObj)
    {
        RemoveAssetRef(insObj);
        if (IsAssetRefIsEmpty())
        {
            LeaveBundles(nameof(RemoveRef));
        }
    }

    public void AddAssetRef(EngineObject? insObj)
    {
        if (insObj.IsAlive())
        {
            (_children ??= []).Add(insObj);
            refCount++;
        }
    }

    public void RemoveAssetRef(EngineObject? insObj)
    {
        if (insObj.IsMissing())
        {
            return;
        }

        refCount--;
        _children?.Remove(insObj);
        if (_children is [])
        {
            FreeObject();
        }
    }

    public bool IsAssetRefIsEmpty() => _children is null or [] || refCount == 0;

    /// <summary>The first user, if any.</summary>
    public EngineObject? GetChildrenObject() => _children?.FirstOrDefault();

    public bool IsContainRef(EngineObject? goIns) => goIns.IsAlive() && _children?.Contains(goIns) == true;

    /// <summary>Fails the load in progress, lets go of the bundles and forgets every user.</summary>
    public void Unload()
    {
        CancelLoad();
        LeaveBundles(nameof(Unload));
        _children?.Clear();
    }

    /// <summary>For loads that end in a callback, which must come even when the asset is broken.</summary>
    /// <param name="place">As for <see cref="GetAsset{T}(string?)"/>.</param>
    internal T? TryGetAsset<T>(string? place = null)
        where T : EngineObject
    {
        try
        {
            return GetAsset<T>(place);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            return null;
        }
    }

    /// <summary>A broken file has said so as it was imported, and says no more here.</summary>
    private T? FindInFile<T>(AssetBundle bundle, string? place)
        where T : EngineObject
    {
        var objects = bundle.LoadAll<EngineObject>(Key);
        if (objects.OfType<T>().FirstOrDefault() is { } found)
        {
            return found;
        }

        if (objects is [] && !bundle.Contains(Key))
        {
            // The configuration places the file in this bundle: the bundle's directory has changed since it was checked.
            Log.Warning($"{bundle.Name}: the bundle holds no file {Key}, which the configuration places in it; it is damaged");
            bundle.MarkDamaged();
        }
        else if (objects is not [])
        {
            Log.Error(ScriptPlace.Describe(
                $"{Key}: holds no {typeof(T).Name}, so it cannot be loaded as one",
                "load it by the kind that its extension gives (docs/content.md lists them)",
                place ?? ScriptPlace.OfCaller()));
        }

        return null;
    }

    private static void LogUnknownBundle(string operation, string? name) =>
        Log.Error($"AssetRef.{operation} - BundleName:{name}，不存在");

    /// <summary>The owner bundle, then its dependencies. The record is null for a name that is not registered.</summary>
    private IEnumerable<(string? Name, BundleRef? Record)> Bundles() =>
        Dependencies().Prepend((assetInfo.ownerBundle, bundleRef));

    private IEnumerable<(string? Name, BundleRef? Record)> Dependencies() =>
        bundleRef?.bundleInfo.dependencies?.Select(name => ((string?)name, ABLoadHelper.abLoader?.GetBundleRef(name))) ?? [];

    private void LeaveBundles(string operation)
    {
        foreach (var (name, bundle) in Bundles())
        {
            if (bundle is null)
            {
                LogUnknownBundle(operation, name);
                continue;
            }

            bundle.RemoveDep(this);
            bundle.AbandonOpen();
        }
    }

    private void FreeObject()
    {
        (asset as SceneObject)?.DestroyNow();
        (asset as Sprite)?.Texture.Unload();
        (asset as Asset)?.Unload();
        asset = null;
    }
}

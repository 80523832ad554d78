namespace Vantrel.Resources;

/// <summary>The scripts' entry to the engine's bundle cache, which is apart from the store. A version is a hash text.</summary>
[BindPublic]
public sealed class CachingHelper : Component
{
    private const string HostName = "GameLoader";

    private static CachingHelper? _instance;

    [Unbound]
    public enum SaveState
    {
        SAVING,
        COMMITTING,
        WAITING,
    }

    /// <summary>Added to the boot's scene object on first use, and again after <see cref="Dispose"/>.</summary>
    public static CachingHelper Instance => _instance = _instance.OrNull()
        ?? (Scene.Find(HostName) ?? new SceneObject(HostName)).AddComponent<CachingHelper>();

    public static void ClearCache() => BundleCache.Clear();

    public static bool ClearAllCachedVersions(string bundleName) => BundleCache.ClearAllVersions(bundleName);

    public static bool ClearOtherCachedVersions(string bundleName, string hash) =>
        BundleCache.ClearOtherVersions(bundleName, hash);

    public static bool IsVersionCached(string hashedBundleName, string hash) => BundleCache.Contains(hashedBundleName, hash);

    /// <summary>Clears the cached bundles with a hashed name that the package has, or that the server no longer has.</summary>
    public static void ClearCacheGarbage(
        Dictionary<string, int> streaming_asset_map, Dictionary<string, int> remote_map,
        Dictionary<string, int> local_cached_bundle_map)
    {
        Log.Info("[Caching Helper]: ClearCacheGarbage Start..");
        foreach (var name in local_cached_bundle_map.Keys)
        {
            if (name.Contains('_') && (streaming_asset_map.ContainsKey(name) || !remote_map.ContainsKey(name)))
            {
                ClearAllCachedVersions(name);
            }
        }

        Log.Info("[Caching Helper]: ClearCacheGarbage Ended..");
    }

    [Unbound]
    public static string Hash_MD5_32(string word, bool toUpper) =>
        toUpper ? EncodeTools.MD5(word) : EncodeTools.MD5(word).ToLowerInvariant();

    /// <summary>Does nothing: only the engine's bundle requests write to the cache.</summary>
    [Unbound]
    public static void Write(byte[] data, string filePath, string bundleName, string hash)
    {
    }

    /// <summary>Does nothing: the cache has no pending writes.</summary>
    public void Commit()
    {
    }

    public void Dispose()
    {
        _instance = null;
        DestroyNow();
    }
}

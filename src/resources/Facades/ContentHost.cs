namespace Vantrel.Resources;

/// <summary>The seam to the boot. Its values are read at each use and never kept, since scripts may change them.</summary>
public static class ContentHost
{
    public static IContentHost? Current { get; set; }

    internal static string ContentRoot => Current?.ContentRoot ?? "";

    /// <summary>The host's manager or, without one, the manager that the resource system was started with.</summary>
    internal static AssetBundleManager BundleManager => Current?.BundleManager ?? ResManager.RequireBundleManager();
}

namespace Vantrel.Boot;

/// <summary>The document at a content root of the older layout. Only <see cref="bundle_path"/> is read.</summary>
public sealed class BundleConfig
{
    public string? bundle_path;
    public string? direct_path;
    public List<PathConfig>? backup_bundle_paths;
    public string? version;
    public List<PathConfig>? backup_direct_paths;
}

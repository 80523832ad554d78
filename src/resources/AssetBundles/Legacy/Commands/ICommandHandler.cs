namespace AssetBundles;

/// <summary>A link of the older chain, which downloaded or opened bundles one command at a time.</summary>
public interface ICommandHandler<in T>
{
    AssetBundleManager mgr { get; }

    void Handle(T cmd);

    void SetBaseUrl(string uri);

    void SetPriority(string bundleName, int priority);
}

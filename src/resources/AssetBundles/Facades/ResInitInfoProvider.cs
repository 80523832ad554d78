namespace AssetBundles;

/// <summary>The settings that a start of the resource system reads.</summary>
public interface ResInitInfoProvider
{
    /// <summary>False when only the bundles in the package are used.</summary>
    bool isDownloadFromServer { get; set; }

    bool isUseAB { get; set; }

    /// <summary>The name of the store's bundle folder.</summary>
    string abDirName { get; set; }

    string runtimePlatform { get; set; }

    /// <summary>The bundle list that older clients kept in the stored settings; empty when there is none.</summary>
    string abRemoteBundleJsonContent { get; set; }
}

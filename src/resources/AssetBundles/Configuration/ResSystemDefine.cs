namespace AssetBundles;

/// <summary>The file names, keys and paths that the client and the content tools agree on.</summary>
public static class ResSystemDefine
{
    /// <summary>The bundle configuration, under this name in the package, on the device and on the content server.</summary>
    public const string ABCONFIGFILENAME = "AssetBundleConfig.json";

    public const string CONFIGBUNDLESFIELDNAME = "BundlesInfo";
    public const string CONFIGASSETSFIELDNAME = "AssetsInfo";
    public const string CONFIGGROUPSFIELDNAME = "GroupsInfo";

    /// <summary>The key of a folder's file list in the asset tree. No sub-folder can have this name.</summary>
    public const string ASSETFILES = "/f/";

    /// <summary>The asset root, which the paths that scripts write are relative to.</summary>
    public const string MYASSETSPATH = "Assets/MyAssets/";

    /// <summary>The picture path that stands for the built-in loading picture.</summary>
    public const string LOADINGSPRITE = Builtin.ExtraResourcesPath;

    /// <summary>Where the loading picture lies among the built-in resources.</summary>
    public const string APPLOADINGPICPATH = "sprites/loading";

    /// <summary>The name under which a download of the whole content reports.</summary>
    public const string GAMETOTALGROUPDOWNLOADNAME = "GameTotalInfos";

    public const string CONFIGJSONFILENAME = "config.json";

    /// <summary>The key of the configuration object in the older, plain form of the file.</summary>
    public const string ResSystemConfigKey = "AssetBundleConfigData";

    // For authoring tools; the client reads none of these.
    public const string GroupRecordPath = RecordFolder + "GroupRecord.json";
    public const string PackModeRecordPath = RecordFolder + "PackRecord.json";
    public const long SINGLEBUCKETMAXSIZE = 5_000_000;
    public const string RECORDFILENAME = "bucketinfo.json";
    public const string BUNDLEINFOFILENAME = "bundle.json";
    public const string ALLFOLDER = "??allfolder??";

    private const string RecordFolder = "Assets/Script/Utilities/AssetBundleManager/API/ResSystem/Editor/Res/";
}

namespace AssetBundles;

/// <summary>What a group holds. Stored for the authoring tools; the client does not act on it.</summary>
public enum EGroupType
{
    common_ui = 0,
    common_3d = 1,
    single_folder = 2,
    locallize_pic = 3,
    locallize_3d = 4,
    all_extra = 5,
}

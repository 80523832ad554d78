namespace AssetBundles;

public enum EGroupUnloadType
{
    /// <summary>A half of the group closes when its last path in use is released.</summary>
    auto = 0,

    /// <summary>Only an explicit unload closes the group.</summary>
    manual = 1,
}

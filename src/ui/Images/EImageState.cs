namespace dorvui;

public enum EImageState
{
    /// <summary>Nothing is requested.</summary>
    NONE = 0,

    LOADING = 1,
    LOADED = 2,
    CLEARED = 3,
}

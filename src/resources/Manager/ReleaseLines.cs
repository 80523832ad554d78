using Vantrel.Scripting;

namespace Vantrel.Resources;

/// <summary>
/// The error line of a release that releases nothing: the path as given, the script line, and the form that the member takes,
/// shown on the registered asset that the path most likely meant.
/// </summary>
/// <remarks>A release that finds nothing would keep the loaded asset and its group open for good, so it is never quiet.</remarks>
internal static class ReleaseLines
{
    /// <summary>A release by the full path, such as "Assets/MyAssets/ui/lobby.prefab", of a path that names no asset.</summary>
    /// <param name="member">The member as scripts call it, such as "abm:UnloadRes".</param>
    /// <param name="form">What the member takes.</param>
    public static void NoAssetAt(string path, string member, string form)
    {
        var likely = ResManager.Instance.ABHelper?.LikelyAssetPath(path);
        Log.Error(ScriptPlace.Describe(
            $"{path}: {member} found no asset by that path and released nothing",
            likely is null
                ? $"{member} takes {form}, such as \"{ResSystemDefine.MYASSETSPATH}ui/lobby/Panel.prefab\""
                : $"{member} takes {form}: \"{likely}\""));
    }

    /// <summary>A release of a path whose every use has been released already, or that was never loaded with a use.</summary>
    /// <param name="member">The member as scripts call it.</param>
    public static void NoUseOf(string path, string member) =>
        Log.Error(ScriptPlace.Describe(
            $"{path}: {member} found no use left to release",
            "release each asynchronous load once; a load at once counts no use, so it needs no release"));

    /// <summary>A release of an asset that holds no bundle: released already, or never loaded.</summary>
    /// <param name="member">The member as scripts call it.</param>
    public static void NotHeld(string path, string member) =>
        Log.Error(ScriptPlace.Describe(
            $"{path}: {member} found the asset released already, or never loaded, and released nothing",
            $"{member} releases an asset once, whatever its loads; load it again before releasing it again"));

    /// <summary>A load that ends without its asset because the script released the asset before the load ended.</summary>
    /// <remarks>Not a fault of the content, so the way out is in the script.</remarks>
    /// <param name="place">The script line that started the load.</param>
    public static void ReleasedWhileLoading(string path, string? place) =>
        Log.Error(ScriptPlace.Describe(
            $"{path}: the load ended without the asset, since the asset was released before the load ended",
            "release an asset once its load has called back", place));

    /// <summary>A picture release of a path that names an asset other than a picture.</summary>
    public static void NotAPicture(string path) =>
        Log.Error(ScriptPlace.Describe(
            $"{path}: abm:UnloadSpriteAndTex found no picture by that path and released nothing",
            $"the path names an asset that is not a picture: release it with abm:UnloadRes(\"{path}\")"));
}

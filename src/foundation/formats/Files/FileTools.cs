/*
 * Builds folder paths from the engine's install, persistent-data and streaming folders, and passes
 * file work on to Files. The paths are computed anew at each read and end in a slash, so a
 * relative route can be appended directly. Document writes go through GetEDocumentPath, which
 * picks the documents folder when it exists on disk and the cache folder otherwise.
 */
using Wyx.Basic;
using Wyx.Logger;
using Application = Vantrel.Engine.Application;

namespace Wyx.Engine.Config;

/// <summary>
/// The engine's well-known folders. Those whose names start with E are of an authoring tree, which players do not have.
/// </summary>
public static class FileTools
{
    private static readonly Log.er _Log = Log.GetLogger(nameof(FileTools));

    public static string ERepoPath => $"{Application.InstallFolder}/../../";

    public static string ERootPath => $"{Application.InstallFolder}/../";

    /// <summary>
    /// An install folder of /work/Game/Assets gives /work/Game/Versions/; the replacement text
    /// supplies the closing slash.
    /// </summary>
    public static string EVersionPath => Application.InstallFolder.Replace("Assets", "Versions/");

    public static string ELocalLogPath => Application.InstallFolder.Replace("Assets", "LocalLog/");

    public static string EAssetPath => $"{Application.InstallFolder}/";

    public static string EDocumentPath => $"{EAssetPath}Docs/";

    /// <summary>
    /// Asks the disk at each read, so a folder created or deleted while running changes where the
    /// next document path points.
    /// </summary>
    public static bool IsDocumentPathExist => Files.DirExist(EDocumentPath);

    public static string EResourcesPath => $"{Application.InstallFolder}/Resources/";

    public static string CachePath => $"{Application.PersistentDataFolder}/";

    public static string StreamingPath => $"{Application.StreamingAssetsFolder}/";

    /// <summary>Without a documents folder, logs that and gives a path in <see cref="CachePath"/>.</summary>
    public static string GetEDocumentPath(string route)
    {
        if (IsDocumentPathExist)
        {
            return EDocumentPath + route;
        }

        _Log.Fatal("EDocumentPath cannot be called in non-editor procedure");
        return CachePath + route;
    }

    /// <inheritdoc cref="GetEDocumentPath"/>
    public static string GetDocumentPath(string route) => GetEDocumentPath(route);

    /// <summary>
    /// Missing parent folders are created first, and an existing file is overwritten.
    /// </summary>
    public static void WriteStringToDocument(string text, string path) => Files.WriteStringIntoFile(text, GetDocumentPath(path));

    public static void WriteStringToEDocument(string text, string path)
    {
        if (!IsDocumentPathExist)
        {
            _Log.Fatal("Cannot write to EDoc in non-editor procedure.");
        }

        // Runs whether or not the folder exists; without it, the text lands under CachePath.
        WriteStringToDocument(text, path);
    }

    /// <summary>Writes nothing: an installed program has no local log folder, and logs through the engine.</summary>
    public static void EPrintLogToFile(string path, string content)
    {
    }

    /// <summary>Null for a missing file, unlike <see cref="Files.ReadStringIfFileExist"/>.</summary>
    public static string? ReadStringIfFileExist(string path) => Exist(path) ? Files.ReadStringIfFileExist(path) : null;

    public static byte[]? ReadAllBytesIfFileExist(string path) => Files.ReadAllBytesIfFileExist(path);

    public static string GetExtention(string path) => Files.GetExtention(path);

    public static string GetFileNameWithoutExtension(string path) => Files.GetFileNameWithoutExtension(path);

    public static bool Exist(string path) => Files.Exist(path);

    /// <summary>
    /// Creates only what precedes the last separator: a/b/ makes a/b, but a/b makes just a.
    /// </summary>
    public static DirectoryInfo EnsureFolder(string path) => Files.EnsureFolder(path);

    /// <summary>
    /// A missing folder is created by the listing, so the result is then empty.
    /// </summary>
    public static Seq<string> GetFilenamesAtDir(string path) => Files.GetFilenamesAtDir(path);

    public static Seq<string> GetFilePathesAtDir(string path) => Files.GetFilePathesAtDir(path);

    public static Seq<string> GetFilenamesAtDirOfExtention(string path, string extention) =>
        Files.GetFilenamesAtDirOfExtention(path, extention);

    /// <summary>
    /// A null callback returns before the folder is touched, so nothing is created.
    /// </summary>
    public static void ForEachFile(string dirPath, _D_InnerT<FileInfo>? func) => Files.ForEachFile(dirPath, func);
}

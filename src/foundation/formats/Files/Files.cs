using System.Text;

namespace Wyx.Basic;

/// <summary>
/// File-system helpers. A path meant as a folder ends in "/", and listing or walking one creates it. Errors of the file system
/// reach the caller.
/// </summary>
public static class Files
{
    public const char PathSeparator = '/';

    public static bool DirExist(string dir_path) => Directory.Exists(dir_path);

    public static bool Exist(string file_path) => File.Exists(file_path);

    public static string GetExtention(string path) => Path.GetExtension(path);

    public static string GetFileNameWithoutExtension(string path) => Path.GetFileNameWithoutExtension(path);

    /// <summary>Creates the folder that everything before the path's last separator names.</summary>
    public static DirectoryInfo EnsureFolder(string path) => Directory.CreateDirectory(Path.GetDirectoryName(path) ?? path);

    public static Seq<string> GetFilenamesAtDir(string path) => new(EnsureFolder(path).GetFiles().Select(file => file.Name));

    public static Seq<string> GetFilePathesAtDir(string path) => new(EnsureFolder(path).GetFiles().Select(file => file.FullName));

    /// <param name="extention">With its dot; letter case counts.</param>
    public static Seq<string> GetFilenamesAtDirOfExtention(string path, string extention) =>
        GetFilenamesAtDir(path).Filter(name => GetExtention(name) == extention);

    /// <summary>A folder's files come before its subfolders. Links to folders are not followed.</summary>
    public static void ForEachFile(string dirPath, _D_InnerT<FileInfo>? func) =>
        ForEachDir(dirPath, func is null ? null : folder => Array.ForEach(folder.GetFiles(), func.Invoke));

    /// <summary>The folder itself comes first. Links to folders are not followed.</summary>
    public static void ForEachDir(string dirPath, _D_InnerT<DirectoryInfo>? func)
    {
        if (func is null)
        {
            return;
        }

        var folder = EnsureFolder(dirPath);
        func(folder);
        foreach (var subfolder in folder.GetDirectories().Where(subfolder => subfolder.LinkTarget is null))
        {
            ForEachDir(subfolder.FullName + PathSeparator, func);
        }
    }

    /// <summary>The full names of the folders, the first included, whose names contain the token.</summary>
    public static Seq<string> FindDirByName(string dirPath, string token)
    {
        List<FileSystemInfo> all = [];
        ForEachDir(dirPath.Trim() is var path && path.EndsWith(PathSeparator) ? path : path + PathSeparator, all.Add);
        return Named(all, token);
    }

    public static Seq<string> FindFileByName(string dirPath, string token)
    {
        List<FileSystemInfo> all = [];
        ForEachFile(dirPath, all.Add);
        return Named(all, token);
    }

    /// <summary>Empty for a missing file. The default encoding is UTF-8.</summary>
    public static string ReadStringIfFileExist(string path, Encoding? encoding = null) =>
        Exist(path) ? File.ReadAllText(path, encoding ?? Encoding.UTF8) : "";

    public static byte[]? ReadAllBytesIfFileExist(string path) => Exist(path) ? File.ReadAllBytes(path) : null;

    /// <summary>In UTF-8, without a byte order mark.</summary>
    public static void WriteStringIntoFile(string code, string path) => WriteBytesIntoFile(Encoding.UTF8.GetBytes(code), path);

    public static void WriteBytesIntoFile(byte[] data, string path)
    {
        EnsureFolder(path);
        File.WriteAllBytes(path, data);
    }

    private static Seq<string> Named(List<FileSystemInfo> entries, string token) =>
        new(entries.Where(entry => entry.Name.Contains(token, StringComparison.Ordinal)).Select(entry => entry.FullName));
}

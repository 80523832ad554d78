using System.Text.Json;

namespace Vantrel.Resources;

/// <summary>
/// What the server said of a stored video when it was fetched: its size, and the validators that let the next start ask
/// whether it has been republished. Kept beside the video, under the video's name with ".source" appended.
/// </summary>
/// <param name="Size">In bytes: a stored video of another size is damaged, and is fetched again.</param>
internal sealed record StoredVideo(long Size, string? ETag, string? LastModified)
{
    public const string Tail = VideoLoader.RecordTail;

    private const string VideoPattern = "*.mp4";

    /// <summary>Null when there is no record, or it cannot be read.</summary>
    public static StoredVideo? Read(string videoPath)
    {
        try
        {
            return JsonSerializer.Deserialize<StoredVideo>(File.ReadAllBytes(videoPath + Tail));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Clears the way to a video's path, deletes the temporaries of its earlier downloads that no live client holds, and makes
    /// a temporary for this one. Null, with a line, when the data folder does not let it.
    /// </summary>
    public static string? PrepareTemporary(string videoPath)
    {
        try
        {
            TemporaryFiles.ClearFoldersTo(Application.PersistentDataFolder, videoPath);
            var folder = Directory.CreateDirectory(Path.GetDirectoryName(videoPath) ?? ".").FullName;
            var earlier = Directory.EnumerateFiles(folder, Path.GetFileName(videoPath) + ".*" + PersistentMgr.TEMPTAIL);
            foreach (var temporary in earlier.ToList())
            {
                StoreTemporary.DeleteIfStale(temporary);
            }

            return StoreTemporary.For(videoPath);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{videoPath}: the video cannot be downloaded: {error.Message}. Free space in the data folder, or give "
                + "the program access to it");
            return null;
        }
    }

    /// <summary>Moves a whole download into place, and its record beside it, clearing whatever stands in their way.</summary>
    public static void Store(WebRequest request, string temporary, string videoPath)
    {
        var (etag, lastModified) = request.Validators;
        try
        {
            TemporaryFiles.ClearWay(videoPath + Tail);
            TemporaryFiles.Commit(temporary, videoPath);
            new StoredVideo(new FileInfo(videoPath).Length, etag, lastModified).Write(videoPath);
            Log.Info(videoPath);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{videoPath}: the video cannot be stored: {error.Message}. Free space in the data folder, or clear "
                + "the cache");
        }
    }

    /// <summary>
    /// Deletes the stored videos of the data folder: each that has a record, with the record, whatever stands under their
    /// names, and whatever stands under a video's name at the top of the folder, where videos of plain names lie. Then the
    /// temporaries that no live client holds. A video of another program, without a record, is not ours to judge. Links are
    /// deleted, never followed.
    /// </summary>
    public static void ClearAll(string dataFolder)
    {
        if (!Directory.Exists(dataFolder))
        {
            return;
        }

        var options = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint };
        var records = Directory.EnumerateFileSystemEntries(dataFolder, VideoPattern + Tail, options).ToList();
        var found = records.Select(record => record[..^Tail.Length]).Concat(records)
            .Concat(Directory.EnumerateFileSystemEntries(dataFolder, VideoPattern))
            .Distinct().Where(path => Path.Exists(path) || new FileInfo(path).LinkTarget is not null).ToList();
        foreach (var path in found)
        {
            try
            {
                TemporaryFiles.ClearWay(path);
                Log.Info($"已删除文件: {path}");
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                Log.Error($"删除文件失败 {path}: {error.Message}");
            }
        }

        TemporaryFiles.DeleteStaleTemporaries(dataFolder);
    }

    /// <summary>Whether the video at the path is whole as far as its record tells.</summary>
    public bool Describes(string videoPath) => new FileInfo(videoPath) is { Exists: true } file && file.Length == Size;

    /// <summary>Asks the server to answer 304 unless the video has changed since.</summary>
    public void AskIfChanged(WebRequest request)
    {
        if (ETag is not null)
        {
            request.SetHeader("If-None-Match", ETag);
        }
        else if (LastModified is not null)
        {
            request.SetHeader("If-Modified-Since", LastModified);
        }
    }

    /// <exception cref="IOException">The record cannot be written.</exception>
    public void Write(string videoPath) => AtomicFile.Write(videoPath + Tail, JsonSerializer.SerializeToUtf8Bytes(this));
}

using System.Collections;
using Vantrel.Net;

namespace Vantrel.Resources;

/// <summary>
/// Sits beside a video player. It keeps a video of the content root on the device and plays it from there: each load asks
/// the server whether the stored copy is still the published one, whole, and fetches it again when it is not.
/// </summary>
public sealed class VideoLoader : Component
{
    private const int NotModified = 304;

    private VideoPlayer? _player;

    public VideoPlayer player => _player = _player.OrNull() ?? GetComponent<VideoPlayer>()
        ?? throw new InvalidOperationException($"{Name}: a {nameof(VideoLoader)} needs a {nameof(VideoPlayer)} on its object");

    /// <summary>Stops the player and prepares it for the video, which <see cref="Play"/> then starts.</summary>
    /// <param name="file_name">Without ".mp4".</param>
    /// <param name="onPrepared">Not called when the video cannot be fetched.</param>
    [Bind]
    public void LoadVideoFromUrl(string file_name, Action? onPrepared)
    {
        var fileName = file_name + ".mp4";
        if (!ContainedPath.IsSafe(fileName))
        {
            Log.Error($"\"{file_name}\" is not a video name: it leads out of the video folder");
            return;
        }

        player.Clip = null;
        player.Stop();
        StartRoutine(Load(fileName, onPrepared));
    }

    [Bind]
    public void Play() => player.Play();

    // The server answers 304 when the stored video is whole and has not been republished since; otherwise it sends it.
    private static IEnumerator Fetch(string url, string path)
    {
        var known = StoredVideo.Read(path) is { } record && record.Describes(path) ? record : null;
        DeleteLeftTemporaries(path);
        var temporary = StoreTemporary.For(path);
        using var download = new RegisteredRequest(NetworkMgr.GetEngineWebRequest(url));
        download.Request.Download = new FileDownload(temporary);
        known?.AskIfChanged(download.Request);
        try
        {
            yield return download.Request.Send();
            if (download.Succeeded)
            {
                Store(download.Request, temporary, path);
            }
            else if (download.Request.StatusCode != NotModified)
            {
                Log.Warning($"{url}: the video cannot be fetched: {download.Request.Error}");
            }
        }
        finally
        {
            // The routine may have been stopped between the end of the download and the move.
            if (download.Succeeded)
            {
                File.Delete(temporary);
            }
        }
    }

    // A run that was killed in mid-download leaves its temporary; one of a process that still runs may yet be moved.
    private static void DeleteLeftTemporaries(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(path) ?? ".";
            if (!Directory.Exists(folder))
            {
                return;
            }

            var left = Directory.EnumerateFiles(folder, Path.GetFileName(path) + ".*" + PersistentMgr.TEMPTAIL);
            foreach (var temporary in left.Where(temporary => !StoreTemporary.IsLive(temporary)).ToList())
            {
                File.Delete(temporary);
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path}: a temporary of an earlier download cannot be deleted: {error.Message}");
        }
    }

    private static void Store(WebRequest request, string temporary, string path)
    {
        var (etag, lastModified) = request.Validators;
        try
        {
            File.Move(temporary, path, overwrite: true);
            new StoredVideo(new FileInfo(path).Length, etag, lastModified).Write(path);
            Log.Info(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path}: the video cannot be stored: {error.Message}. Free space in the data folder, or clear the cache");
        }
    }

    // Without a record, a video stored by an older run is played only when the server cannot be asked.
    private IEnumerator Load(string fileName, Action? onPrepared)
    {
        var path = Path.Join(Application.PersistentDataFolder, fileName);
        yield return Fetch(ContainedPath.Url(ContentHost.ContentRoot, $"Videos/{fileName}"), path);
        if (StoredVideo.Read(path)?.Describes(path) ?? File.Exists(path))
        {
            player.Url = path;
            player.Prepare();
            yield return Wait.Until(() => player.IsPrepared);
            onPrepared.Raise();
        }
    }
}

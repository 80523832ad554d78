using System.Collections;
using Vantrel.Net;

namespace Vantrel.Resources;

/// <summary>
/// Sits beside a video player. It keeps a video of the content root on the device and plays it from there: each load asks
/// the server whether the stored copy is still the published one, whole, and fetches it again when it is not.
/// </summary>
public sealed class VideoLoader : Component
{
    /// <summary>The default of <see cref="MaxVideoBytes"/>: 512 MiB, several times a long intro film in full HD.</summary>
    public const long DefaultMaxVideoBytes = 512L << 20;

    /// <summary>What a stored video's record adds to the video's name.</summary>
    public const string RecordTail = ".source";

    private const int NotModified = 304;

    private VideoPlayer? _player;

    /// <summary>
    /// The largest video that a load downloads, in bytes: a longer one, announced or not, fails before a byte past this is
    /// written, and nothing of it is stored. Supplied by the boot.
    /// </summary>
    public static long MaxVideoBytes { get; set; } = DefaultMaxVideoBytes;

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

    /// <summary>Deletes every stored video, for a clear of the cache; a video that a live client is fetching stays.</summary>
    public static void ClearStored() => StoredVideo.ClearAll(Application.PersistentDataFolder);

    // The server answers 304 when the stored video is whole and has not been republished since; otherwise it sends it. A 304
    // that leaves nothing to play, from a cache on the way that answers what it was not asked, is asked again without
    // validators and with no cached answer.
    private static IEnumerator Fetch(string url, string path)
    {
        var known = StoredVideo.Read(path) is { } record && record.Describes(path) ? record : null;
        if (StoredVideo.PrepareTemporary(path) is not { } temporary)
        {
            yield break;
        }

        try
        {
            for (var isAgain = false; ; isAgain = true)
            {
                using var download = new RegisteredRequest(NetworkMgr.GetEngineWebRequest(url));
                download.Request.Download = new FileDownload(temporary) { MaxSize = MaxVideoBytes };
                Ask(download.Request, known, isAgain);
                yield return download.Request.Send();
                var isNotModified = download.Request.StatusCode == NotModified;
                if (isNotModified && !isAgain && known?.Describes(path) == true)
                {
                    yield break;
                }

                if (!isNotModified || isAgain)
                {
                    Conclude(download, temporary, path, url);
                    yield break;
                }
            }
        }
        finally
        {
            // The routine may have been stopped between the end of the download and the move.
            StoreTemporary.Release(temporary);
            File.Delete(temporary);
        }
    }

    private static void Ask(WebRequest request, StoredVideo? known, bool isAgain)
    {
        if (isAgain)
        {
            request.SetHeader("Cache-Control", "no-cache");
        }
        else
        {
            known?.AskIfChanged(request);
        }
    }

    private static void Conclude(RegisteredRequest download, string temporary, string path, string url)
    {
        var request = download.Request;
        if (download.Succeeded)
        {
            StoredVideo.Store(request, temporary, path);
        }
        else if (request.StatusCode == NotModified)
        {
            Log.Warning($"{url}: the server answers 304, not modified, though nothing of the video is stored; have the "
                + "server or its cache send it whole to a request without validators");
        }
        else if (request.Result == WebResult.DataProcessingError)
        {
            Log.Warning($"{url}: the video cannot be fetched: {request.Error}. Videos may have up to {MaxVideoBytes} bytes "
                + "(the setting loader.maxVideoBytes), and need room in the data folder");
        }
        else
        {
            Log.Warning($"{url}: the video cannot be fetched: {request.Error}");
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

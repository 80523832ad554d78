using System.Collections;
using Vantrel.Net;

namespace Vantrel.Resources;

/// <summary>Sits beside a video player. It fetches a video from the content root once, and plays it from the device.</summary>
public sealed class VideoLoader : Component
{
    private static int _downloadCount;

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

    private static IEnumerator Fetch(string url, string path)
    {
        // A temporary for each download, since two loaders may fetch the same video at once.
        var temporary = FormattableString.Invariant($"{path}.{++_downloadCount}{PersistentMgr.TEMPTAIL}");
        using var download = new RegisteredRequest(NetworkMgr.GetEngineWebRequest(url));
        download.Request.Download = new FileDownload(temporary);
        try
        {
            yield return download.Request.Send();
            if (download.Succeeded)
            {
                Log.Info(path);
                File.Move(temporary, path, overwrite: true);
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

    private IEnumerator Load(string fileName, Action? onPrepared)
    {
        var path = Path.Join(Application.PersistentDataFolder, fileName);
        if (!File.Exists(path))
        {
            yield return Fetch(ContainedPath.Url(ContentHost.ContentRoot, $"Videos/{fileName}"), path);
        }

        if (File.Exists(path))
        {
            player.Url = path;
            player.Prepare();
            yield return Wait.Until(() => player.IsPrepared);
            onPrepared.Raise();
        }
    }
}

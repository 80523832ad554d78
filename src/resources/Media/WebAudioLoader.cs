/*
 * Downloads a sound and decodes it into Clip, retrying while that stays null; loadId ties each
 * fetch to the load that started it.
 */
namespace Vantrel.Resources;

/// <summary>Loads a clip from the address given as its path.</summary>
public sealed class WebAudioLoader : AudioLoader
{
    /// <summary>
    /// Counts the retries after the first attempt, so 3 allows up to 4 requests.
    /// </summary>
    public const int MAX_RETRY_COUNT = 3;

    private WebRequest? _request;

    public override void Load(string path, string suffix)
    {
        base.Load(path, suffix);
        Fetch(loadId).Forget($"fetch of the sound {path}");
    }

    public override void Clear()
    {
        _request?.Dispose();
        Clip?.DestroyNow();
        base.Clear();
    }

    private async Task Fetch(int thisLoad)
    {
        for (var retryCount = 0; retryCount <= MAX_RETRY_COUNT && Clip is null; retryCount++)
        {
            using var attempt = _request = ContentHost.BundleManager.Prepare(WebRequest.Get(Path).BoundForScripts());
            await attempt.Send();
            // A fetch outdated during the wait must not set Clip or signal completion.
            if (thisLoad != loadId)
            {
                return;
            }

            Clip = attempt.Result == WebResult.Success ? AudioClip.Decode(Path, attempt.Bytes) : null;
        }

        // Also reached with Clip still null, once the attempts run out.
        DoCompleted();
    }
}

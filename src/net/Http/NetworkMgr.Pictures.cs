/*
 * Downloads pictures for scripts and hands them over as engine textures or sprites. The sprite
 * method wraps its completion and goes through the texture method, which starts DownloadTexture
 * without awaiting it. That task checks the address, sends the request, logs a failure and calls
 * the completion, unless the manager is destroyed meanwhile.
 */
using Vantrel.Engine;
using Vantrel.Scripting;
using Vantrel.Services;

namespace Vantrel.Net;

// Picture downloads. A failure is logged, and the completion gets null.
public sealed partial class NetworkMgr
{
    [Bind]
    public void AsyncHttpsGetTexture(string url, Action<Texture?>? complete) => _ = DownloadTexture(url, complete);

    /// <summary>Gives a sprite over the whole picture, with its pivot at the centre.</summary>
    [Bind]
    public void AsyncHttpsGetSprite(string url, Action<Sprite?>? complete) =>
        AsyncHttpsGetTexture(url, texture => complete?.Invoke(texture.IsAlive() ? new Sprite(texture) : null));

    private static void LogPictureFailure(string problem, string? certificateProblem, string? place) =>
        Log.Error(ScriptPlace.Describe(
            "图片下载失败: " + problem,
            certificateProblem is null
                ? "check the address, and that its server answers with a PNG or JPEG picture within pictures.maxNetworkPixels"
                : CertificateProblem.WayOut,
            place));

    private async Task DownloadTexture(string url, Action<Texture?>? complete)
    {
        // Read before the first await, while the script that asked is still the caller.
        var place = ScriptPlace.OfCaller();
        var refusal = AddressForm.RefusalForScripts(url);
        using var request = WebRequest.GetTexture(url);
        // A refused address is not sent, but still reaches the log and the completion below.
        if (refusal is null)
        {
            await request.Send();
        }

        if (IsDestroyed)
        {
            return;
        }

        if (refusal is not null || request.Result != WebResult.Success)
        {
            // A refusal names the address itself.
            LogPictureFailure(refusal ?? $"{AddressRedaction.Redact(url)}: {request.Error}", request.CertificateProblem, place);
        }

        // The task is discarded by its starter, so an exception that escaped here would go unseen.
        try
        {
            complete?.Invoke(request.Texture);
        }
        catch (Exception error)
        {
            Log.Exception(error, "the completion of a picture download");
        }
    }
}

namespace Vantrel.Resources;

/// <summary>
/// Tells when a running download has received nothing for <see cref="Seconds"/>. The download time-out limits a whole transfer,
/// and is minutes long so that a large file can finish on a slow line; a connection that has gone dead is given up much sooner.
/// </summary>
/// <param name="startedAt">When the request was sent, on the clock that later calls use.</param>
internal sealed class StallWatch(float startedAt)
{
    public const int Seconds = 30;

    public static readonly string Error = FormattableString.Invariant($"no data for {Seconds} seconds");

    private static readonly TimeSpan PollInterval = TimeSpan.FromSeconds(0.25);

    private long _bytesSeen;
    private float _lastDataAt = startedAt;

    /// <summary>Blocks until the request is done, and aborts it once it has stalled.</summary>
    /// <returns>Whether it stalled.</returns>
    public static bool Wait(WebRequest request)
    {
        var watch = new StallWatch(Time.Real);
#pragma warning disable RS0030 // Callers ask to block; the transfer runs on the pool and needs nothing of their thread.
        while (!request.Completion.Wait(PollInterval))
        {
#pragma warning restore RS0030
            if (watch.GiveUpIfStalled(request, Time.Real))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Aborts the request once it has stalled.</summary>
    /// <returns>Whether it stalled.</returns>
    public bool GiveUpIfStalled(WebRequest request, float now)
    {
        if (request.DownloadedBytes != _bytesSeen)
        {
            (_bytesSeen, _lastDataAt) = (request.DownloadedBytes, now);
        }

        if (now - _lastDataAt < Seconds || request.IsDone)
        {
            return false;
        }

        Log.Info($"{request.Url}: {Error}");
        request.Abort();
        return true;
    }
}

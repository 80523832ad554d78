/*
 * Sums up what is still missing per group; without a table, or with an empty one, the total is 0
 * and nothing needs a download.
 */
namespace Vantrel.Boot;

/// <summary>What some groups still have to download.</summary>
public sealed class GameLoaderGroupInfo(Dictionary<string, (int Count, long Bytes)>? groupDownloadInfo = null)
{
    public Dictionary<string, (int Count, long Bytes)>? groupDownloadInfo { get; } = groupDownloadInfo;

    public long GetTotalDownloadBytes() => groupDownloadInfo?.Values.Sum(missing => missing.Bytes) ?? 0;

    public bool IsNeedDownload() => groupDownloadInfo?.Values.Any(missing => missing.Bytes > 0) ?? false;
}

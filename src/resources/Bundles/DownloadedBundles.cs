namespace Vantrel.Resources;

/// <summary>The bundles that this process has downloaded into the store, for the start-up record. Main thread only.</summary>
public static class DownloadedBundles
{
    public static int Files { get; private set; }

    public static long Bytes { get; private set; }

    internal static void Add(long bytes)
    {
        Files++;
        Bytes += bytes;
    }
}

/// <summary>
/// The bundle download that failed last in this process, for a caller that hears only that its download failed, such as
/// the boot, whose final line blames what the cause blames. Main thread only.
/// </summary>
/// <param name="Address">The bundle's address.</param>
/// <param name="Cause">The cause as the download saw it, such as "HTTP/1.1 404 Not Found".</param>
public sealed record BundleDownloadFailure(string Address, string Cause, FaultSide Side)
{
    public static BundleDownloadFailure? Latest { get; internal set; }
}

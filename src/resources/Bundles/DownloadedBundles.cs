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

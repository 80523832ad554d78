/// <summary>The download state of one bundle.</summary>
public sealed class DownloadBundleInfo(string name)
{
    public float downloadedBytes;
    public string bundleFullName = name;

    public bool DownloadOver { get; set; }

    public static DownloadBundleInfo NewItem(string name) => new(name);

    public string GetBundleFullName() => bundleFullName;

    public void RefreshDownloadBytes(float bytes) => downloadedBytes = bytes;

    /// <summary>A byte count, in spite of its name.</summary>
    public float GetDownloadedBytesPercent() => downloadedBytes;
}
